using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// The ghost hint's data: upright-tools ghosts [--levels A-B,C] [--workers N] [--check]. For every designed layout
/// and each of its starts (the spawn and every save point) the timed prover finds winning taps; they are then played
/// in the real game scene as the ghost hint stages them (the level built again with the prover's dice, the bottle at
/// the start), and the bottle's poses on the way are written with the taps to game/content/ghosts/level-N.json,
/// with the hash of the room files the level is built from. --check only says which files are missing or stale.
/// </summary>
public static class GhostExport
{
    public const string Usage = "usage: upright-tools ghosts [--levels A-B,C,...] [--workers N] [--check]";

    // poses kept every this many frames; the ghost is drawn between them
    const int Every = 2;
    // what is kept past the finish, as the ghost lingers there
    const int AfterFinish = 40;
    // a kick either settles, is lost or reaches the finish within this
    const int FlightFrames = 400;
    // the prover's frames are counted from its own build, a couple of frames before its bottle stands: the same
    // taps are tried a little later or earlier when they do not win as they stand in the game's scene
    public static readonly int[] Shifts = [2, 1, 3, 0, 4, -1, 5];

    public static int Run(string[] args)
    {
        Log.ToConsole = false;
        string? levelsText = null;
        int workers = Math.Min(Environment.ProcessorCount, 10);
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--way" when i + 2 < args.Length && int.TryParse(args[i + 1], out int l) && int.TryParse(args[i + 2], out int s):
                    return Worker(l, s);
                case "--levels" when value != null: levelsText = value; i++; break;
                case "--workers" when int.TryParse(value, out workers) && workers > 0: i++; break;
                case "--check": check = true; break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        int layouts = WorldContent.Templates.Layouts.Count;
        var levels = levelsText == null ? Enumerable.Range(0, layouts).ToList() : ProveCommand.ParseLevels(levelsText, layouts)?.Order().ToList();
        if (levels == null) { Console.Error.WriteLine($"--levels takes designed layout numbers or ranges from 0 to {layouts - 1}, like 0-4,7"); return 2; }
        string content = Content();
        return check ? Check(levels, content) : Write(levels, content, workers);
    }

    // the checkout's content when run from it, else the content beside the program
    static string Content() => Directory.Exists(Path.Combine("game", "content", "rooms")) ? Path.Combine("game", "content") : Resources.Root;

    static int Check(List<int> levels, string content)
    {
        var bad = new List<int>();
        foreach (int level in levels)
        {
            var proof = GhostProof.Load(Path.Combine(content, GhostProof.FolderName), Path.Combine(content, "rooms"), level, out string why);
            Console.WriteLine($"level {level,2}: " + (proof == null ? why : $"{proof.Ways.Length} ways, up to date"));
            if (proof == null) bad.Add(level);
        }
        if (bad.Count == 0) return 0;
        Console.WriteLine("ghosts to make again (upright-tools ghosts): " + string.Join(", ", bad));
        return 1;
    }

