using System.Numerics;
using R3;
using Upright.Platform;

/// <summary>
/// Records every attempt: each level build gets a fresh dice seed for its props, and the frames of the build's clock
/// at which play began and the player kicked are kept. An ended attempt is written to the data folder's "runs"
/// folder as the level's last run, and as its best when it beats the one kept; the writes happen off the frame loop.
/// A crash report carries the attempt being played.
/// </summary>
public sealed class RunRecorder : Component
{
    public const string Folder = "runs";

    public WorldControl world = null!;
    public BottleControl bottle = null!;
    public GamePlayControl gamePlay = null!;

    readonly List<int> kicks = new(64);
    int seed, level, play = -1;
    bool firstBuild = true, builtOnce, revive;
    Vector3 start;
    IDisposable? playChanges;
    // Ended runs wait here for the writer thread, which is made once: an end of an attempt then leaves no garbage
    // but its record.
    static readonly Queue<(string Folder, RunRecord Run)> toWrite = new(8);
    static readonly object WriteLock = new();
    static Thread? writer;
    static bool writing;
    static string? folderOf, folder;

    public static RunRecorder? Instance { get; private set; }

    /// <summary>The seed the next build's props draw from, once; otherwise each build draws a new one.</summary>
    public int? NextSeed { get; set; }

    /// <summary>The attempt ended last, won or lost; none before the first end.</summary>
    public RunRecord? LastRun { get; private set; }

    /// <summary>Raised when an attempt ends, with its run.</summary>
    public event Action<RunRecord>? RunEnded;

    protected override void Awake()
    {
        Instance = this;
        world.BuildStarting += OnBuildStarting;
        bottle.PlayerKicked += OnKick;
        playChanges = gamePlay.StateChangeAsObservable().Subscribe(OnPlayChange);
        CrashReporter.Context = CrashContext;
    }

    protected override void OnDestroy()
    {
        world.BuildStarting -= OnBuildStarting;
        bottle.PlayerKicked -= OnKick;
        playChanges?.Dispose();
        if (Instance == this) Instance = null;
        CrashReporter.Context = null;
    }

    void OnBuildStarting()
    {
        // drawn from the props' own dice: a test that seeds them gets the same seeds build after build
        seed = NextSeed ?? PropRandom.Index(int.MaxValue);
        NextSeed = null;
        PropRandom.Seed(seed);
        level = LevelChoice.Played;
        firstBuild = !builtOnce;
        builtOnce = true;
        kicks.Clear();
        play = -1;
    }

    void OnKick() => kicks.Add(Engine.Current.ClockFrame);

    void OnPlayChange(GamePlayControl.StateChange change)
    {
        if (change.newState == GamePlayControl.State.Run && change.oldState != GamePlayControl.State.Run)
        {
            play = Engine.Current.ClockFrame;
            start = world.LastCheckpoint;
            revive = world.Rooms.Count > 1 && start != world.Rooms[1].SpawnPointPos;
        }
        else if (change.newState == GamePlayControl.State.Finish && play >= 0)
        {
            var run = Current(gamePlay.IsWon ? RunRecord.Won : RunRecord.Lost);
            LastRun = run;
            Keep(run);
            RunEnded?.Invoke(run);
        }
    }

    /// <summary>The attempt as it stands, with the end given.</summary>
    public RunRecord Current(string end) => new()
    {
        Game = Application.Version,
        Level = level,
        Seed = seed,
        FirstBuild = firstBuild,
        Start = [start.X, start.Y, start.Z],
        Revive = revive,
        Play = play,
        Kicks = kicks.ToArray(),
        End = end,
        EndFrame = Engine.Current.ClockFrame,
        Progress = MathF.Round(gamePlay.ProgressControl?.CurrentProgressNormalized ?? 0f, 4),
    };

    string? CrashContext() => play < 0 ? null : "the run being played (replay it with --replay FILE):\n" + Current("").ToJson();

    /// <summary>The folder the runs are kept in, or none while the store is not open.</summary>
    public static string? RunsFolder
    {
        get
        {
            var file = Prefs.FilePath;
            if (file != folderOf) (folderOf, folder) = (file, file == null ? null : Path.Combine(Path.GetDirectoryName(file)!, Folder));
            return folder;
        }
    }

    public static string LastFile(string folder, int level) => Path.Combine(folder, $"level-{level}-last.json");
    public static string BestFile(string folder, int level) => Path.Combine(folder, $"level-{level}-best.json");

    static void Keep(RunRecord run)
    {
        if (RunsFolder is not { } into) return;
        // the text is made on the writer's thread too
        lock (WriteLock)
        {
            toWrite.Enqueue((into, run));
            writer ??= StartWriter();
            Monitor.PulseAll(WriteLock);
        }
    }

    static Thread StartWriter()
    {
        var thread = new Thread(WriteQueued) { IsBackground = true, Name = "Kept runs" };
        thread.Start();
        return thread;
    }

    static void WriteQueued()
    {
        while (true)
        {
            (string Folder, RunRecord Run) next;
            lock (WriteLock)
            {
                writing = false;
                Monitor.PulseAll(WriteLock);
                while (toWrite.Count == 0) Monitor.Wait(WriteLock);
                next = toWrite.Dequeue();
                writing = true;
            }
            // the thread goes on, and a flush still returns, whatever one run's write met
            try { Write(next.Folder, next.Run); }
            catch (Exception e) { Log.Error("[RunRecorder] The run of level " + next.Run.Level + " could not be kept: " + e); }
        }
    }

    /// <summary>Waits for the runs written so far (tests, and the host as it closes).</summary>
    public static void Flush()
    {
        lock (WriteLock)
            while (toWrite.Count > 0 || writing) Monitor.Wait(WriteLock);
    }

    static void Write(string folder, RunRecord run)
    {
        try
        {
            string text = run.ToJson();
            // a data folder gone meanwhile (a test's, removed as it ended) is not made again
            if (!Directory.Exists(Path.GetDirectoryName(folder))) return;
            Directory.CreateDirectory(folder);
            WriteAtomically(LastFile(folder, run.Level), text);
            string best = BestFile(folder, run.Level);
            var kept = File.Exists(best) ? RunRecord.Read(best, out _) : null;
            if (kept == null || run.Beats(kept)) WriteAtomically(best, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[RunRecorder] The run of level " + run.Level + " could not be kept: " + e.Message);
        }
    }

    static void WriteAtomically(string path, string text)
    {
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }
}
