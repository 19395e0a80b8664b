using System.Diagnostics;
using Upright.Platform;

/// <summary>
/// A designer aid: watches the room files and, shortly after a saved change, reads them all again off the main
/// thread, then rebuilds the current level with the bottle at its start. A file that does not read keeps its last
/// good version in play and is reported in the log and on screen with its name and line. The player's record is not
/// touched, so nothing is lost.
/// </summary>
public sealed class LiveRooms : Component
{
    public const float QuietTime = 0.25f;
    public const float GoodNewsTime = 4f;
    const float Padding = 56f;
    const string SourceRooms = "game/content/rooms";

    public Text? status;
    public GameObject? statusRoot;

    FolderWatcher? watcher;
    Task<WorldTemplates>? reading;
    readonly List<string> problems = new();
    readonly List<string> changed = new();
    float hideStatusAt = float.PositiveInfinity;
    long readStarted;

    /// <summary>How many reloads reached the level.</summary>
    public int Reloads { get; private set; }

    internal FolderWatcher? Watcher => watcher;

    /// <summary>The read under way, if any.</summary>
    internal Task? Reading => reading;

    /// <summary>The rooms folder of the source checkout the program was built from, or null when it runs elsewhere.</summary>
    public static string? FindSourceFolder(string from)
    {
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
        {
            var rooms = Path.Combine(dir.FullName, SourceRooms);
            if (File.Exists(Path.Combine(rooms, RoomLoader.WorldFile))) return rooms;
        }
        return null;
    }

    protected override void Awake()
    {
        statusRoot?.SetActive(false);
        watcher = new FolderWatcher(WorldContent.Folder, ".json");
        if (watcher.IsWatching) Log.Info("[LiveRooms] watching " + watcher.Folder + " for changed rooms");
    }

    protected override void OnDestroy() => watcher?.Dispose();

    protected override void Update()
    {
        if (Time.UnscaledNow >= hideStatusAt)
        {
            statusRoot?.SetActive(false);
            hideStatusAt = float.PositiveInfinity;
        }
        if (reading != null)
        {
            if (!reading.IsCompleted) return;
            Finish(reading);
            reading = null;
        }
        if (watcher == null || !watcher.TakeSettled(QuietTime, changed)) return;
        Log.Info("[LiveRooms] changed: " + string.Join(", ", changed) + "; reading the rooms again");
        problems.Clear();
        var found = problems;
        readStarted = Stopwatch.GetTimestamp();
        reading = Task.Run(() => WorldContent.ReadAgain(found));
    }

    void Finish(Task<WorldTemplates> read)
    {
        if (read.IsFaulted)
        {
            // the loader reports bad files itself; anything else leaves the rooms as they were
            Log.Error("[LiveRooms] the rooms could not be read again: " + read.Exception!.GetBaseException().Message);
            Show("The rooms could not be read again; the level stays as it was.", broken: true);
            return;
        }
        foreach (var line in problems) Log.Error(line);
        WorldContent.Use(read.Result);
        Rebuild(read.Result, Stopwatch.GetElapsedTime(readStarted));
        Reloads++;
        if (problems.Count > 0) Show(string.Join("\n", problems.Select(Plain)), broken: true);
        else Show("Rooms reloaded: " + string.Join(", ", changed), broken: false);
    }

    static void Rebuild(WorldTemplates templates, TimeSpan read)
    {
        var world = WorldControl.Instance;
        WorldContent.Configure(world);
        var manager = GameManager.Instance;
        manager.levelColors = templates.LevelColors;
        manager.StartLevel();
        // an attempt under way goes on from the start of the new rooms, measured against their length
        if (manager.CurrentState == GameManager.State.GamePlay) GamePlayControl.Instance.ProgressControl.Init();
        Log.Info($"[LiveRooms] level {LevelChoice.Played} rebuilt from the changed rooms (read in {read.TotalMilliseconds:0} ms)");
    }

    /// <summary>Puts a report on the banner: a broken one stays until the next good read, good news goes after a while.</summary>
    internal void Show(string message, bool broken)
    {
        if (status == null) return;
        status.Value = message;
        // the report is as tall as its lines
        if (statusRoot?.GetComponent<RectTransform>() is { } frame) frame.SetHeight(status.Layout.Height + Padding);
        status.Color = broken ? new Color(1f, 0.66f, 0.62f) : new Color(0.72f, 1f, 0.76f);
        statusRoot?.SetActive(true);
        // a broken file stays on screen until a good read replaces the message
        hideStatusAt = broken ? float.PositiveInfinity : Time.UnscaledNow + GoodNewsTime;
    }

    // The log's component prefix means nothing on screen.
    static string Plain(string line) => line.StartsWith("[RoomLoader] ", StringComparison.Ordinal) ? line["[RoomLoader] ".Length..] : line;
}
