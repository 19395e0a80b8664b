using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Proves that levels can be won: upright-tools prove [--levels A-B,C] [--sample N] [--chain ROOM,ROOM/ROOM,...]
/// [--room FILE] [--workers N] [--report DIR]. Without a choice it proves every level a player can reach and writes the report to docs/.
/// Exits 1 listing the levels it could not win.
/// </summary>
public static class ProveCommand
{
    public const string Usage = "usage: upright-tools prove [--levels A-B,C,...] [--sample N] [--tries N] [--sigma MS] [--seed N] [--known-below A-B,C] [--chain ROOM,ROOM/...] [--workers N] [--report DIR] | --room FILE [--from X,Y]";

    public static int Run(string[] args)
    {
        Log.ToConsole = false;
        string? levelsText = null, room = null, report = null, knownText = null, chainText = null;
        Vector3? from = null;
        int sample = 0, workers = Environment.ProcessorCount, tries = 40, seed = 1;
        double sigma = 50;
        bool worker = false, person = false, startOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--worker": worker = true; break;
                case "--person" when worker: person = true; break;
                case "--start-only" when worker: startOnly = true; break;
                case "--levels" when value != null: levelsText = value; i++; break;
                case "--sample" when int.TryParse(value, out sample) && sample > 0: i++; break;
                case "--tries" when int.TryParse(value, out tries) && tries > 0: i++; break;
                case "--sigma" when double.TryParse(value, CultureInfo.InvariantCulture, out sigma) && sigma >= 0 && sigma <= 1000: i++; break;
                case "--seed" when int.TryParse(value, out seed): i++; break;
                case "--known-below" when value != null: knownText = value; i++; break;
                case "--room" when !string.IsNullOrEmpty(value): room = value; i++; break;
                case "--chain" when !string.IsNullOrEmpty(value): chainText = value; i++; break;
                case "--workers" when int.TryParse(value, out workers) && workers > 0: i++; break;
                case "--report" when !string.IsNullOrEmpty(value): report = value; i++; break;
                case "--from" when Point(value) is { } p: from = p; i++; break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        var settings = new PersonProver.Settings(tries, sigma, seed, !startOnly);
        if (worker)
            return person
                ? ProofWorkers.Serve(job => PlayAsPerson(job, settings), why => PersonProof.Failed(-1, why))
                : ProofWorkers.Serve(Prove, why => LevelProof.Broken(-1, why));
        if (from is { } probe)
        {
            // what every tap does from one place, to see why a level is lost there
            if (room == null && (levelsText == null || ParseLevels(levelsText, LevelsCount()) is not [int one]))
            {
                Console.Error.WriteLine("--from goes with --room FILE or --levels N (one level)");
                return 2;
            }
            using var prover = room != null ? RoomProver(room, out _) : new LevelProver(int.Parse(levelsText!));
            // in a room file the place is measured from the room's start, in a level from the level's
            var origin = room != null ? prover.World.Rooms[1].Transform.Position + prover.World.Rooms[1].StartPointLocalPos : Vector3.Zero;
            foreach (var line in prover.Probe(origin + probe)) Console.WriteLine(line);
            return 0;
        }
        if (room != null)
        {
            var proof = ProveRoom(room);
            Console.WriteLine(Line(proof));
            if (proof.Won && !proof.MovingProps) Console.WriteLine("   taps: " + proof.Plan);
            return proof.Won ? 0 : 1;
        }

        int count = LevelsCount();
        List<int> levels;
        List<ProofJob>? chains = null;
        if (chainText != null)
        {
            // made-up levels of catalogue rooms, numbered as the one level --levels names (else the first catalogue level)
            var at = levelsText == null ? [WorldContent.Templates.Layouts.Count] : ParseLevels(levelsText, count);
            if (at is not [int number]) { Console.Error.WriteLine("--chain goes with at most one level number in --levels"); return 2; }
            if (Chains(chainText, number) is not { } parsed) return 2;
            (chains, levels) = (parsed, [number]);
        }
        else if (levelsText != null)
        {
            if (ParseLevels(levelsText, count) is not { } chosen) { Console.Error.WriteLine($"--levels takes numbers or ranges from 0 to {count - 1}, like 0-4,12"); return 2; }
            levels = chosen;
        }
        else if (sample > 0) levels = Sample(sample, count);
        else
        {
            levels = Enumerable.Range(0, count).ToList();
            report ??= "docs";
        }

        var known = knownText == null ? [] : ParseLevels(knownText, count);
        if (known == null) { Console.Error.WriteLine($"--known-below takes numbers or ranges from 0 to {count - 1}, like 0-4,12"); return 2; }

        var clock = Stopwatch.StartNew();
        var proofs = new List<PersonProof>();
        var jobs = chains ?? levels.Select(l => new ProofJob(l)).ToList();
        var bar = new ProgressBar(jobs.Count);
        if (jobs.Count == 1 || workers == 1)
        {
            foreach (var job in jobs) { var p = PlayAsPerson(job, settings); proofs.Add(p); bar.Done(PersonReport.Line(p)); }
        }
        else
        {
            // longer levels first, so no worker is left with a long one at the end
            var order = jobs.OrderByDescending(j => j.Level).ThenByDescending(j => j.Rooms?.Length).ToList();
            ProofWorkers.RunPerson(order, workers, settings, (_, p) => { lock (proofs) { proofs.Add(p); bar.Done(PersonReport.Line(p)); } });
        }
        if (chains == null) proofs.Sort((a, b) => a.Level.CompareTo(b.Level));
        double seconds = clock.Elapsed.TotalSeconds;
        int used = Math.Min(workers, jobs.Count);
        var below = proofs.Where(PersonCurve.Below).Select(p => p.Level).ToList();
        Console.WriteLine($"{proofs.Count - below.Count} of {proofs.Count} levels on the curve, {proofs.Sum(p => p.Won)} of {proofs.Sum(p => p.Tries)} tries won from the start, {seconds:0} s on {used} workers");
        if (report != null) PersonReport.Write(report, proofs, settings, seconds, used);
        if (below.Count > 0) Console.WriteLine("below the curve: " + string.Join(", ", below));
        // levels known to be below are named but let the run pass, so only a level that gets worse fails it
        var mended = proofs.Select(p => p.Level).Where(l => known.Contains(l) && !below.Contains(l)).ToList();
        if (mended.Count > 0) Console.WriteLine("on the curve now, no longer known below: " + string.Join(", ", mended));
        var failing = below.Except(known).ToList();
        if (failing.Count == 0) return 0;
        if (known.Count > 0) Console.WriteLine("below the curve and not known to be: " + string.Join(", ", failing));
        return 1;
    }

