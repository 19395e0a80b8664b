using System.Diagnostics;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// The game scene on given levels, headless, played by the <see cref="TapPlan"/>. Reports per level the
/// frame cost (logic and physics) in play, the cost of a build and of the restart button with the garbage it leaves,
/// how many times real time the level runs, and the managed bytes per frame of play from the first restart on (landings, deaths and finishes
/// included). Also how a build grows with the number of rooms, and the cold start to the first frame.
/// </summary>
public static class LevelBench
{
    // the longest levels, and the longest designed one, whose shipped ghost way wins
    public static readonly int[] DefaultLevels = [0, 7, 134, 274, 292];
    const int Builds = 200;
    const int Restarts = 100;
    // builds per size in the build-by-rooms line: its median holds steady on a loaded machine
    const int GrowthBuilds = 200;

    public sealed record Figures(
        int Level, int Rooms, int Objects, int Bodies,
        Stats Frame, Stats Result, Stats Build, Stats Restart, double RestartKb, double TimesRealTime, double BytesPerFrame,
        double ResultBytesPerFrame, int Landings, int Ends, int Wins, string Plan);

    // the goals each figure is held against
    const double RestartGoalKb = 128, TimesRealTimeGoal = 1000, LinearWithin = 0.2;
    static readonly int[] GrowthRooms = [1, 14, 28, 50];

