using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>
/// The designer build from a source checkout (a copy of the shipped rooms in a temporary checkout): its tools, and
/// rooms edited on disk while the level runs.
/// </summary>
public class DesignerSceneTests : IDisposable
{
    const string Layout = "layouts/level01_first_hops.json";
    readonly string checkout = Path.Combine(Path.GetTempPath(), "upright-checkout-" + Guid.NewGuid().ToString("N"));
    readonly string rooms;
    readonly GameRun run;

    public DesignerSceneTests()
    {
        rooms = Path.Combine(checkout, "game", "content", "rooms");
        Copy(Resources.PathOf("rooms"), rooms);
        var bin = Directory.CreateDirectory(Path.Combine(checkout, "desktop", "bin")).FullName;
        DesignerTools.SourceSearchStart = bin;
        run = new GameRun(designer: true);
    }

    public void Dispose()
    {
        run.Dispose();
        DesignerTools.SourceSearchStart = AppContext.BaseDirectory;
        WorldContent.UseFolder(null);
        Directory.Delete(checkout, true);
    }

    static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    LiveRooms Live => run.Host.Scene.FindComponent<LiveRooms>()!;

    // What an editor's save looks like to the game: the file changes, the watcher says so, the game reads it.
    void Save(string file, Func<string, string> edit)
    {
        var path = Path.Combine(rooms, file);
        File.WriteAllText(path, edit(File.ReadAllText(path)));
        Live.Watcher!.Note(path);
        for (int i = 0; i < 120 && Live.Reading == null; i++) run.Step();
        Assert.NotNull(Live.Reading);
        Live.Reading!.Wait();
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