    /// <summary>The modelled person on one level; a level that cannot be built is reported, not thrown.</summary>
    public static PersonProof PlayAsPerson(ProofJob job, PersonProver.Settings settings)
    {
        try { return PersonProver.Play(job, settings); }
        catch (Exception e) { return PersonProof.Failed(job.Level, "the level cannot be played: " + e.Message); }
    }

    /// <summary>Chains of catalogue rooms by name, "/" between chains, "," between rooms; null (with a message) if one is unknown.</summary>
    static List<ProofJob>? Chains(string text, int level)
    {
        var names = WorldContent.Templates.RandomRooms.Select(r => r.Name).ToList();
        var jobs = new List<ProofJob>();
        foreach (var chain in text.Split('/'))
        {
            var rooms = chain.Split(',').Select(n => names.FindIndex(r => string.Equals(r, n.Trim(), StringComparison.OrdinalIgnoreCase))).ToArray();
            if (rooms.Length == 0 || rooms.Contains(-1))
            {
                Console.Error.WriteLine($"--chain names catalogue rooms, like Den,Kitchen/Den; \"{chain}\" names one that is not: " + string.Join(", ", names));
                return null;
            }
            jobs.Add(new ProofJob(level, rooms));
        }
        return jobs;
    }

    /// <summary>The level numbers that build levels of their own: the designed layouts, then the catalogue's records.</summary>
    public static int LevelsCount()
    {
        int layouts = WorldContent.Templates.Layouts.Count;
        int records = RandomLevelsData.Load().Count;
        return records > layouts ? records : layouts;
    }

    /// <summary>Every designed layout and <paramref name="n"/> catalogue levels spread evenly from the first to the last.</summary>
    public static List<int> Sample(int n, int count)
    {
        int layouts = WorldContent.Templates.Layouts.Count;
        var levels = Enumerable.Range(0, Math.Min(layouts, count)).ToList();
        int first = layouts, span = count - 1 - first;
        if (span < 0) return levels;
        for (int i = 0; i < n; i++) levels.Add(first + (n == 1 ? 0 : (int)Math.Round(i * (double)span / (n - 1))));
        return levels.Distinct().ToList();
    }

