using Upright.Platform;
using Xunit;

/// <summary>
/// The gems of the day: a streak of days in a row grows the reward over seven days, a missed day starts it again, a
/// clock set back pays nothing twice; the panel opens over the menu when a reward is due and pays it.
/// </summary>
public class DailyRewardTests
{
    static readonly DateTime Monday = new(2027, 1, 4, 9, 30, 0, DateTimeKind.Local);

    // each step: the day the game starts on (days from Monday, the install day), and the days in a row it pays for (0: nothing)
    [Theory]
    [InlineData("install day", "0:0 1:1")]
    [InlineData("a week and on", "1:1 2:2 3:3 4:4 5:5 6:6 7:7 8:8 9:9")]
    [InlineData("a day missed", "1:1 2:2 4:1 5:2")]
    [InlineData("started twice a day", "1:1 1:0 2:2 2:0")]
    [InlineData("clock set back", "1:1 2:2 1:0 0:0 2:0 3:3")]
    [InlineData("clock set forward, then back", "1:1 9:1 2:0 9:0 10:2")]
    public void A_streak_of_days_grows_the_reward_and_a_missed_day_starts_it_again(string story, string steps)
    {
        using var run = new GameRun(beforeLoad: () => GameData.Instance.LastDailyActivity = Monday);
        var data = run.Data;
        foreach (var step in steps.Split(' '))
        {
            var (day, streak) = (int.Parse(step.Split(':')[0]), int.Parse(step.Split(':')[1]));
            var now = Monday.AddDays(day).AddHours(day % 3); // any hour of the day
            int gems = data.Gems;
            Assert.True((DailyReward.DueStreak(data, now) ?? 0) == streak, $"{story}, day {day}: due {DailyReward.DueStreak(data, now)}, not {streak}");
            int paid = DailyReward.Collect(data, now);
            Assert.Equal(streak == 0 ? 0 : DailyReward.GemsFor(streak), paid);
            Assert.Equal(gems + paid, data.Gems);
        }
    }

    [Fact]
    public void The_seventh_day_pays_most_and_every_later_day_as_much()
    {
        Assert.Equal(DailyReward.Gems.Max(), DailyReward.GemsFor(7));
        Assert.Equal(DailyReward.GemsFor(7), DailyReward.GemsFor(30));
        Assert.True(DailyReward.Gems.Zip(DailyReward.Gems.Skip(1)).All(p => p.First < p.Second));
    }

    [Fact]
    public void The_gems_the_stamp_and_the_streak_are_stored_together()
    {
        using var run = new GameRun(beforeLoad: () => GameData.Instance.LastDailyActivity = Monday);
        var tuesday = Monday.AddDays(1);
        DailyReward.Collect(run.Data, tuesday);
        run.Step(); // the store writes at the frame's end
        Prefs.Close();
        Prefs.Open(run.Host.DataDir);
        var stored = GameRun.Stored();
        Assert.Equal((DailyReward.GemsFor(1), false, tuesday), (stored.Gems, stored.isDailyUpdateNeeded, stored.LastDailyActivity));
        Assert.Equal(1, Prefs.GetInt(DailyReward.StreakKey));
    }

    [Fact]
    public void The_panel_opens_over_the_menu_when_a_reward_is_due_and_pays_it_once()
    {
        using var run = new GameRun(beforeLoad: () => GameData.Instance.LastDailyActivity = DateTime.Now.AddDays(-1));
        var panel = run.Host.Scene.FindComponent<DailyRewardPanel>()!;
        run.Step(2);
        Assert.True(panel.IsOpen);
        run.Host.Tap(); // the menu below takes no tap
        run.Step(2);
        Assert.Equal(GameManager.State.MainMenu, run.Manager.CurrentState);

        panel.OnCollectBtnClick();
        Assert.False(panel.IsOpen);
        Assert.Equal(DailyReward.GemsFor(1), run.Data.Gems);

        // the same day again: a home, and the next start
        run.Manager.HomeYes();
        run.StepThroughReload();
        run.Step(2);
        Assert.False(run.Host.Scene.FindComponent<DailyRewardPanel>()!.IsOpen);
        Assert.Equal(DailyReward.GemsFor(1), run.Data.Gems);
    }

    [Fact]
    public void The_install_day_opens_no_panel()
    {
        using var run = new GameRun();
        run.Step(2);
        Assert.False(run.Host.Scene.FindComponent<DailyRewardPanel>()!.IsOpen);
    }
}
