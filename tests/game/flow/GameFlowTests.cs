/*
 * Checks the path from menu to play to result and back: which state changes the game manager
 * publishes, in what order, and what the record, the level and the bottle look like afterwards.
 * Each test starts its own GameRun, which notes the changes from the scene's first frame on. Many
 * tests note how many changes there are, act, and compare what came later with After. Actions come
 * either as direct calls on the manager or as taps and keys on the headless host, which take
 * effect when a frame is stepped.
 */
using R3;
using Upright.Platform;
using Xunit;
using S = GameManager.State;

public class GameFlowTests : IDisposable
{
    /// <summary>
    /// Stays null until a test calls Start, hence the null check in Dispose. A test calls Start
    /// once; a second call would drop the first run undisposed.
    /// </summary>
    GameRun run = null!;

    public void Dispose() => run?.Dispose();

    GameRun Start(int? level = null) => run = new GameRun(level: level);

    static GameManager.StateChange Change(S from, S to) => new(from, to);

    List<GameManager.StateChange> After(int count) => run.Published.Skip(count).ToList();

    [Fact]
    public void The_first_change_reads_main_menu_to_main_menu_with_the_level_built_and_the_bottle_at_its_start()
    {
        Start();

        // GameRun subscribes after loading the scene but before its first frame, so this opening
        // change is caught.
        Assert.Equal([Change(S.MainMenu, S.MainMenu)], run.Published);
        Assert.True(run.Logged("[GameManagerFSM] OnChange: MainMenu"));
        Assert.True(run.Logged("Current time scale = 1"));
        Assert.Equal(S.MainMenu, run.Manager.CurrentState);
        Assert.NotEmpty(run.World.Rooms);
        Assert.Equal(run.World.LastCheckpoint.X, run.Bottle.Transform.Position.X, 0.001f);
    }

    public static TheoryData<string, bool> BackdropCases => new()
    {
        { "menu", true },
        { "play", false },
        { "lost", false },
        { "won", false },
    };

    [Theory]
    [MemberData(nameof(BackdropCases))]
    public void A_tap_on_the_backdrop_starts_a_game_only_from_the_menu(string situation, bool starts)
    {
        Start(level: 1);
        if (situation != "menu") run.Manager.StartGame();
        if (situation == "lost") run.Crash();
        if (situation == "won") run.Win();
        var before = run.Manager.CurrentState;
        int seen = run.Changes.Count;

        run.Manager.BackDropClick();
        run.Step();

        Assert.Equal(starts ? [Change(S.MainMenu, S.GamePlay)] : [], After(seen));
        Assert.Equal(starts ? S.GamePlay : before, run.Manager.CurrentState);
    }

