using Upright.Platform;
using Xunit;
using static GameManager.State;

public class ScreenReactionTests : IDisposable
{
    readonly ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each row: the changes that lead up to it, the change itself, then what is on screen:
    /// the top screen (none, menu or result), whether the menu, the result and the HUD are shown.
    /// </summary>
    public static TheoryData<string, GameManager.State, GameManager.State, string, bool, bool, bool> Reactions => new()
    {
        { "", MainMenu, MainMenu, "menu", true, false, false },
        { "MainMenu>MainMenu", MainMenu, GamePlay, "none", false, false, true },
        { "MainMenu>MainMenu MainMenu>GamePlay", GamePlay, GameFinish, "result", false, true, true },
        { "MainMenu>MainMenu MainMenu>GamePlay GamePlay>GameFinish", GameFinish, MainMenu, "menu", true, false, false },
        // a revive goes from the finish straight back to play
        { "MainMenu>MainMenu MainMenu>GamePlay GamePlay>GameFinish", GameFinish, GamePlay, "none", false, false, true },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void The_screens_follow_the_game_state(string before, GameManager.State oldState, GameManager.State newState,
        string top, bool menuShown, bool resultShown, bool hudShown)
    {
        foreach (var step in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var states = step.Split('>');
            f.Publish(Enum.Parse<GameManager.State>(states[0]), Enum.Parse<GameManager.State>(states[1]));
        }

        f.Publish(oldState, newState);

        var menu = f.Host.Scene.FindComponent<MainMenuUI>();
        var result = f.Host.Scene.FindComponent<GameOverUI>();
        var expectedTop = top switch { "menu" => (WindowUI?)menu, "result" => result, _ => null };
        Assert.Same(expectedTop, f.Manager.TopScreen);
        Assert.Equal(menuShown, ScreensFixture.Visible(menu));
        Assert.Equal(resultShown, ScreensFixture.Visible(result));
        Assert.Equal(hudShown, ScreensFixture.Visible(f.Manager.GamePlayHUD));
        Assert.True(f.Logged("[UIM] GameControl listen change: " + newState + " old:" + oldState));
    }

    [Fact]
    public void A_revive_hides_and_shows_again_the_same_hud()
    {
        f.Publish(MainMenu, GamePlay);
        var hud = f.Manager.GamePlayHUD!;
        f.Publish(GamePlay, GameFinish);
        var hides = ScreensFixture.CountHides(hud);

        f.Publish(GameFinish, GamePlay);

        Assert.Equal(1, hides());
        Assert.Same(hud, f.Manager.GamePlayHUD);
        Assert.True(ScreensFixture.Visible(hud));
        Assert.Single(f.Host.Scene.FindComponents<GamePlayUI>(includeInactive: true));
    }

    [Fact]
    public void A_loss_opens_the_result_in_the_same_frame_and_credits_nothing()
    {
        f.Publish(MainMenu, GamePlay);
        int gems = f.Record.Gems;

        f.Publish(GamePlay, GameFinish);

        var result = Assert.IsType<GameOverUI>(f.Manager.TopScreen);
        Assert.True(ScreensFixture.Visible(result));
        Assert.False(result.WinStatus);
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
        f.Publish(MainMenu, GamePlay);
        GamePlayControl.Instance.FinishLevel();
        int before = f.Record.Gems;
        int raisedAt = -1, openedAt = -1;
        Time.TimeScale = timeScale;

        f.Publish(GamePlay, GameFinish);
        Assert.Null(f.Manager.TopScreen);
        for (int frame = 1; frame <= 90 && openedAt < 0; frame++)
        {
            f.Host.Step();
            if (raisedAt < 0 && f.Record.Gems != before) raisedAt = frame;
            if (f.Manager.TopScreen is GameOverUI) openedAt = frame;
        }

        // 0.5 s of game time is 30 frames at full speed, 60 at half speed
        int expected = (int)MathF.Round(UIManager.WinScreenDelay / timeScale / HeadlessHost.FrameTime);
        Assert.InRange(raisedAt, expected, expected + 1);
        Assert.Equal(raisedAt, openedAt);
        var result = (GameOverUI)f.Manager.TopScreen!;
        Assert.True(result.WinStatus);
        Assert.Equal("+" + (f.Record.Gems - before), result.gemsLabel.Value);
        Assert.Equal(f.Record.Gems.ToString(), result.diamondsValueText.Value);
        Assert.True(f.Logged("Call ShowDelayedGameOver", LogLevel.Error));
        Assert.True(f.Logged("Call ShowDelayedGameOver"));
        Assert.True(f.Logged("gamePlay.IsWonTrue"));
    }

    [Fact]
    public void A_frozen_game_holds_the_win_credit_until_it_runs_again()
    {
        f.Publish(MainMenu, GamePlay);
        GamePlayControl.Instance.FinishLevel();
        int before = f.Record.Gems;
        f.Publish(GamePlay, GameFinish);

        Time.TimeScale = 0f;
        f.Host.RunSeconds(2f);
        Assert.Equal(before, f.Record.Gems);
        Assert.Null(f.Manager.TopScreen);

        Time.TimeScale = 1f;
        f.Host.RunSeconds(0.6f);
        Assert.True(f.Record.Gems > before);
        Assert.IsType<GameOverUI>(f.Manager.TopScreen);
    }
}