    static int Write(List<int> levels, string content, int workers)
    {
        var clock = Stopwatch.StartNew();
        var jobs = new List<(int Level, int Start, string Name)>();
        foreach (int level in levels)
        {
            using var prover = new LevelProver(level);
            jobs.AddRange(prover.Starts().Select((s, i) => (level, i, s.Name)));
        }
        var ways = new Dictionary<(int, int), GhostWay?>();
        var bar = new ProgressBar(jobs.Count);
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = workers }, job =>
        {
            var (way, why) = InWorker(job.Level, job.Start);
            lock (ways)
            {
                ways[(job.Level, job.Start)] = way;
                bar.Done($"level {job.Level,2} {job.Name}: " + (way != null ? $"{way.Kicks.Length} kicks, finish at frame {way.Finish}" : "NO GHOST: " + why));
            }
        });
        string folder = Path.Combine(content, GhostProof.FolderName);
        Directory.CreateDirectory(folder);
        int missing = 0;
        foreach (int level in levels)
        {
            var found = jobs.Where(j => j.Level == level).Select(j => ways[(j.Level, j.Start)]).ToList();
            missing += found.Count(w => w == null);
            string hash = GhostProof.ContentHash(Path.Combine(content, "rooms"), level, out string why) ?? throw new InvalidOperationException(why);
            var proof = new GhostProof { Level = level, Hash = hash, Seed = TimedPlaytest.Seed, Ways = found.OfType<GhostWay>().ToArray() };
            File.WriteAllText(Path.Combine(folder, GhostProof.FileName(level)), proof.ToJson() + "\n");
        }
        Console.WriteLine($"{jobs.Count - missing} of {jobs.Count} ghost ways written to {folder} in {clock.Elapsed.TotalSeconds:0} s on {workers} workers");
        return missing == 0 ? 0 : 1;
    }

    // each way in a process of its own: the engine's clock and scene are the process's
    static (GhostWay? Way, string Why) InWorker(int level, int start)
    {
        var info = new ProcessStartInfo(ProofWorkers.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "upright-tools.dll"));
        foreach (var a in new[] { "ghosts", "--way", level.ToString(CultureInfo.InvariantCulture), start.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        using var worker = Process.Start(info) ?? throw new InvalidOperationException("cannot start a ghost worker");
        var error = worker.StandardError.ReadToEndAsync();
        string output = worker.StandardOutput.ReadToEnd();
        worker.WaitForExit();
        if (worker.ExitCode != 0) return (null, error.Result.Trim());
        return (JsonSerializer.Deserialize<GhostWay>(output, WayJson), "");
    }

    static readonly JsonSerializerOptions WayJson = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    static int Worker(int level, int start)
    {
        List<(string Name, Vector3 At)> starts;
        using (var prover = new LevelProver(level)) starts = prover.Starts();
        if (start < 0 || start >= starts.Count) { Console.Error.WriteLine($"level {level} has no start {start}"); return 2; }
        var (name, at) = starts[start];
        var proof = TimedPlaytest.Prove(level, null, name, [(name, at)]);
        if (!proof.Won) { Console.Error.WriteLine("the timed prover finds no way from " + name); return 1; }
        var taps = Kicks(proof.Plan);
        foreach (int shift in Shifts)
        {
            if (Record(level, at, TimedPlaytest.Seed, taps.Select(t => Math.Max(0, t + shift)).ToArray()) is not { } way) continue;
            Console.Out.Write(JsonSerializer.Serialize(way with { Name = name }, WayJson));
            return 0;
        }
        // the way the last file held from here may still win where the prover's plan does not: it is played afresh,
        // so only a way that wins in the rooms as they are now is kept
        if (GhostProof.Read(Resources.PathOf(GhostProof.FolderName), level, out _)?.WayFrom(at) is { } kept
            && Record(level, at, TimedPlaytest.Seed, kept.Kicks) is { } again)
        {
            Console.Out.Write(JsonSerializer.Serialize(again with { Name = name }, WayJson));
            return 0;
        }
        Console.Error.WriteLine($"the prover's taps from {name} ({proof.Plan}) do not win in the game's scene");
        return 1;
    }

    /// <summary>The kick frames of a timed plan: "245:tap 300:2x@46" is 245, 300 and 346.</summary>
    public static List<int> Kicks(string plan)
    {
        var kicks = new List<int>();
        foreach (var tap in plan.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = tap.Split(':');
            int frame = int.Parse(parts[0], CultureInfo.InvariantCulture);
            kicks.Add(frame);
            if (parts[1].StartsWith("2x@", StringComparison.Ordinal)) kicks.Add(frame + int.Parse(parts[1][3..], CultureInfo.InvariantCulture));
        }
        return kicks;
    }

    /// <summary>
    /// Plays <paramref name="kicks"/> in the real game scene of <paramref name="level"/> as the ghost hint stages a
    /// way (built again with the dice of <paramref name="seed"/>, the bottle at <paramref name="start"/>): the way
    /// with its poses when it reaches the finish, else null.
    /// </summary>
    public static GhostWay? Record(int level, Vector3 start, int seed, int[] kicks)
    {
        using var host = new HeadlessHost();
        OutsideServices.Ads.ConsentRules = ConsentRulesStatus.NotDetermined;
        GameScenes.Register(host.Engine.Scenes, new LaunchOptions { Level = level });
        host.Load(GameScene.Name);
        host.Step();
        GameManager.Instance.StartGame();
        host.Step();
        var hint = host.Scene.FindComponent<GhostHint>()!;
        hint.StageAt(new GhostWay { Start = [start.X, start.Y, start.Z] }, seed);
        host.Step();
        var bottle = BottleControl.Instance;
        var play = GamePlayControl.Instance;
        var poses = new List<int>();
        var inAir = new List<bool>();
        int next = 0, finish = -1, last = kicks.Length == 0 ? 0 : kicks[^1];
        for (int frame = Engine.Current.ClockFrame; ; frame = Engine.Current.ClockFrame)
        {
            if (frame % Every == 0)
            {
                var p = bottle.Transform.Position;
                poses.AddRange([(int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000), (int)MathF.Round(BottleControl.CurrentTilt(bottle.body.Rotation) * 10) % 3600]);
            }
            if (finish < 0 && play.CurrentState == GamePlayControl.State.Finish)
            {
                if (!play.IsWon) return null;
                finish = frame;
            }
            if (finish >= 0 && frame >= finish + AfterFinish && frame % Every == 0) break;
            if (finish < 0 && frame > last + FlightFrames) return null;
            while (next < kicks.Length && kicks[next] <= frame)
            {
                inAir.Add(bottle.IsInAir);
                bottle.PlayerKick();
                next++;
            }
            host.Step();
        }
        return new GhostWay { Start = [start.X, start.Y, start.Z], Kicks = kicks[..next], InAir = inAir.ToArray(), Finish = finish, Every = Every, Poses = poses.ToArray() };
    }
}
