/*
 * Covers what GameManager offers beside its state flow: rewards, level changes, switches,
 * counters, sounds, the home panel and start-up without its parts. Most tests start a GameRun, set
 * the player record directly and then read the manager or the stored record. Sounds are checked
 * through the static list of audio requests, as the difference between two counts. The home panel
 * tests rely on game time standing still while frames go on. Flight plays a whole game of its own,
 * so that two runs can be compared.
 */
using R3;
using System.Numerics;
using Upright.Platform;
using Xunit;

public class GameManagerServicesTests : IDisposable
{
    GameRun run = null!;

    public void Dispose() => run?.Dispose();

    GameRun Start(Action? beforeLoad = null) => run = new GameRun(beforeLoad: beforeLoad);

    /// <summary>
    /// Counts requests, not sounds heard, and the list may already hold some, so callers take the
    /// count before acting and subtract it.
    /// </summary>
    static int Loudspeakers() => AudioManager.Requests.Count(r => GameSounds.Loudspeakers.Contains(r.Group));

    /// <summary>
    /// The levels sit on both sides of each band edge: 0 to 4 pay 75, 5 to 29 pay 150, 30 to 59 pay
    /// 225, and from 60 on the reward stays at 300.
    /// </summary>
    [Theory]
    [InlineData(0, 75)]
    [InlineData(4, 75)]
    [InlineData(5, 150)]
    [InlineData(29, 150)]
    [InlineData(30, 225)]
    [InlineData(59, 225)]
    [InlineData(60, 300)]
    [InlineData(500, 300)]
    public void The_gem_reward_follows_the_level_band(int level, int reward)
    {
        Start();
        run.Data.CurrentLevel = level;
        Assert.Equal(reward, run.Manager.GemsReward);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(7, 6, true)]
    public void Lowering_the_level_stops_at_the_first_and_saves_only_a_change(int level, int lowered, bool saves)
    {
        Start();
        run.Data.CurrentLevel = level;
        run.Data.Save();
        // an unsaved change in memory shows whether the record was written
        run.Data.Gems = 12345;

        run.Manager.DecreaseLevel();

        Assert.Equal(lowered, run.Data.CurrentLevel);
        // The stored gems are still 0 from the save above unless DecreaseLevel wrote the record
        // again, and at level 0 it must not.
        Assert.Equal(saves ? 12345 : 0, GameRun.Stored().Gems);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void The_vip_mode_needs_the_players_toggle_and_the_designers_switch(bool toggle, bool designer, bool on)
    {
        Start();
        run.Data.VipModeEnabled = toggle;
        GameSettings.Instance.vipModeEnabled = designer;
        Assert.Equal(on, run.Manager.VipModeEnabled);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void First_boot_means_no_game_played_yet(int gamesPlayed, bool firstBoot)
    {
        // The count is set before the scene loads, as if an earlier session had left it.
        Start(() => { GameData.Instance.GamesPlayed = gamesPlayed; GameData.Instance.Save(); });
        Assert.Equal(firstBoot, run.Manager.FirstBoot);
    }

    [Fact]
    public void Setting_the_session_games_counts_a_game_in_the_record_and_saves_it()
    {
        Start();
        // The setter does two things: the session count takes the given value, while the record's
        // own count goes up by one, from 0 to 1 and not to 4.
        run.Manager.SessionGamesPlayed = 4;
        Assert.Equal(4, run.Manager.SessionGamesPlayed);
        Assert.Equal(1, GameRun.Stored().GamesPlayed);
    }

    /// <summary>
    /// A silenced contact does not prolong the pause: with contacts at 0, 3 and 11 s, the one at 3
    /// is dropped and the one at 11 sounds, though only 8 s have passed since 3. In the last case
    /// 10.2 sounds and starts a new pause, 13 is dropped and 20.5 sounds.
    /// </summary>
    public static TheoryData<float[], int> LoudspeakerCases => new()
    {
        { [0f, 3f], 1 },
        { [0f, 3f, 11f], 2 },
        { [0f, 9.8f], 1 },
        { [0f, 10.2f, 13f, 20.5f], 3 },
    };

    [Theory]
    [MemberData(nameof(LoudspeakerCases))]
    public void A_loudspeaker_sound_is_followed_by_ten_seconds_of_silence(float[] contacts, int sounds)
    {
        Start();
        int before = Loudspeakers();
        float start = Time.Now;
        foreach (float at in contacts)
        {
            while (Time.Now - start < at) run.Step();
            run.Manager.PlayLoudspeaker();
        }
        Assert.Equal(sounds, Loudspeakers() - before);
    }

    [Fact]
    public void The_loudspeaker_pause_stands_still_while_the_home_panel_freezes_the_game()
    {
        Start();
        int before = Loudspeakers();
        run.Manager.PlayLoudspeaker();
        run.Manager.HomeButton();
        // Fifteen seconds' worth of frames pass while the time scale is 0, so none of it counts
        // towards the ten seconds and the next contact stays silent.
        run.Run(15f);
        run.Manager.NoHome();
        run.Manager.PlayLoudspeaker();
        Assert.Equal(1, Loudspeakers() - before);

        // With the game running again, 10.1 s of game time are enough to end the pause.
        run.Run(10.1f);
        run.Manager.PlayLoudspeaker();
        Assert.Equal(2, Loudspeakers() - before);
    }

    [Fact]
    public void No_loudspeaker_sounds_set_is_reported_and_stays_silent()
    {
        Start();
        run.Manager.loudspeakerSounds = [];
        int before = Loudspeakers();

        run.Manager.PlayLoudspeaker();

        Assert.Equal(before, Loudspeakers());
        Assert.Contains(run.Lines, l => l.level == LogLevel.Error && l.line.Contains("loudspeaker"));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("buy")]
    [InlineData("no home")]
    public void Buttons_and_purchases_have_their_sounds(string action)
    {
        Start();
        switch (action)
        {
            case "button": run.Manager.PlayButtonSound(); break;
            case "buy": run.Manager.PlayBuySound(); break;
            default: run.Manager.HomeButton(); run.Manager.NoHome(); break;
        }
        // Only the newest request is looked at, so closing the home panel has to end with the
        // button sound. The result is checked too, because a request alone does not show that it
        // played.
        var last = AudioManager.Requests[AudioManager.Requests.Count - 1];
        Assert.Equal(action == "buy" ? "buy" : "button", last.Group);
        Assert.Equal(AudioPlayResult.Played, last.Result);
    }

    // Positions of the bottle after a kick, one per frame of game time, with an optional freeze in between.
    static List<Vector3> Flight(int frozenAfter, int frozenFrames)
    {
        // Each flight has its own game, disposed before the method returns, so both start from a
        // freshly loaded level 1 and do not share state.
        using var flight = new GameRun(beforeLoad: () => GameData.Instance.CurrentLevel = 1);
        flight.Manager.StartGame();
        flight.Play.Backdrop_PointerDown();
        var path = new List<Vector3>();
        for (int frame = 0; frame < 40; frame++)
        {
            // A frozenAfter of -1 matches no frame, which gives the flight without a freeze.
            if (frame == frozenAfter)
            {
                flight.Manager.HomeButton();
                var held = flight.Bottle.Transform.Position;
                float now = Time.Now;
                flight.Step(frozenFrames);
                Assert.Equal(held, flight.Bottle.Transform.Position);
                Assert.Equal(now, Time.Now);
                Assert.Equal(0f, Time.TimeScale);
                flight.Manager.NoHome();
            }
            flight.Step();
            // Positions are recorded for running frames only, so both flights give 40 entries
            // however long the freeze was.
            path.Add(flight.Bottle.Transform.Position);
        }
        return path;
    }

    [Fact]
    public void Home_freezes_the_game_and_no_home_resumes_it_exactly_where_it_stopped()
    {
        var straight = Flight(frozenAfter: -1, frozenFrames: 0);
        var paused = Flight(frozenAfter: 12, frozenFrames: 200);
        // Guards the comparison below: two bottles that never moved would be equal as well.
        Assert.NotEqual(straight[0], straight[^1]);
        // Compared exactly, without tolerance: 200 frozen frames may not shift the flight by even
        // a rounding error.
        Assert.Equal(straight, paused);
    }

    [Fact]
    public void Home_yes_starts_the_scene_afresh_at_the_menu_and_keeps_the_player_record()
    {
        Start();
        var record = run.Data;
        var oldManager = run.Manager;
        record.AddGems(40);
        run.Manager.StartGame();
        run.Manager.HomeButton();
        int seen = run.Changes.Count;

        run.Manager.HomeYes();
        // HomeYes only asks for the new scene; the manager read afterwards belongs to the reloaded
        // one.
        run.StepThroughReload();

        Assert.NotSame(oldManager, run.Manager);
        Assert.True(oldManager.IsDestroyed);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal([new GameManager.StateChange(GameManager.State.MainMenu, GameManager.State.MainMenu)], run.Published.Skip(seen));
        // The record object outlives the scene, so the 40 gems are kept in memory as well as in
        // the store.
        Assert.Same(record, run.Data);
        Assert.Equal(40, GameRun.Stored().Gems);
    }

    [Fact]
    public void The_revive_marker_is_stored_under_its_key()
    {
        Start();
        run.Manager.LevelRevive();
        // The key is spelled out here, so renaming it in the game, which would orphan markers
        // already stored, fails this test.
        Assert.Equal(1, Prefs.GetInt("player_revive"));
    }

    [Fact]
    public void A_game_manager_without_its_parts_says_so_and_runs_no_flow()
    {
        using var host = new HeadlessHost();
        var lines = new List<(LogLevel level, string line)>();
        Log.ToConsole = false;
        Log.Listener += (level, line) => lines.Add((level, line));
        var colors = new LevelColorData();
        var manager = new GameObject("GameManager").AddComponent(new GameManager { levelColors = colors });
        var changes = new List<GameManager.StateChange>();
        // Subscribed before the object joins the scene, so that a change published during start-up
        // would be caught too.
        manager.StateChangeAsObservable().Subscribe(changes.Add);

        host.Scene.Add(manager.GameObject);
        host.Step(3);
        Log.ToConsole = true;

        Assert.Empty(changes);
        // The manager still registers as the shared instance and keeps its colours, although it
        // publishes no state change.
        Assert.Same(colors, GameManager.Instance.levelColors);
        Assert.Contains(lines, l => l.level == LogLevel.Error && l.line.StartsWith("[GameManager] The play controller, the bottle and the level builder"));
    }
}
