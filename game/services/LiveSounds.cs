using Upright.Platform;

/// <summary>
/// A designer aid beside live rooms: watches the sound recipes and, shortly after a saved change, makes every sound
/// again off the main thread, then hands the new clips to the audio manager, so the next play sounds the new way. A
/// recipe that does not read keeps its last good sound and is reported in the log and on the live rooms' banner.
/// </summary>
public sealed class LiveSounds : Component
{
    public LiveRooms? report;

    FolderWatcher? watcher;
    Task<IReadOnlyList<(string Group, AudioClip[] Clips)>>? reading;
    readonly List<string> problems = new();
    readonly List<string> changed = new();

    /// <summary>How many reloads reached the audio manager.</summary>
    public int Reloads { get; private set; }

    internal FolderWatcher? Watcher => watcher;

    /// <summary>The read under way, if any.</summary>
    internal Task? Reading => reading;

    protected override void Awake()
    {
        watcher = new FolderWatcher(GameSounds.Folder, ".json");
        if (watcher.IsWatching) Log.Info("[LiveSounds] watching " + watcher.Folder + " for changed sounds");
    }

    protected override void OnDestroy() => watcher?.Dispose();

    protected override void Update()
    {
        if (reading != null)
        {
            if (!reading.IsCompleted) return;
            Finish(reading);
            reading = null;
        }
        if (watcher == null || !watcher.TakeSettled(LiveRooms.QuietTime, changed)) return;
        Log.Info("[LiveSounds] changed: " + string.Join(", ", changed) + "; making the sounds again");
        problems.Clear();
        var found = problems;
        reading = Task.Run(() => GameSounds.ReadAgain(found));
    }

    void Finish(Task<IReadOnlyList<(string Group, AudioClip[] Clips)>> read)
    {
        if (read.IsFaulted)
        {
            // the loader reports bad files itself; anything else leaves the sounds as they were
            Log.Error("[LiveSounds] the sounds could not be made again: " + read.Exception!.GetBaseException().Message);
            report?.Show("The sounds could not be made again; they stay as they were.", broken: true);
            return;
        }
        foreach (var line in problems) Log.Error(line);
        GameSounds.Use(read.Result);
        GameSounds.RegisterAll();
        Reloads++;
        Log.Info("[LiveSounds] sounds made again from " + string.Join(", ", changed));
        if (problems.Count > 0) report?.Show(string.Join("\n", problems.Select(Plain)), broken: true);
        else report?.Show("Sounds reloaded: " + string.Join(", ", changed), broken: false);
    }

    // The log's component prefix means nothing on screen.
    static string Plain(string line) => line.StartsWith("[SoundLoader] ", StringComparison.Ordinal) ? line["[SoundLoader] ".Length..] : line;
}
