/*
 * Starts the whole game headless and checks what lives around the play itself: the app keeper, the
 * back key, attribution, the scene's services and scene changes. A test calls Start, acts through
 * the host, the managers or the UI, steps so that the input or reload takes effect, and then looks
 * at flags, object identity or the log. Settings that must be known at startup go in before Start
 * or through its beforeLoad action. Objects that survive or are replaced by a reload are told
 * apart by reference.
 */
using Microsoft.Extensions.DependencyInjection;
using Upright.Platform;
using Xunit;

public class AppServicesTests : IDisposable
{
    /// <summary>
    /// Null until Start, which is why Dispose checks for it: a test may fail before the game is up.
    /// </summary>
    GameRun run = null!;

    public void Dispose() => run?.Dispose();

    /// <summary>
    /// Overwrites the field without ending an earlier run, so a test that starts twice has to
    /// dispose the first one itself.
    /// </summary>
    GameRun Start(Action? beforeLoad = null) => run = new GameRun(beforeLoad: beforeLoad);

    [Fact]
    public void One_app_keeper_lives_across_reloads_and_each_run_of_the_app_has_its_own()
    {
        Start();
        var keeper = Assert.Single(run.Host.Scene.FindComponents<AppKeeper>());
        Assert.Equal("AdManager", keeper.GameObject.Name);
        Assert.True(Screen.NeverSleep);

        run.Host.Engine.Scenes.ReloadActiveScene();
        // The reload is only asked for above; stepping carries it out. After that the scene must
        // still hold one keeper, and the same one.
        run.StepThroughReload();
        Assert.Same(keeper, Assert.Single(run.Host.Scene.FindComponents<AppKeeper>()));
        // Ends the first run by hand, both to see its keeper destroyed and because the next Start
        // takes over the field.
        run.Dispose();
        Assert.True(keeper.IsDestroyed);

        Start();
        var next = Assert.Single(run.Host.Scene.FindComponents<AppKeeper>());
        Assert.NotSame(keeper, next);
        Assert.False(next.IsDestroyed);
    }

    [Theory]
    [InlineData("play")]
    [InlineData("home panel")]
    public void The_back_key_quits_in_play(string situation)
    {
        Start();
        run.Manager.StartGame();
        if (situation == "home panel") run.Manager.HomeButton();
        run.Step();
        // Shows that opening the home panel has not itself asked to quit, so the request below
        // comes from the key.
        Assert.False(Application.QuitRequested);

        run.Host.PressKey(Key.Escape);
        run.Step();

        Assert.True(Application.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void The_back_key_first_closes_a_screen_opened_over_another(Key key)
    {
        Start();
        run.Step();
        // Only the menu is open, so the shop shown next is the screen lying over another.
        Assert.Equal(1, UIManager.Instance!.ScreenCount);
        UIManager.ShowScreen(EScreenType.ShopScreen);
        run.Step();

        run.Host.PressKey(key);
        run.Step();
        Assert.False(Application.QuitRequested);
        Assert.Equal(EScreenType.MainMenuScreen, UIManager.Instance!.TopScreen!.ScreenType);

        // on the menu it asks first, as the red X does
        run.Step();
        run.Host.PressKey(key);
        run.Step();
        Assert.False(Application.QuitRequested);
        // The second press on the menu opens the exit panel instead of quitting, which is why the
        // quit flag is still clear. The search includes inactive objects, so a hidden menu fails
        // on its panel and not on a null.
        Assert.True(run.Host.Scene.FindComponent<MainMenuUI>(true)!.exitPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { "pause" }, 0)]
    [InlineData(new[] { "pause", "resume" }, 1)]
    [InlineData(new[] { "pause", "resume", "pause", "resume" }, 2)]
    [InlineData(new[] { "resume" }, 0)]
    public void Attribution_connects_at_start_and_again_on_every_return_to_the_foreground(string[] events, int extra)
    {
        Start();
        var tracker = AttributionTracker.Instance;
        // Startup makes the first connection itself; the cases count only what comes on top.
        Assert.Equal(1, tracker.Connections);

        // A resume counts only after a pause. Pause, resume, pause, resume gives 1 + 2
        // connections, while a lone resume leaves it at 1.
        foreach (var e in events) run.Host.Engine.SetPaused(e == "pause");

        Assert.Equal(1 + extra, tracker.Connections);
    }

    [Theory]
    [InlineData(true, "[Attribution] Connected, opted in, without an API key")]
    [InlineData(false, "[Attribution] Connected, opted out, without an API key")]
    public void Attribution_follows_the_analytics_consent(bool consent, string line)
    {
        // The consent is set before the scene loads, because the tracker connects during the start
        // and logs its choice there.
        Start(() => GameData.Instance.AnalyticsConsent = consent);
        Assert.Equal(consent, AttributionTracker.Instance.OptedIn);
        Assert.True(run.Logged(line));
    }

    [Theory]
    [InlineData("k3y-5ecret-attribution", "[Attribution] Connected, opted out")]
    [InlineData(null, "[Attribution] Connected, opted out, without an API key")]
    public void The_attribution_key_comes_from_the_environment_and_never_reaches_the_log(string? key, string line)
    {
        // Environment variables belong to the whole process, so the old value is kept and put back
        // in the finally block, even when an assertion throws. Setting null removes the variable,
        // which makes the case without a key.
        string? saved = Environment.GetEnvironmentVariable(AttributionTracker.ApiKeyVariable);
        Environment.SetEnvironmentVariable(AttributionTracker.ApiKeyVariable, key);
        try
        {
            Start();
            Assert.Equal(key ?? "", AttributionTracker.Instance.ApiKey);
            Assert.True(run.Logged(line));
            // Looks through every logged line, not just the attribution ones. Without a key there
            // is nothing to search for, and Contains would throw on null.
            if (key != null) Assert.DoesNotContain(run.Lines, l => l.line.Contains(key));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AttributionTracker.ApiKeyVariable, saved);
        }
    }

    [Fact]
    public void The_play_controller_and_the_screens_share_one_progress_measure_and_the_scene_its_own_managers()
    {
        Start();
        // The scene's container must hand out the very objects in use. A second
        // LevelProgressControl, for example, would let the screens show progress that the play
        // controller never wrote.
        var services = run.Host.Scene.Services!;
        Assert.Same(services.GetRequiredService<LevelProgressControl>(), run.Play.ProgressControl);
        Assert.Same(run.Play.ProgressControl, UIManager.Instance!.ProgressControl);
        Assert.Same(run.Manager, services.GetRequiredService<GameManager>());
        Assert.Same(run.Play, services.GetRequiredService<GamePlayControl>());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(7, false)]
    public void A_scene_change_loads_the_scene_with_that_number_at_the_frame_end(int number, bool loads)
    {
        Start();
        // Loading a scene builds a new GameManager, so a changed reference afterwards is the sign
        // that a load took place.
        var manager = run.Manager;
        var changer = new GameObject("Changer").AddComponent<SceneChange>();
        run.Host.Scene.Add(changer.GameObject);

        changer.ChangeScene(number);
        // The change waits for the end of the frame: right after the call the old manager is still
        // in place, so code running in this frame keeps its scene.
        Assert.Same(manager, run.Manager);
        run.StepThroughReload();

        Assert.Equal(loads, !ReferenceEquals(manager, run.Manager));
        // The two outcomes exclude each other: number 0 loads and logs no such error, number 7
        // logs it and keeps the scene.
        Assert.Equal(!loads, run.Lines.Exists(l => l.level == LogLevel.Error && l.line.Contains("Unknown scene number")));
    }
}
