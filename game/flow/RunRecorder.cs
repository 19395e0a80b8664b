using System.Numerics;
using System.Runtime.InteropServices;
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
    // Ended runs wait here for the writer thread, which is made once and makes their records: an end of an attempt
    // copies the run into a slot kept from an earlier end and leaves no garbage.
    static readonly Queue<(string Folder, Ended Run)> toWrite = new(8);
    // two ends close together (a quick loss while the last run is still being written) find a slot ready
    static readonly Stack<Ended> freeSlots = new([new Ended(), new Ended(), new Ended(), new Ended()]);
    static readonly object WriteLock = new();
    readonly Ended last = new();
    RunRecord? lastRun;
    bool ended;
    static Thread? writer;
    static bool writing;
    static string? folderOf, folder;

    public static RunRecorder? Instance { get; private set; }

    /// <summary>The seed the next build's props draw from, once; otherwise each build draws a new one.</summary>
    public int? NextSeed { get; set; }

    /// <summary>The attempt ended last, won or lost; none before the first end.</summary>
    public RunRecord? LastRun => ended ? lastRun ??= last.Record() : null;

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
            last.Take(this, gamePlay.IsWon ? RunRecord.Won : RunRecord.Lost);
            ended = true;
            lastRun = null;
            Keep(last);
            // the record is made only for someone who listens
            if (RunEnded != null) RunEnded(LastRun!);
        }
    }

    /// <summary>The attempt as it stands, with the end given.</summary>
    public RunRecord Current(string end)
    {
        var now = new Ended();
        now.Take(this, end);
        return now.Record();
    }

    // An attempt's values, copied into buffers kept from run to run; the record is made from them when it is asked for.
    sealed class Ended
    {
        int level, seed, play, endFrame, kickCount;
        bool firstBuild, revive;
        Vector3 start;
        string end = "";
        float progress;
        int[] kicks = new int[64];

        public void Take(RunRecorder r, string end)
        {
            (level, seed, firstBuild, start, revive, play) = (r.level, r.seed, r.firstBuild, r.start, r.revive, r.play);
            CopyKicks(CollectionsMarshal.AsSpan(r.kicks));
            (this.end, endFrame) = (end, Engine.Current.ClockFrame);
            progress = MathF.Round(r.gamePlay.ProgressControl?.CurrentProgressNormalized ?? 0f, 4);
        }

        public void CopyFrom(Ended other)
        {
            (level, seed, firstBuild, start, revive, play) = (other.level, other.seed, other.firstBuild, other.start, other.revive, other.play);
            (end, endFrame, progress) = (other.end, other.endFrame, other.progress);
            CopyKicks(other.kicks.AsSpan(0, other.kickCount));
        }

        void CopyKicks(ReadOnlySpan<int> from)
        {
            if (from.Length > kicks.Length) kicks = new int[Math.Max(from.Length, kicks.Length * 2)];
            from.CopyTo(kicks);
            kickCount = from.Length;
        }

        public int Level => level;

        public RunRecord Record() => new()
        {
            Game = Application.Version,
            Level = level,
            Seed = seed,
            FirstBuild = firstBuild,
            Start = [start.X, start.Y, start.Z],
            Revive = revive,
            Play = play,
            Kicks = kicks.AsSpan(0, kickCount).ToArray(),
            End = end,
            EndFrame = endFrame,
            Progress = progress,
        };
    }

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

    static void Keep(Ended run)
    {
        if (RunsFolder is not { } into) return;
        // the record and its text are made on the writer's thread
        lock (WriteLock)
        {
            var slot = freeSlots.Count > 0 ? freeSlots.Pop() : new Ended();
            slot.CopyFrom(run);
            toWrite.Enqueue((into, slot));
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
            (string Folder, Ended Run) next;
            lock (WriteLock)
            {
                writing = false;
                Monitor.PulseAll(WriteLock);
                while (toWrite.Count == 0) Monitor.Wait(WriteLock);
                next = toWrite.Dequeue();
                writing = true;
            }
            // the thread goes on, and a flush still returns, whatever one run's write met
            try { Write(next.Folder, next.Run.Record()); }
            catch (Exception e) { Log.Error("[RunRecorder] The run of level " + next.Run.Level + " could not be kept: " + e); }
            lock (WriteLock) freeSlots.Push(next.Run);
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
