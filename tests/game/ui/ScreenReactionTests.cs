/*
 * Drives a headless game through starts, losses, wins and revives and checks which screen, HUD and
 * gem total follow. Steps go through the fixture, whose Lose and Win start the game themselves,
 * while finer cases call FinishLevel and then step frames by hand. The timing cases rest on one
 * delay: a win raises the level first, and the gems and the result screen follow half a second of
 * game time later. Time scale, an early trip home or a killed process falls between those two
 * moments, and the reward must still be paid exactly once.
 */
using Upright.Platform;
using Xunit;

public class ScreenReactionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every row of a theory starts from
    /// its own freshly loaded scene.
    /// </summary>
    readonly ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Runs the words of a road in order against the game. An empty road runs nothing and leaves
    /// the first menu standing; an unknown word throws, so a misspelt row fails instead of passing
    /// with a step left out.
    /// </summary>
    void Play(string road)
    {
        // Without RemoveEmptyEntries the empty road would split into one empty word and end in the
        // default branch.
        foreach (var step in road.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                // Lose and Win call StartGame first, which is why the rows "lose" and "win next"
                // have no "start" before them.
                case "lose": f.Lose(); break;
                case "win": f.Win(); break;
                case "start": f.Game.StartGame(); break;
                case "next": f.Game.LevelNext(); break;
                case "restart": f.Game.LevelRestart(); break;
                case "revive": f.Game.ReviveNow(); break;
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>Each row: the road played from the first menu, the last change it made, then what is on screen.</summary>
    public static TheoryData<string, string, string, bool, bool, bool> Reactions => new()
    {
        { "", "MainMenu old:MainMenu", "menu", true, false, false },
        { "start", "GamePlay old:MainMenu", "none", false, false, true },
        { "lose", "GameFinish old:GamePlay", "result", false, true, true },
        { "win", "GameFinish old:GamePlay", "result", false, true, true },
        { "win next", "MainMenu old:GameFinish", "menu", true, false, false },
        { "lose restart", "MainMenu old:GameFinish", "menu", true, false, false },
        // a revive goes from the finish straight back to play
        { "lose revive", "GamePlay old:GameFinish", "none", false, false, true },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void The_screens_follow_the_game_state(string road, string change, string top, bool menuShown, bool resultShown, bool hudShown)
    {
        Play(road);

        // The cast gives the switch arms a common type. "none" falls to null, and Assert.Same then
        // demands an empty stack.
        var expectedTop = top switch { "menu" => (WindowUI?)f.Menu, "result" => f.Result, _ => null };
        Assert.Same(expectedTop, f.Manager.TopScreen);
        Assert.Equal(menuShown, ScreensFixture.Visible(f.Menu));
        Assert.Equal(resultShown, ScreensFixture.Visible(f.Result));
        Assert.Equal(hudShown, ScreensFixture.Visible(f.Manager.GamePlayHUD));
        // Compares the last line with this prefix, so the row also fails if the manager heard a
        // further change after the expected one.
        Assert.Equal("[UIM] GameControl listen change: " + change, f.Lines.Last(l => l.Line.StartsWith("[UIM]")).Line);
    }

    [Fact]
    public void A_revive_hides_and_shows_again_the_same_hud()
    {
        f.Lose();
        var hud = f.Manager.GamePlayHUD!;
        // Counting starts after the loss, so only hides caused by the revive are counted.
        var hides = ScreensFixture.CountHides(hud);

        f.Game.ReviveNow();

        // One hide together with a visible HUD at the end proves that it was hidden and shown
        // again; visibility alone would also hold for a HUD that was left untouched.
        Assert.Equal(1, hides());
        Assert.Same(hud, f.Manager.GamePlayHUD);
        Assert.True(ScreensFixture.Visible(hud));
        // Inactive objects are searched too, so a second HUD that was made and then hidden would
        // be found.
        Assert.Single(f.Host.Scene.FindComponents<GamePlayUI>(includeInactive: true));
    }

    [Fact]
    public void A_loss_opens_the_result_in_the_frame_of_the_crash_and_credits_nothing()
    {
        int gems = f.Record.Gems;

        var result = f.Lose();

        Assert.True(ScreensFixture.Visible(result));
        Assert.False(result.WinStatus);
        // One second is twice the delay of a win, so a credit wrongly scheduled by the loss would
        // have arrived by now.
        f.Host.RunSeconds(1f);
        Assert.Equal(gems, f.Record.Gems);
        Assert.True(f.Logged("LevelFinishShow"));
        Assert.False(f.Logged("Call ShowDelayedGameOver", LogLevel.Error));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_win_credits_the_reward_after_half_a_second_of_game_time_then_opens_the_result(float timeScale)
    {
        f.Game.StartGame();
        int before = f.Record.Gems;
        int raisedAt = -1, openedAt = -1;
        // Set after the start and before the finish, so the whole delay runs at this speed.
        Time.TimeScale = timeScale;

        f.Play.FinishLevel();
        Assert.Null(f.Manager.TopScreen);
        // Ninety frames leave room beyond the 60 that the slower case needs. A result that does
        // not open in that time leaves openedAt at -1 and fails below.
        for (int frame = 1; frame <= 90 && openedAt < 0; frame++)
        {
            f.Host.Step();
            // Keeps only the first frame in which the gems differ. It is read in the same pass as
            // the screen check, so a credit and an opening in one frame get the same number.
            if (raisedAt < 0 && f.Record.Gems != before) raisedAt = frame;
            if (f.Manager.TopScreen is GameOverUI) openedAt = frame;
        }

        // 0.5 s of game time is 30 frames at full speed, 60 at half speed
        int expected = (int)MathF.Round(UIManager.WinScreenDelay / timeScale / HeadlessHost.FrameTime);
        // One extra frame is allowed for rounding in the summed frame times: 30 or 31 at full
        // speed, 60 or 61 at half speed.
        Assert.InRange(raisedAt, expected, expected + 1);
        Assert.Equal(raisedAt, openedAt);
        var result = (GameOverUI)f.Manager.TopScreen!;
        Assert.True(result.WinStatus);
        Assert.Equal("+" + (f.Record.Gems - before), result.gemsLabel.Value);
        Assert.Equal(f.Record.Gems.ToString(), result.diamondsValueText.Value);
        // The same text is expected once as an error and once at the default info level; Logged
        // matches both level and whole line.
        Assert.True(f.Logged("Call ShowDelayedGameOver", LogLevel.Error));
        Assert.True(f.Logged("Call ShowDelayedGameOver"));
        Assert.True(f.Logged("gamePlay.IsWonTrue"));
    }

    /// <summary>
    /// The win raises the level before the reward is looked up, so the rows pay for levels 1, 5 and
    /// 30, not for 0, 4 and 29.
    /// </summary>
    [Theory]
    [InlineData(0, 75)]
    [InlineData(4, 150)]
    [InlineData(29, 225)]
    public void A_win_credits_the_reward_of_the_level_reached_by_the_win(int level, int reward)
    {
        // The level has to be in the record before the scene loads, so the ready-made fixture is
        // closed and another built. Closing it again at the end of the test does nothing.
        f.Dispose();
        using var run = new ScreensFixture(record: data => data.CurrentLevel = level);
        int before = run.Record.Gems;

        var result = run.Win();

        Assert.Equal(before + reward, run.Record.Gems);
        Assert.Equal("+" + reward, result.gemsLabel.Value);
    }

    [Fact]
    public void A_frozen_game_holds_the_win_credit_until_it_runs_again()
    {
        f.Game.StartGame();
        int before = f.Record.Gems;
        f.Play.FinishLevel();

        Time.TimeScale = 0f;
        // Two seconds of host frames pass, four times the delay, but at scale 0 no game time does.
        f.Host.RunSeconds(2f);
        Assert.Equal(before, f.Record.Gems);
        Assert.Null(f.Manager.TopScreen);

        Time.TimeScale = 1f;
        f.Host.RunSeconds(0.6f);
        Assert.True(f.Record.Gems > before);
        Assert.IsType<GameOverUI>(f.Manager.TopScreen);
    }

    /// <summary>
    /// The credit is due about 30 frames after the finish: 10 frames is inside the delay, 60 is
    /// well past it with the result open.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    public void Going_home_after_a_win_pays_the_win_once_whether_or_not_the_result_had_opened(int framesBeforeHome)
    {
        f.Game.StartGame();
        int before = f.Record.Gems;
        f.Play.FinishLevel();
        f.Host.Step(framesBeforeHome);

        // inside the delay the HUD's home button is still uncovered; its yes reloads the scene
        f.Game.HomeYes();
        f.Host.RunSeconds(1f);

        Assert.True(ScreensFixture.Visible(f.Menu));
        // the reward of the level the win raised the player to, as on the result screen
        Assert.Equal(before + f.Game.GemsReward, f.Record.Gems);
        // Reads the record back from the store, which shows that the credit was saved and not only
        // held in memory.
        Assert.Equal(before + f.Game.GemsReward, GameData.Reload().Gems);
    }

    [Fact]
    public void A_game_killed_between_the_level_raise_and_the_credit_pays_the_win_at_the_next_start()
    {
        f.Game.StartGame();
        int before = f.Record.Gems, level = f.Record.CurrentLevel;
        f.Play.FinishLevel();
        f.Host.Step(10); // the raise is on disk; the credit is 20 frames away
        // The file is copied below, so the pending write has to be finished first or the copy
        // could lack the raised level.
        Prefs.WaitForWriter();
        int reward = f.Game.GemsReward;
        string killed = Path.Combine(Path.GetTempPath(), "upright-killed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(killed);
        // Copied before the fixture is disposed, so nothing that closing the game does can reach
        // the copy.
        File.Copy(Path.Combine(f.Host.DataDir, Prefs.FileName), Path.Combine(killed, Prefs.FileName));
        f.Dispose();
        try
        {
            // The constructor loads the scene and steps one frame, and the owed reward is already
            // paid when it returns. It is disposed at the end of the try block, before the finally
            // deletes its folder.
            using var next = new ScreensFixture(dataDir: killed);
            Assert.Equal(level + 1, next.Record.CurrentLevel);
            Assert.Equal(before + reward, next.Record.Gems);
            Assert.Contains(next.Lines, l => l.Line.Contains(reward + " gems of a won level had not been credited"));
            // paid once: the next start owes nothing
            next.Host.Step();
            Assert.Equal(before + reward, GameData.Reload().Gems);
        }
        finally
        {
            Directory.Delete(killed, true);
        }
    }
}
