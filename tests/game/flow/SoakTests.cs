using Upright.Tools;
using Xunit;

/// <summary>
/// A bounded soak: thousands of random attempts on random levels with random taps, in the real game headless. Every
/// attempt ends, no tap on a resting bottle is lost, and the game holds the same objects, bodies and routines, and
/// about the same memory, after them as before. The long form is the tools' soak command.
/// </summary>
public class SoakTests
{
    [Fact]
    [Trait("Category", "Long")]
    public void Thousands_of_random_attempts_all_end_and_leave_the_game_as_they_found_it()
    {
        // bored sooner than the long form's player, so the run stays short
        var report = Soak.Run(attempts: 2000, playSeconds: double.PositiveInfinity, seed: 7, samples: 5, giveUpAfter: 15f);

        Assert.Equal(2000, report.Attempts);
        Assert.True(report.AllEnded, report.ToString());
        Assert.True(report.Stuck.Count == 0, report.ToString());
        Assert.True(report.CountsFlat, report.ToString());
        Assert.True(report.MemoryGrowth < 8L * 1024 * 1024, report.ToString());
    }
}
