using Upright.Desktop;
using Xunit;

public class TapScheduleTests
{
    // Frames of 1/60 s; frame i ends at (i + 1) / 60.
    [Theory]
    [InlineData(new float[0], new int[0])]
    [InlineData(new[] { 0f }, new[] { 0 })]
    [InlineData(new[] { 1f }, new[] { 59 })]
    [InlineData(new[] { 1f, 2.3f }, new[] { 59, 137 })]
    [InlineData(new[] { 1.001f, 1.005f, 1.01f }, new[] { 60, 60, 60 })] // closer than a frame: all in that frame, none lost
    [InlineData(new[] { 5f }, new int[0])]                           // beyond the run
    public void Taps_come_on_the_frame_that_reaches_their_time(float[] seconds, int[] frames)
    {
        var schedule = new TapSchedule(seconds.Select(s => new ScriptedEvent(s)).ToList());
        var fired = new List<int>();
        for (int i = 0; i < 180; i++)
            while (schedule.Due((i + 1) / 60f, out _)) fired.Add(i);
        Assert.Equal(frames, fired);
    }
}
