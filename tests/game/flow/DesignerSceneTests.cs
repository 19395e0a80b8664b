/*
 * Runs the game in designer mode against a throwaway checkout and checks what happens when its
 * rooms and sounds change on disk. The constructor copies the content, points the source search at
 * the copy and then starts the run, so the live watchers listen to the copy. A test edits a file,
 * tells the watcher through Note, steps frames until a read starts, waits for it and steps again
 * before it looks at the world, the log and the status text. The search start and the content
 * folders are static, so Dispose puts them back.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>
/// The designer build from a source checkout (a copy of the shipped rooms and sounds in a temporary checkout): its
/// tools, and rooms and sounds edited on disk while the level runs.
/// </summary>
public class DesignerSceneTests : IDisposable
{
    /// <summary>
    /// Relative to the rooms folder, and also the text looked for in log and status lines, so the
    /// forward slash matters. It is the layout of level 0, built as Rooms[1].
    /// </summary>
    const string Layout = "layouts/level01_first_hops.json";
    readonly string checkout = Path.Combine(Path.GetTempPath(), "upright-checkout-" + Guid.NewGuid().ToString("N"));
    readonly string rooms, sounds;
    readonly GameRun run;

    /// <summary>
    /// The copy has to be complete and the search start set before GameRun builds the scene, since
    /// the scene then finds its rooms from there. The search begins in desktop/bin and arrives at
    /// game/content/rooms of the same checkout.
    /// </summary>
    public DesignerSceneTests()
    {
        rooms = Path.Combine(checkout, "game", "content", "rooms");
        sounds = Path.Combine(checkout, "game", "content", "sounds");
        Copy(Resources.PathOf("rooms"), rooms);
        Copy(Resources.PathOf("sounds"), sounds);
        var bin = Directory.CreateDirectory(Path.Combine(checkout, "desktop", "bin")).FullName;
        DesignerTools.SourceSearchStart = bin;
        run = new GameRun(designer: true);
    }

    /// <summary>
    /// The run ends first, while its folders still exist; the static settings go back next, so that
    /// a later test does not look for content in the deleted checkout.
    /// </summary>
    public void Dispose()
    {
        run.Dispose();
        DesignerTools.SourceSearchStart = AppContext.BaseDirectory;
        WorldContent.UseFolder(null);
        GameSounds.UseFolder(null);
        Directory.Delete(checkout, true);
    }

    static void Copy(string from, string to)
    {
        // Subfolders come first because File.Copy does not create a missing one; the root is made
        // separately for a source without subfolders.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    LiveRooms Live => run.Host.Scene.FindComponent<LiveRooms>()!;

    // What an editor's save looks like to the game: the file changes, the watcher says so, the game reads it.
    void Save(string file, Func<string, string> edit) => Save(Path.Combine(rooms, file), edit, Live.Watcher!, () => Live.Reading);

    void Save(string path, Func<string, string> edit, FolderWatcher watcher, Func<Task?> reading)
    {
        // Note reports the change directly, so the test does not hang on the file system's own
        // notice. Up to 120 frames let the quiet time pass; the frame after the wait lets the game
        // take in what was read. A second Save in one test needs Reading to be null again, or the
        // loop would stop at the old read.
        File.WriteAllText(path, edit(File.ReadAllText(path)));
        watcher.Note(path);
        for (int i = 0; i < 120 && reading() == null; i++) run.Step();
        Assert.NotNull(reading());
        reading()!.Wait();
        run.Step();
    }

    static string Renamed(string json) => json.Replace("\"name\": \"FirstHops\"", "\"name\": \"FirstHopsEdited\"");

    [Fact]
    public void The_designer_scene_has_the_panel_with_the_game_options_the_tuning_panel_the_readout_and_live_rooms()
    {
        var panel = run.Host.Scene.FindComponent<DebugPanel>(true)!;
        Assert.Equal(["First Jump Settings", "Second Jump Settings", "General Jump Settings", "Utilities", "Designer"], panel.Categories);
        Assert.NotNull(run.Host.Scene.FindComponent<BottleTweaks>(true));
        Assert.NotNull(run.Host.Scene.FindComponent<BottleMotionInfoUI>());
        Assert.Equal(Path.GetFullPath(rooms), Live.Watcher!.Folder);
        Assert.Equal(rooms, WorldContent.Folder);
    }

    [Fact]
    public void The_designer_page_swaps_the_debug_panel_for_the_tuning_panel_and_switches_the_log()
    {
        var panel = run.Host.Scene.FindComponent<DebugPanel>(true)!;
        var tweaks = run.Host.Scene.FindComponent<BottleTweaks>(true)!;
        panel.Open();
        var page = (DesignerPage)panel.pages[1];
        ((DebugAction)page.DebugEntries[0]).Run();
        Assert.Equal((false, true), (panel.IsOpen, tweaks.IsShown));

        // Entry 1 toggles: the first run silences the log, the second lets it speak again, so of
        // the two lines just the later one arrives.
        var logSwitch = (DebugAction)page.DebugEntries[1];
        logSwitch.Run();
        Log.Info("hush");
        logSwitch.Run();
        run.Step();
        Log.Info("spoken");
        Assert.False(run.Logged("hush"));
        Assert.True(run.Logged("spoken"));
    }

    [Fact]
    public void Escape_closes_the_open_debug_panel_before_it_asks_to_quit_the_game()
    {
        var panel = run.Host.Scene.FindComponent<DebugPanel>(true)!;
        panel.Open();
        run.Host.PressKey(Key.Escape);
        run.Step();
        Assert.Equal((false, false), (panel.IsOpen, Application.QuitRequested));

        run.Step(); // the key comes up
        run.Host.PressKey(Key.Escape);
        run.Step();
        Assert.False(Application.QuitRequested);
        Assert.True(run.Host.Scene.FindComponent<MainMenuUI>(true)!.exitPanel.ActiveSelf);
    }

    [Fact]
    public void A_saved_room_rebuilds_the_running_level_with_the_bottle_at_its_start_and_keeps_the_progress()
    {
        run.Data.Gems = 40;
        run.Manager.StartGame();
        run.Step(30);
        run.Bottle.Kick();
        run.Step(20);
        float length = run.Play.ProgressControl.DistanceRequired;

        // Both the end point and the finish move 4 to the right (20 to 24, 15.8 to 19.8), which is
        // the 4 added to the required distance below.
        Save(Layout, json => Renamed(json).Replace("\"endPoint\": [20, 0, 0]", "\"endPoint\": [24, 0, 0]")
            .Replace("\"finishPos\": [15.8, 1, 0]", "\"finishPos\": [19.8, 1, 0]"));

        Assert.Equal(1, Live.Reloads);
        Assert.Equal("FirstHopsEdited", run.World.Rooms[1].Name);
        Assert.Equal(GameManager.State.GamePlay, run.Manager.CurrentState);
        Assert.Equal(length + 4f, run.Play.ProgressControl.DistanceRequired, 3); // the attempt is measured against the new finish
        Assert.Equal(run.World.LastCheckpoint.X, run.Bottle.Transform.Position.X, 3);
        Assert.False(run.Bottle.IsInAir);
        Assert.Equal((0, 40), (run.Data.CurrentLevel, run.Data.Gems));
        Assert.Contains(Layout, Live.status!.Value);
    }

    [Fact]
    public void A_broken_room_is_reported_with_file_and_line_and_its_last_good_version_stays()
    {
        // The good edit goes first: the name FirstHopsEdited afterwards proves that the last good
        // version is the edited one, not the one the scene started with.
        Save(Layout, Renamed);
        Save(Layout, json => json.Replace("\"difficulty\": 1,", "\"difficulty\": 1,,"));

        Assert.Equal("FirstHopsEdited", run.World.Rooms[1].Name);
        var error = run.Lines.Last(l => l.level == LogLevel.Error).line;
        Assert.Contains(Layout + " line 4", error);
        Assert.Contains("last good version stays", error);
        Assert.Contains(Layout + " line 4", Live.status!.Value);
        Assert.True(Live.status.GameObject.ActiveInHierarchy);

        Save(Layout, json => json.Replace("\"difficulty\": 1,,", "\"difficulty\": 1,"));
        Assert.DoesNotContain("line 4", Live.status.Value);
    }

    LiveSounds LiveSound => run.Host.Scene.FindComponent<LiveSounds>()!;

    // The watcher also hears the disk, which may start a read of its own around the one a save starts; so the save
    // is done once what it should bring about is there.
    void SaveSound(string file, Func<string, string> edit, Func<bool> done)
    {
        var path = Path.Combine(sounds, file);
        File.WriteAllText(path, edit(File.ReadAllText(path)));
        LiveSound.Watcher!.Note(path);
        for (int i = 0; i < 300 && !done(); i++)
        {
            run.Step();
            LiveSound.Reading?.Wait();
        }
        Assert.True(done());
    }

    // What the audio manager plays: a "ding" still sounding three quarters of a second after it began.
    bool DingRingsOn()
    {
        AudioManager.Play("ding");
        // At 60 frames a second this is 0.75 s: a ding of length 1.2 still sounds, one cut to 0.6
        // has ended.
        run.Step(45);
        bool ringing = AudioManager.IsPlaying("ding");
        AudioManager.Stop("ding");
        return ringing;
    }

    [Fact]
    public void A_saved_sound_is_made_again_for_the_next_play_and_a_broken_one_keeps_its_last_good_sound()
    {
        Assert.Equal(Path.GetFullPath(sounds), LiveSound.Watcher!.Folder);
        Assert.True(DingRingsOn());

        SaveSound("ding.json", json => json.Replace("\"length\": 1.2,", "\"length\": 0.6,"), () => LiveSound.Reloads > 0);
        Assert.False(DingRingsOn());
        Assert.Contains("ding.json", Live.status!.Value);

        // An unfinished sum in place of the number makes the file unreadable. The ding must stay
        // at 0.6, the last good length; a fall back to the shipped 1.2 would ring on.
        SaveSound("ding.json", json => json.Replace("\"note\": 88", "\"note\": \"88 +\""), () => run.Lines.Any(l => l.level == LogLevel.Error));
        Assert.False(DingRingsOn());
        var error = run.Lines.Last(l => l.level == LogLevel.Error).line;
        Assert.Contains("ding.json line 6", error);
        Assert.Contains("last good version stays", error);
        Assert.Contains("ding.json line 6", Live.status.Value);
    }

    [Fact]
    public void A_pipe_at_a_room_path_is_reported_and_the_rooms_are_still_watched()
    {
        var path = Path.Combine(rooms, Layout);
        string good = File.ReadAllText(path);
        File.Delete(path);
        SpecialFiles.MakePipe(path);
        Live.Watcher!.Note(path);
        for (int i = 0; i < 120 && Live.Reading == null; i++) run.Step();
        SpecialFiles.EndsAtAll(() => Live.Reading!.Wait(), pipe: path);
        run.Step();

        Assert.Contains(run.Lines, l => l.level == LogLevel.Error && l.line.Contains(Layout) && l.line.Contains("not a regular file"));
        // The pipe has to go before the good text returns, since writing to the path would
        // otherwise go into the pipe.
        File.Delete(path);
        File.WriteAllText(path, good);
        Save(Layout, Renamed);
        Assert.Equal(2, Live.Reloads);
        Assert.Equal("FirstHopsEdited", run.World.Rooms[1].Name);
    }

    [Fact]
    public void Changes_settle_before_the_rooms_are_read_and_other_files_do_not_count()
    {
        Live.Watcher!.Note(Path.Combine(rooms, "notes.txt"));
        run.Run(1f);
        Assert.Null(Live.Reading);

        var path = Path.Combine(rooms, Layout);
        Live.Watcher.Note(path);
        run.Step(5);
        Live.Watcher.Note(path); // an editor writing twice
        // The quiet time counts from the second Note. With N frames of quiet, N - 2 frames pass
        // without a read and the next 4 bring it; counted from the first Note it would have
        // started already, at 5 + N - 2 = N + 3 frames.
        run.Step((int)(LiveRooms.QuietTime * 60f) - 2);
        Assert.Null(Live.Reading);
        run.Step(4);
        Assert.NotNull(Live.Reading);
    }

    [Fact]
    public void A_program_outside_a_checkout_finds_no_rooms_to_watch()
    {
        Assert.Equal(rooms, LiveRooms.FindSourceFolder(Path.Combine(checkout, "desktop", "bin")));
        var elsewhere = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "upright-elsewhere-" + Guid.NewGuid().ToString("N")));
        try { Assert.Null(LiveRooms.FindSourceFolder(elsewhere.FullName)); }
        finally { elsewhere.Delete(); }
    }
}