    internal static List<int>? ParseLevels(string text, int count)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(','))
        {
            var ends = part.Split('-');
            if (ends.Length is < 1 or > 2 || !int.TryParse(ends[0], out int from)) return null;
            int to = from;
            if (ends.Length == 2 && !int.TryParse(ends[1], out to)) return null;
            if (from < 0 || to < from || to >= count) return null;
            levels.AddRange(Enumerable.Range(from, to - from + 1));
        }
        return levels.Distinct().ToList();
    }

    /// <summary>A shipped level, or a catalogue record built as the level of its number would be.</summary>
    public static LevelProof Prove(ProofJob job)
    {
        try
        {
            List<(string Name, Vector3 At)> starts;
            string name;
            using (var prover = job.Rooms is { } rooms
                ? new LevelProver(job.Level, world => ProofJob.Chain(world, rooms))
                : new LevelProver(job.Level))
            {
                // a catalogue level with moving props is only marked: the modelled person plays it in time
                if (!prover.HasMovingProps || job.Level >= WorldContent.Templates.Layouts.Count) return prover.Prove(prover.Starts());
                (starts, name) = (prover.Starts(), prover.LevelName);
            }
            // a designed layout whose props move: in time, from its spawn and every save point
            return TimedPlaytest.Prove(job.Level, null, name, starts);
        }
        catch (Exception e)
        {
            return LevelProof.Broken(job.Level, "the level cannot be played: " + e.Message);
        }
    }

    /// <summary>
    /// One room file, as it would play: a designed layout in its own level, any other room as a level of its own
    /// that is also entered at every place of its first top where a bottle from the room before may stand.
    /// </summary>
    public static LevelProof ProveRoom(string file)
    {
        string? broken = null;
        using var prover = RoomProver(file, out bool layout, e => broken = e);
        if (broken != null) return LevelProof.Broken(0, broken);
        var starts = prover.Starts();
        if (!layout) starts.AddRange(prover.Entries());
        return prover.Prove(starts);
    }

    public static LevelProver RoomProver(string file, out bool isLayout, Action<string>? broken = null)
    {
        var errors = new List<string>();
        Log.Listener += (level, line) => { if (level != LogLevel.Info) errors.Add(line); };
        var loader = new RoomLoader(Resources.PathOf("rooms"));
        var layouts = loader.LoadWorld().Layouts;
        errors.Clear();
        // a path that names a file is read from there, a bare name from the rooms folder
        var room = loader.LoadRoom(File.Exists(file) ? Path.GetFullPath(file) : file);
        if (errors.Count > 0) broken?.Invoke(string.Join("; ", errors));
        int layout = layouts.FindIndex(l => l.Name == room.Name);
        isLayout = layout >= 0;
        return new LevelProver(Math.Max(0, layout), world =>
        {
            if (layout >= 0) world.roomsTemplates = layouts.Select((l, i) => i == layout ? room : l).ToList();
            else
            {
                world.roomsTemplates = [];
                world.randomRooms = new RandomRooms { templates = [room] };
                world.randomLevels = [new RandomLevel([0])];
            }
        });
    }

    static Vector3? Point(string? text)
    {
        var xy = text?.Split(',');
        return xy is [var x, var y] && float.TryParse(x, CultureInfo.InvariantCulture, out float px) && float.TryParse(y, CultureInfo.InvariantCulture, out float py)
            ? new Vector3(px, py, 0) : null;
    }

    static string View(LevelProof p) => p.ViewMargins is { } view ? ", closest to the view's edge " + string.Join(", ", view) : "";

    static string Line(LevelProof p)
    {
        string head = $"{p.Name}: ";
        if (p.Plan == LevelProof.TimedPending) return head + p.Plan;
        if (p.MovingProps) return head + (p.Won ? $"won in time in {p.Taps} taps ({p.SecondKicks} second kicks) from every start: {p.Plan}" : "LOST in time from " + string.Join(", ", p.Lost)) + $", {p.Flights} replays in {p.Seconds:0.0} s";
        if (!p.Won) return head + "LOST from " + string.Join(", ", p.Lost) + "; " + p.Plan;
        string window = p.WindowMs is { } w ? $", hardest second kick {w:0} ms wide ({p.EarlyMs:0} early, {p.LateMs:0} late)" : "";
        return head + $"won in {p.Taps} taps ({p.SecondKicks} second kicks){window}, difficulty {p.Difficulty:0.00}, {p.Flights} flights in {p.Seconds:0.0} s" + View(p);
    }
}