    // Low on the screen, clear of every button: the menu's backdrop, the scene during play, the result's background.
    void TapLow()
    {
        run.Host.Tap(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.885f));
        run.Step();
    }

    /// <summary>
    /// Null stands for no change at all. A loss and a win both end in GameFinish, but a tap leaves
    /// the result just after a win.
    /// </summary>
    public static TheoryData<string, S?> TapCases => new()
    {
        { "menu", S.GamePlay },
        { "play", null },
        { "after a loss", null },
        { "after a win", S.MainMenu },
    };

    [Theory]
    [MemberData(nameof(TapCases))]
    public void A_tap_on_the_screen_starts_a_game_only_from_the_menu(string situation, S? next)
    {
        Start(level: 1);
        if (situation != "menu") TapLow();
        if (situation == "after a loss") run.Crash();
        if (situation == "after a win") run.Win();
        run.Run(1f);
        var before = run.Manager.CurrentState;
        int seen = run.Changes.Count;

        TapLow();

        Assert.Equal(next is S to ? [Change(before, to)] : [], After(seen));
    }

    // Quick presses that all fall between two frames: the first leaves the menu, the next kick, the one after that
    // kicks in the air; a held key kicks once.
    [Theory]
    [InlineData("taps", 1, 0, 0)]
    [InlineData("taps", 2, 1, 0)]
    [InlineData("taps", 3, 1, 1)]
    [InlineData("space", 2, 1, 1)]
    [InlineData("held space", 1, 1, 0)]
    public void Every_press_within_one_frame_counts(string how, int presses, int kicks, int kicksInTheAir)
    {
        Start(level: 1);
        // For the key cases a tap leaves the menu beforehand, so no press is spent on it: three
        // taps are one start, one kick and one kick in the air, while two presses of space already
        // give both kicks.
        if (how != "taps") TapLow();
        for (int i = 0; i < presses; i++)
        {
            if (how == "taps") run.Host.Tap(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.885f));
            else if (how == "space") run.Host.PressKey(Key.Space);
            else run.Host.HoldKey(Key.Space, true);
        }
        run.Step(30);

        Assert.Equal(S.GamePlay, run.Manager.CurrentState);
        Assert.Equal(kicks, run.Lines.Count(l => l.line == "[BottleControl] Kick"));
        Assert.Equal(kicksInTheAir, run.Lines.Count(l => l.line == "[BottleControl] Kick in the air"));
    }

    [Fact]
    public void Each_change_goes_out_once_its_entry_action_has_run()
    {
        Start(level: 2);
        var playStates = new List<GamePlayControl.State>();
        // Has to listen before StartGame, since the manager's subscriber below reads the last
        // entry; were the change published before the entry action, the list would still be empty
        // and the index would throw.
        using var playSub = run.Play.StateChangeAsObservable().Subscribe(c => playStates.Add(c.newState));
        // what a subscriber finds when the change reaches it: the attempt running, the won level already raised
        var seen = new List<(S state, GamePlayControl.State? play, int level)>();
        using var sub = run.Manager.StateChangeAsObservable().Subscribe(c =>
            seen.Add((c.newState, c.newState == S.GamePlay ? playStates[^1] : null, run.Data.CurrentLevel)));

        run.Manager.StartGame();
        run.Win();

        Assert.Equal([(S.GamePlay, GamePlayControl.State.Run, 2), (S.GameFinish, (GamePlayControl.State?)null, 3)], seen);
        Assert.Equal([Change(S.MainMenu, S.MainMenu), Change(S.MainMenu, S.GamePlay), Change(S.GamePlay, S.GameFinish)], run.Published);
        Assert.True(run.Logged("GamePlay_Enter..."));
    }

    [Fact]
    public void A_win_finishes_the_game_raises_the_level_and_saves_it()
    {
        Start(level: 2);
        run.Manager.StartGame();
        int seen = run.Changes.Count;

        run.Win();

        Assert.Equal([Change(S.GamePlay, S.GameFinish)], After(seen));
        Assert.True(run.Play.IsWon);
        Assert.Equal(3, run.Data.CurrentLevel);
        // Read back from the preference store, so a level raised in memory but not saved would
        // fail here.
        Assert.Equal(3, GameRun.Stored().CurrentLevel);
        Assert.True(run.Logged("[GameManager] Game finished enter - TIME SCALE == 0"));
    }

    [Fact]
    public void A_crash_finishes_the_game_in_the_same_frame_without_raising_the_level()
    {
        Start(level: 2);
        run.Manager.StartGame();
        int seen = run.Changes.Count;
        // Frames in which the attempt itself finished; comparing them with the manager's change
        // shows that both fall in one frame and that each happened once.
        var playFinish = new List<int>();
        using var sub = run.Play.StateChangeAsObservable().Subscribe(c =>
        {
            if (c.newState == GamePlayControl.State.Finish) playFinish.Add(Time.FrameCount);
        });

        run.Crash();

        var finish = Assert.Single(run.Changes.Skip(seen));
        Assert.Equal(Change(S.GamePlay, S.GameFinish), finish.change);
        Assert.Equal(playFinish, [finish.frame]);
        Assert.False(run.Play.IsWon);
        Assert.Equal(2, run.Data.CurrentLevel);
    }

    [Fact]
    public void The_reward_read_after_a_win_is_that_of_the_raised_level()
    {
        // winning level 4 (band 0-4) pays what level 5 pays
        Start(level: 4);
        // GemsReward follows the current level, which the win raises from 4 to 5: 75 before, 150
        // after, with no other step between.
        Assert.Equal(75, run.Manager.GemsReward);
        run.Manager.StartGame();

        run.Win();

        Assert.Equal(150, run.Manager.GemsReward);
    }

    // without the catalogue (its file missing) the designed layouts are the levels
    [Theory]
    [InlineData(true, 2, 1)]
    [InlineData(true, 1, 1)]
    [InlineData(false, 2, 1)]
    [InlineData(false, 1, 1)]
    public void The_last_level_is_played_again_after_every_win(bool catalogue, int fromEnd, int toEnd)
    {
        Start();
        // An empty catalogue makes the world fall back on the room templates, so the count of
        // levels is taken from there.
        if (!catalogue) run.World.randomLevels = new();
        int count = catalogue ? run.World.RandomLevelsCount : run.World.roomsTemplates.Count;
        Assert.True(count >= 2, "there are levels to win");
        // With 10 levels, fromEnd 2 starts at 8 and the win raises it to 9; fromEnd 1 starts at 9
        // and stays at 9. A count of 1 would give -1, which the check above rules out.
        run.Data.CurrentLevel = count - fromEnd;
        run.Data.Save();
        // Builds the level for the number just set. It does not raise the number itself; that is
        // done by the win.
        run.Manager.LevelNext();
        run.Manager.StartGame();

        run.Win();

        Assert.Equal(count - toEnd, run.Data.CurrentLevel);
        Assert.Equal(count - toEnd, GameRun.Stored().CurrentLevel);
    }

    /// <summary>
    /// The test takes these texts apart by their start and end, so a new case has to begin with
    /// "next" or "restart" and, when no game is to be started, end with "in the menu".
    /// </summary>
    public static TheoryData<string> BackToMenuCases => new() { "next after a win", "restart after a loss", "restart from play", "restart in the menu", "next in the menu" };

    // Each of these builds the level once: a second build, thrown away in the same frame, costs the player a stall
    // for nothing. A restart keeps the rooms standing (their props made anew); the next level is new rooms.
    [Theory]
    [MemberData(nameof(BackToMenuCases))]
    public void Next_and_restart_build_the_level_once_and_return_to_the_menu(string situation)
    {
        Start(level: 1);
        if (!situation.EndsWith("in the menu")) run.Manager.StartGame();
        if (situation == "next after a win") run.Win();
        if (situation == "restart after a loss") run.Crash();
        run.Step(10);
        var from = run.Manager.CurrentState;
        int seen = run.Changes.Count;
        // A copy, so that a rebuild of the world's own list cannot change what is compared. The
        // builds are counted from here, which leaves out the one made at the start.
        var before = run.World.Rooms.ToList();
        int builds = 0;
        run.World.BuildStarting += () => builds++;

        if (situation.StartsWith("next")) run.Manager.LevelNext();
        else run.Manager.LevelRestart();
        run.Step();

        // From the menu no change goes out, though the level is still built again.
        Assert.Equal(from == S.MainMenu ? [] : [Change(from, S.MainMenu)], After(seen));
        Assert.Equal(S.MainMenu, run.Manager.CurrentState);
        Assert.Equal(1, builds);
        if (situation == "next after a win") Assert.DoesNotContain(run.World.Rooms[1], before);
        else Assert.Equal(before, run.World.Rooms);
        // The win has raised the level before LevelNext is called; next pressed in the menu leaves
        // it at 1.
        Assert.Equal(situation == "next after a win" ? 2 : 1, run.Data.CurrentLevel);
        Assert.Equal(run.World.LastCheckpoint.X, run.Bottle.Transform.Position.X, 0.001f);
        Assert.False(run.Manager.ReviveUsed);
    }

    [Fact]
    public void A_revive_plays_on_from_the_save_point_and_a_second_crash_keeps_the_revive_used()
    {
        Start(level: 1);
        run.Manager.StartGame();
        run.Run(1f);
        run.Crash();
        int seen = run.Changes.Count;

        run.Manager.ReviveNow();

        Assert.Equal([Change(S.GameFinish, S.GamePlay)], After(seen));
        Assert.True(run.Manager.ReviveUsed);
        Assert.Equal(run.World.LastCheckpoint.X, run.Bottle.Transform.Position.X, 0.001f);

        run.Step();
        run.Crash();
        Assert.Equal(S.GameFinish, run.Manager.CurrentState);
        Assert.True(run.Manager.ReviveUsed);
        // A spent revive is not offered again after the second crash; the restart below clears the
        // mark for the new attempt.
        Assert.False(run.Manager.NeedRevive);

        run.Manager.LevelRestart();
        Assert.False(run.Manager.ReviveUsed);
    }

    // From the first level that needs it, a first kick's flight shows the second-kick hint, until the player has once
    // landed after a kick in the air; that is kept, so a later run shows it no more.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void The_second_kick_hint_shows_in_flight_until_a_kick_in_the_air_has_landed(int level, bool taught)
    {
        Start(level: level);
        run.Step(30);
        run.Host.Tap(); // the menu's tap starts the attempt
        run.Step(10);
        var hint = run.Host.Scene.FindComponent<GamePlayUI>(includeInactive: true)!.secondKickHint;
        Assert.False(hint.ActiveInHierarchy, "shown before any kick");

        run.Host.Tap();
        run.Step(5);
        Assert.Equal(taught, hint.ActiveInHierarchy);

        run.Host.Tap(); // the kick in the air
        run.Step();
        Assert.False(hint.ActiveInHierarchy, "shown after the kick in the air");
        // Waits for the landing, at most 200 frames; the 40 after it let the bottle settle into
        // Grounded.
        for (int i = 0; i < 200 && run.Bottle.IsInAir; i++) run.Step();
        run.Step(40);
        Assert.Equal(BottleControl.State.Grounded, run.Bottle.CurrentState);
        // Stored at level 1 as well, where the hint was not shown: what counts is the landed kick
        // in the air.
        Assert.Equal(1, Prefs.GetInt(GamePlayUI.SecondKickLearnedKey));

        run.Host.Tap();
        run.Step(5);
        Assert.True(run.Bottle.IsInAir);
        Assert.False(hint.ActiveInHierarchy, "shown once learned");
    }

    // A room whose props move says once, the first time it is played, what to wait for; other rooms say nothing.
    [Theory]
    [InlineData(0, null)]
    [InlineData(5, "WAIT FOR THE BOARD TO SLIDE CLOSE!")]
    public void A_moving_props_first_level_says_once_what_to_wait_for(int level, string? hint)
    {
        Start(level: level);
        run.Step(30);
        run.Host.Tap(); // the menu's tap starts the attempt
        run.Step();
        var label = run.Host.Scene.FindComponent<GamePlayUI>(includeInactive: true)!.roomHint;
        Assert.Equal(hint != null, label.GameObject.ActiveInHierarchy);
        if (hint != null) Assert.Equal(hint, label.Value);

        // A tenth of a second past the set time, so that the check does not fall on the very frame
        // in which the label goes.
        run.Run(GamePlayUI.RoomHintSeconds + 0.1f);
        Assert.False(label.GameObject.ActiveInHierarchy, "still shown after its time");
        // The second attempt at the same level has to stay without the hint, which shows that
        // having said it outlives a restart.
        run.Manager.LevelRestart();
        run.Step(30);
        run.Host.Tap();
        run.Step();
        Assert.False(label.GameObject.ActiveInHierarchy, "shown a second time");
    }
}
