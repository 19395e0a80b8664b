using Upright.Platform;
using Xunit;

public class LevelProgressTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
    }

    // Empty rooms are 4 long; the layouts' spawn points stand 1 in.
    [Theory]
    [InlineData(0, 9f)]  // from the spawn point (5) to the layout's own finish (14)
    [InlineData(1, 17f)] // to the finish of the appended finish room (16 + 6)
    public void Distance_runs_from_the_start_spawn_point_to_the_finish(int level, float expected)
    {
        var world = TestRooms.World(host, [TestRooms.Room("WithFinish", 12f, finishX: 10f), TestRooms.Room("NoFinish", 12f)],
            finishRoom: TestRooms.Room("FinishRoom", 8f, finishX: 6f));
        GameData.Instance.CurrentLevel = level;
        world.SetupScene();
        var progress = new LevelProgressControl();
        progress.Init();
        Assert.Equal(level, progress.CurrentLevel);
        Assert.Equal(expected, progress.DistanceRequired, 4);
        Assert.Equal(0f, progress.CurrentProgressNormalized);
    }

    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(10f, 5f, 0.5f)]
    [InlineData(10f, 9.99f, 0.999f)]
    [InlineData(10f, 10f, 1f)]
    [InlineData(10f, 25f, 1f)]
    [InlineData(10f, -3f, 0f)]
    [InlineData(0f, 4f, 0f)] // a level without length shows no progress rather than a broken number
    public void Progress_is_the_clamped_share_of_the_distance(float required, float distance, float expected)
    {
        var progress = new LevelProgressControl { DistanceRequired = required };
        progress.UpdateDistance(distance);
        Assert.Equal(expected, progress.CurrentProgressNormalized, 5);
    }
}