    /// <summary>From the start of the process to the end of the game's first frame; run before anything else warms up.</summary>
    public static double ColdStart()
    {
        using var host = Load(0);
        host.Step();
        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    public static void Run(IReadOnlyList<int> levels, int playSeconds, bool search, double startup, TextWriter output)
    {
        var rows = levels.Select(l => Measure(l, playSeconds, search)).ToList();
        output.WriteLine($"headless, {playSeconds} s of play per level (times in ms: p50 / p99 / max; play frames are those of an attempt, result frames those of the result screen)");
        output.WriteLine("the runtime as the game's: " + Runtime());
        output.WriteLine("| level | rooms | objects | bodies | played by | play frame | result frame | build + next frame | restart + next frame | restart garbage | x real time | B/frame in play, in results (after the first restart) | landings, ends, wins |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            output.WriteLine($"| {r.Level} | {r.Rooms} | {r.Objects} | {r.Bodies} | {r.Plan} | {r.Frame} | {r.Result} | {r.Build} | {r.Restart} | {r.RestartKb:F1} KB | {r.TimesRealTime:F0} | {r.BytesPerFrame:F2}, {r.ResultBytesPerFrame:F2} | {r.Landings}, {r.Ends}, {r.Wins} |");
        output.WriteLine("against the goals:");
        Goal(output, "bytes per frame in play", rows.Max(r => r.BytesPerFrame), "F2", " B", rows.All(r => r.BytesPerFrame == 0), "0 B");
        Goal(output, "bytes per frame in results", rows.Max(r => r.ResultBytesPerFrame), "F2", " B", rows.All(r => r.ResultBytesPerFrame == 0), "0 B");
        Goal(output, "restart garbage, largest", rows.Max(r => r.RestartKb), "F1", " KB", rows.All(r => r.RestartKb < RestartGoalKb), "under " + RestartGoalKb + " KB");
        Goal(output, "times real time, least", rows.Min(r => r.TimesRealTime), "F0", "x", rows.All(r => r.TimesRealTime >= TimesRealTimeGoal), "at least " + TimesRealTimeGoal + "x");
        var (perRoom, perObject) = Growth();
        double least = perObject.Min(), most = perObject.Max();
        output.WriteLine("build + next frame, median ms per room placed (the level's rooms, the two empty rooms and the finish room), by rooms in the level: "
            + string.Join(", ", GrowthRooms.Select((n, i) => $"{n}: {perRoom[i]:F3}")));
        // the empty and finish rooms are smaller than the repeated one, so per room a short level looks cheaper
        output.WriteLine("  the same, median µs per object built: " + string.Join(", ", GrowthRooms.Select((n, i) => $"{n}: {perObject[i] * 1000:F2}")));
        Goal(output, "build cost per object, most against least", most / least, "F2", "x", most <= least * (1 + LinearWithin), "within " + (1 + LinearWithin).ToString("F1") + "x (linear)");
        output.WriteLine($"process start to first frame (headless: runtime, room files, sounds, scene, first build): {startup:F0} ms; the window's start against bare raylib's: bench --window");
    }

    // The settings the game's own runtime configuration holds too (neither sets any: both run the defaults, tiered
    // compilation with dynamic PGO and the workstation collector in the background); a setting added to one shows here.
    static string Runtime()
    {
        static string Switch(string name) => AppContext.GetData(name) is { } v ? v.ToString()! : "default";
        return $"tiered compilation {Switch("System.Runtime.TieredCompilation")}, tiered PGO {Switch("System.Runtime.TieredPGO")}, "
            + $"{(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC, concurrent {Switch("System.GC.Concurrent")}";
    }

    // the leading and trailing empty rooms and the finish room of a catalogue level
    const int FixedRooms = 3;

    static void Goal(TextWriter output, string what, double value, string format, string unit, bool met, string goal) =>
        output.WriteLine($"  {what}: {value.ToString(format, System.Globalization.CultureInfo.InvariantCulture)}{unit} (goal {goal}) {(met ? "met" : "NOT MET")}");

    static HeadlessHost Open(int level)
    {
        var host = Load(level);
        host.Step(10);
        return host;
    }

    static HeadlessHost Load(int level)
    {
        var host = new HeadlessHost();
        // each host has a store of its own: the record is read from it, as the game does at its start
        GameData.Reload();
        // the measure is of play: no consent question stands over the menu
        OutsideServices.Ads.ConsentRules = ConsentRulesStatus.NotDetermined;
        GameScenes.Register(host.Engine.Scenes, new LaunchOptions { Level = level });
        host.Load(GameScene.Name);
        return host;
    }

    static Figures Measure(int level, int playSeconds, bool search)
    {
        // looked for before anything is timed, the search in hosts of its own
        var way = WayFromSpawn(level, search);
        using var host = Open(level);
        var world = WorldControl.Instance;
        int objects = world.Rooms.Sum(r => Count(r.GameObject));
        int bodies = host.Engine.Physics.BodyCount;
        var (plan, planName) = WinningPlan(host, level, way);
        var play = Play(host, level, playSeconds, plan);

        var build = new Samples(Builds);
        for (int i = 0; i < Builds; i++) build.Add(FreshBuild(host, world));

        var restart = new Samples(Restarts);
        long garbage = 0;
        for (int i = 0; i < Restarts; i++)
        {
            GameData.Instance.CurrentLevel = level;
            if (GameManager.Instance.CurrentState == GameManager.State.MainMenu) GameManager.Instance.StartGame();
            host.Step(20);
            long before = GC.GetAllocatedBytesForCurrentThread();
            restart.Add(Timed(() => { GameManager.Instance.LevelRestart(); host.Step(); }));
            garbage += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return new Figures(level, world.Rooms.Count, objects, bodies, play.Frame, play.Result, build.Summary(), restart.Summary(),
            garbage / 1024.0 / Restarts, play.TimesRealTime, play.BytesPerFrame, play.ResultBytesPerFrame, play.Landings, play.Ends, play.Wins, planName);
    }

    readonly record struct PlayFigures(Stats Frame, Stats Result, double TimesRealTime, double BytesPerFrame, double ResultBytesPerFrame, int Landings, int Ends, int Wins);

    // Kicks from the level's spawn point, as frames of the build's clock: the shipped ghost way of a designed level,
    // else, when asked (it takes a minute or more a level), the timed prover's search; null when neither has one.
    static (List<int>? Kicks, string From) WayFromSpawn(int level, bool search)
    {
        List<(string Name, System.Numerics.Vector3 At)> starts;
        using (var prover = new LevelProver(level)) starts = prover.Starts();
        if (GhostProof.Read(Resources.PathOf(GhostProof.FolderName), level, out _)?.WayFrom(starts[0].At) is { } ghost) return ([.. ghost.Kicks], "ghost way");
        if (!search) return (null, "no way known");
        var proof = TimedPlaytest.Prove(level, null, starts[0].Name, [starts[0]]);
        return proof.Won ? (GhostExport.Kicks(proof.Plan), "prover's way") : (null, "no way found");
    }

    // The prover's scene is not the game's: its taps are tried in the game a few frames either way, untimed, as the
    // ghost hint's ways are. The first that wins is played; with none, the bottle is tapped whenever it stands.
    static (TapPlan Plan, string Name) WinningPlan(HeadlessHost host, int level, (List<int>? Kicks, string From) way)
    {
        if (way.Kicks is not { Count: > 0 } kicks) return (new TapPlan(level), way.From + ": taps when still");
        foreach (int shift in GhostExport.Shifts)
        {
            var plan = new TapPlan(level, kicks.Select(k => Math.Max(0, k + shift)).ToArray(), TimedPlaytest.Seed);
            if (WinsOnce(host, plan, kicks[^1] + 600)) return (plan, $"{way.From}, {kicks.Count} kicks");
        }
        return (new TapPlan(level), way.From + " does not win here: taps when still");
    }

    static bool WinsOnce(HeadlessHost host, TapPlan plan, int frames)
    {
        plan.Restart();
        host.Step();
        var manager = GameManager.Instance;
        for (int i = 0; i < frames && manager.CurrentState != GameManager.State.GameFinish; i++)
        {
            if (plan.Next(out _)) host.Tap();
            host.Step();
        }
        bool won = manager.CurrentState == GameManager.State.GameFinish && GamePlayControl.Instance.IsWon;
        plan.Restart();
        host.Step();
        return won;
    }

    static PlayFigures Play(HeadlessHost host, int level, int seconds, TapPlan plan)
    {
        int frames = seconds * 60;
        var inPlay = new Samples(frames);
        var inResults = new Samples(frames);
        var bottle = BottleControl.Instance;
        var manager = GameManager.Instance;
        long playBytes = 0, resultBytes = 0;
        int playFrames = 0, resultFrames = 0, restarts = 0, landings = 0, ends = 0, wins = 0;
        bool wasInAir = false;
        double wall = 0;
        for (int i = 0; i < frames; i++)
        {
            if (plan.Next(out bool restart)) host.Tap();
            var state = manager.CurrentState;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            wall += ms;
            if (restart) restarts++;
            if (restart || state == GameManager.State.MainMenu) continue; // builds are measured on their own
            // a frame that ends an attempt counts as play: the landing, the crash or the finish happen in it
            bool result = state == GameManager.State.GameFinish;
            (result ? inResults : inPlay).Add(ms);
            // screens are made on their first use: the garbage of steady play is counted from the first restart on
            if (restarts > 0)
            {
                if (result) { resultBytes += allocated; resultFrames++; }
                else { playBytes += allocated; playFrames++; }
            }
            if (wasInAir && !bottle.IsInAir) landings++;
            wasInAir = bottle.IsInAir;
            if (state != GameManager.State.GameFinish && manager.CurrentState == GameManager.State.GameFinish)
            {
                ends++;
                if (GamePlayControl.Instance.IsWon) wins++;
            }
        }
        return new PlayFigures(inPlay.Summary(), inResults.Summary(), frames / 60.0 / (wall / 1000.0),
            (double)playBytes / Math.Max(1, playFrames), (double)resultBytes / Math.Max(1, resultFrames), landings, ends, wins);
    }

    // Levels of 1, 14, 28 and 50 rooms (the first random room, repeated), each built over and over: the median cost
    // of a build and its next frame per room placed and per object built (the goal's figure: the two empty rooms and
    // the finish room of every level are half the size of the repeated one). A first round over every size only warms
    // up, so the code has reached its optimised form before any size is timed.
    static (double[] PerRoom, double[] PerObject) Growth()
    {
        using var host = Open(DefaultLevels[^1]);
        var world = WorldControl.Instance;
        int level = GameData.Instance.CurrentLevel;
        int room = world.randomLevels[level].roomsIndexes[0];
        var perRoom = new double[GrowthRooms.Length];
        var perObject = new double[GrowthRooms.Length];
        for (int round = 0; round < 2; round++)
        {
            for (int k = 0; k < GrowthRooms.Length; k++)
            {
                int rooms = GrowthRooms[k];
                world.randomLevels[level] = new RandomLevel(Enumerable.Repeat(room, rooms).ToArray());
                var build = new Samples(GrowthBuilds);
                for (int i = 0; i < GrowthBuilds; i++) build.Add(FreshBuild(host, world));
                perRoom[k] = build.Summary().P50 / (rooms + FixedRooms);
                perObject[k] = build.Summary().P50 / world.Rooms.Sum(r => Count(r.GameObject));
            }
        }
        return (perRoom, perObject);
    }

    // A build of new rooms, as of another level (a build of the same rooms keeps them): the level standing is cleared
    // away first, and leaves in the next frame.
    static double FreshBuild(HeadlessHost host, WorldControl world) =>
        Timed(() => { world.ClearWorld(); world.SetupScene(); host.Step(); });

    static int Count(GameObject obj)
    {
        int n = 1;
        foreach (var child in obj.Transform.Children) n += Count(child.GameObject);
        return n;
    }

    static double Timed(Action run)
    {
        long start = Stopwatch.GetTimestamp();
        run();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}

/// <summary>Times in milliseconds, summed up as median, 99th percentile and maximum.</summary>
public sealed class Samples(int capacity)
{
    readonly List<double> values = new(capacity);

    public void Add(double ms) => values.Add(ms);

    public Stats Summary()
    {
        if (values.Count == 0) return new Stats(0, 0, 0);
        var sorted = values.Order().ToArray();
        return new Stats(At(sorted, 0.5), At(sorted, 0.99), sorted[^1]);
    }

    static double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}

public readonly record struct Stats(double P50, double P99, double Max)
{
    public override string ToString() => $"{P50:F2} / {P99:F2} / {Max:F2}";
}
