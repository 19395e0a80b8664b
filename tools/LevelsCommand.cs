using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Authors the random level catalogue from the world's room files: upright-tools levels [--seed N] [--out FILE]
/// [--start N] [--end N] [--rooms DIR] [--shares FILE] [--no-prove] [--workers N] [--redraw L,L,...], or measures
/// the rooms for it: levels --measure [--tries N] [--workers N] [--shares FILE] [--only ROOM,ROOM]. Records are composed to the modelled
/// person's curve from the measured shares; records outside the range are kept from the file already at the output
/// path. Every record a player can reach is then played as the person, and one below the curve is drawn again.
/// </summary>
public static class LevelsCommand
{
    public const string Usage = "usage: upright-tools levels [--seed N] [--out FILE] [--start N] [--end N] [--rooms DIR] [--shares FILE] [--no-prove] [--workers N] [--redraw L,L,...] | levels --measure [--tries N] [--workers N] [--shares FILE] [--only ROOM,ROOM]";
    const int Draws = 8;
    // a room alone below this share is named in the output as one the composer can hardly use
    const double PoorShare = 0.5;

    public static int Run(string[] args)
    {
        ulong seed = 1;
        int start = 0, end = 299, tries = 20;
        string output = Path.Combine("game", "content", "Resources", RandomLevelsData.dataName + RandomLevelsData.dataExtension);
        string rooms = Resources.PathOf("rooms"), sharesPath = RoomShares.DefaultPath;
        bool prove = true, measure = false;
        int workers = Environment.ProcessorCount;
        List<int>? redraw = null;
        List<string>? only = null;
        for (int i = 0; i < args.Length; i += 2)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seed" when ulong.TryParse(value, out seed): break;
                case "--out" when !string.IsNullOrEmpty(value): output = value; break;
                case "--rooms" when !string.IsNullOrEmpty(value): rooms = value; break;
                case "--shares" when !string.IsNullOrEmpty(value): sharesPath = value; break;
                case "--start" when int.TryParse(value, out start) && start >= 0: break;
                case "--end" when int.TryParse(value, out end): break;
                case "--tries" when int.TryParse(value, out tries) && tries > 0: break;
                case "--workers" when int.TryParse(value, out workers) && workers > 0: break;
                case "--no-prove": prove = false; i--; break;
                case "--measure": measure = true; i--; break;
                case "--only" when !string.IsNullOrEmpty(value): only = value.Split(',').Select(n => n.Trim()).ToList(); break;
                case "--redraw" when value != null && value.Split(',').All(v => int.TryParse(v, out _)): redraw = value.Split(',').Select(int.Parse).ToList(); break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        if (measure) return Measure(sharesPath, tries, workers, only);
        if (end < start) { Console.Error.WriteLine("--end must not be below --start"); return 2; }

        var world = new RoomLoader(rooms).LoadWorld();
        var roomDefs = world.RandomRooms.Select(t => t.Get<RoomDef>()!).ToList();
        if (RoomShares.Load(sharesPath, roomDefs.Select(r => r.Name).ToList(), out string why) is not { } shares)
        {
            Console.Error.WriteLine(why);
            return 1;
        }
        var catalogue = RandomLevelsGenerator.Catalogue.Of(roomDefs, shares);
        int layouts = world.Layouts.Count;
        var kept = File.Exists(output) ? RandomLevelsData.Parse(File.ReadAllText(output)) : new List<RandomLevel>();
        if (redraw != null)
        {
            if (redraw.Any(l => l < layouts || l >= kept.Count)) { Console.Error.WriteLine($"--redraw takes catalogue levels from {layouts} to {kept.Count - 1}"); return 2; }
            var draws = redraw.ToDictionary(l => l, _ => 0);
            foreach (int level in redraw) DrawAgain(kept, catalogue, seed, level, draws);
            bool won = ProveToCurve(kept, catalogue, seed, redraw, workers, draws);
            RandomLevelsData.Save(kept, output);
            Console.WriteLine($"{output}: levels {string.Join(", ", redraw)} drawn again" + (won ? " and on the curve" : ""));
            return won ? 0 : 1;
        }
        var levels = new List<RandomLevel>();
        if (start > 0)
        {
            if (kept.Count < start)
            {
                Console.Error.WriteLine($"{output} holds {kept.Count} records; levels below {start} cannot be kept");
                return 1;
            }
            levels.AddRange(kept.Take(start));
        }
        levels.AddRange(RandomLevelsGenerator.Generate(catalogue, seed, start, end, levels.LastOrDefault()));
        // re-authoring a range keeps the records after it as well
        levels.AddRange(kept.Skip(end + 1));
        Describe(levels, catalogue, Math.Max(start, layouts), end);
        bool onCurve = !prove || ProveToCurve(levels, catalogue, seed, Enumerable.Range(Math.Max(start, layouts), end - Math.Max(start, layouts) + 1).ToList(), workers, []);
        RandomLevelsData.Save(levels, output);
        Console.WriteLine($"{output}: {levels.Count} levels from {roomDefs.Count} rooms, seed {seed}");
        return onCurve ? 0 : 1;
    }

    /// <summary>
    /// Plays every catalogue room alone and every ordered pair as the person, from the start only, and writes the
    /// shares; with <paramref name="only"/> just the pairs with those rooms in, the other figures kept from the file.
    /// </summary>
    static int Measure(string path, int tries, int workers, List<string>? only)
    {
        var names = WorldContent.Templates.RandomRooms.Select(r => r.Name).ToList();
        var alone = new Dictionary<string, double>();
        var after = names.ToDictionary(n => n, _ => new Dictionary<string, double>());
        if (only != null)
        {
            var unknown = only.Where(n => !names.Contains(n)).ToList();
            if (unknown.Count > 0) { Console.Error.WriteLine($"--only names catalogue rooms; not one: {string.Join(", ", unknown)} (the rooms: {string.Join(", ", names)})"); return 2; }
            if (RoomShares.Read(path, out string why) is not { } old) { Console.Error.WriteLine(why); return 1; }
            foreach (var (room, share) in old.Alone.Where(a => names.Contains(a.Key))) alone[room] = share;
            foreach (var (a, pairs) in old.After.Where(a => names.Contains(a.Key)))
                foreach (var (b, share) in pairs.Where(p => names.Contains(p.Key))) after[a][b] = share;
        }
        bool Measured(int room) => only == null || only.Contains(names[room]);
        int level = WorldContent.Templates.Layouts.Count;
        var jobs = new List<ProofJob>();
        for (int a = 0; a < names.Count; a++)
        {
            if (Measured(a)) jobs.Add(new ProofJob(level, [a]));
            for (int b = 0; b < names.Count; b++)
                if (a != b && (Measured(a) || Measured(b))) jobs.Add(new ProofJob(level, [a, b]));
        }
        var settings = new PersonProver.Settings(tries, FromSaves: false);
        var failed = new List<string>();
        var bar = new ProgressBar(jobs.Count);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // the pairs first: they take longest
        var order = jobs.OrderByDescending(j => j.Rooms!.Length).ToList();
        ProofWorkers.RunPerson(order, workers, settings, (job, p) =>
        {
            lock (alone)
            {
                var rooms = job.Rooms!.Select(r => names[r]).ToArray();
                double share = Math.Round(p.Share, 3);
                if (p.Broken != "") failed.Add(string.Join(" then ", rooms) + ": " + p.Broken);
                else if (rooms.Length == 1) alone[rooms[0]] = share;
                else after[rooms[0]][rooms[1]] = share;
                bar.Done($"{string.Join(" then ", rooms)}: " + (p.Broken != "" ? p.Broken : $"{p.Won}/{p.Tries} ({share:0%})"));
            }
        });
        new RoomShares { Level = level, Tries = tries, SigmaMs = settings.SigmaMs, Seed = settings.Seed, Alone = alone, After = after }.Save(path);
        Console.WriteLine($"{path}: {jobs.Count(j => j.Rooms!.Length == 1)} rooms and {jobs.Count(j => j.Rooms!.Length == 2)} pairs measured, {tries} tries each, {clock.Elapsed.TotalSeconds:0} s on {Math.Min(workers, jobs.Count)} workers");
        var poor = alone.Where(a => a.Value < PoorShare).Select(a => $"{a.Key} {a.Value:0%}").ToList();
        if (poor.Count > 0) Console.WriteLine("rooms won alone less than half the time: " + string.Join(", ", poor));
        if (failed.Count == 0) return 0;
        foreach (var f in failed) Console.Error.WriteLine(f);
        Console.Error.WriteLine($"{failed.Count} rooms or pairs could not be played and have no figure; measure them again with --only");
        return 1;
    }

    /// <summary>Prints the estimates against the targets, the rooms the written range leaves out and where it uses poor ones.</summary>
    static void Describe(List<RandomLevel> levels, RandomLevelsGenerator.Catalogue catalogue, int first, int last)
    {
        var range = Enumerable.Range(first, Math.Max(0, last - first + 1)).ToList();
        // a range of designed layouts only: their records are never played
        if (range.Count == 0) return;
        var missed = range.Where(l => catalogue.Estimate(levels[l].roomsIndexes) < RandomLevelsGenerator.Target(l)).ToList();
        Console.WriteLine($"composed levels {first}-{last}: estimates {range.Average(l => catalogue.Estimate(levels[l].roomsIndexes)):0%} on average, {range.Count - missed.Count} reach their target");
        if (missed.Count > 0) Console.WriteLine("below their target (no chain drawn reaches it): " + string.Join(", ", missed));
        var uses = range.SelectMany(l => levels[l].roomsIndexes).GroupBy(r => r).ToDictionary(g => g.Key, g => g.Count());
        string Named(int r) => $"{catalogue.Names[r]} ({catalogue.Shares.Alone[catalogue.Names[r]]:0%} alone)";
        var unused = Enumerable.Range(0, catalogue.Names.Count).Where(r => !uses.ContainsKey(r)).Select(Named).ToList();
        if (unused.Count > 0) Console.WriteLine("rooms not used: " + string.Join(", ", unused));
        var poor = uses.Where(u => catalogue.Shares.Alone[catalogue.Names[u.Key]] < PoorShare).Select(u => $"{Named(u.Key)} {u.Value}x").ToList();
        if (poor.Count > 0) Console.WriteLine("rooms won alone less than half the time, used where the target leaves room: " + string.Join(", ", poor));
    }

    /// <summary>
    /// Plays <paramref name="pending"/> as the person (the settings <c>prove</c> and CI use) and draws each level below
    /// the curve again, until all are on it; false when a level stays below after every draw (its best record is kept).
    /// </summary>
    static bool ProveToCurve(List<RandomLevel> levels, RandomLevelsGenerator.Catalogue catalogue, ulong seed, List<int> pending, int workers, Dictionary<int, int> draws)
    {
        var settings = new PersonProver.Settings();
        var best = new Dictionary<int, (RandomLevel Record, double Share)>();
        var lost = new List<int>();
        while (pending.Count > 0)
        {
            var below = new List<int>();
            var bar = new ProgressBar(pending.Count);
            var jobs = pending.Select(l => new ProofJob(l, levels[l].roomsIndexes)).OrderByDescending(j => j.Rooms!.Length).ThenByDescending(j => j.Level).ToList();
            ProofWorkers.RunPerson(jobs, workers, settings, (_, p) =>
            {
                lock (below)
                {
                    bool under = PersonCurve.Below(p);
                    if (under)
                    {
                        below.Add(p.Level);
                        if (!best.TryGetValue(p.Level, out var b) || p.Share > b.Share) best[p.Level] = (levels[p.Level], p.Share);
                    }
                    bar.Done($"level {p.Level,3} {p.Name}: {p.Won}/{p.Tries} won ({p.Share:0%}, estimate {catalogue.Estimate(levels[p.Level].roomsIndexes):0%})" + (under ? ", below the curve: drawn again" : ""));
                }
            });
            pending = [];
            foreach (int level in below.Order())
            {
                if (draws.GetValueOrDefault(level) + 1 >= Draws)
                {
                    levels[level] = best[level].Record;
                    lost.Add(level);
                    continue;
                }
                DrawAgain(levels, catalogue, seed, level, draws);
                pending.Add(level);
            }
        }
        Console.WriteLine($"{draws.Count(d => d.Value > 0)} records drawn again");
        if (lost.Count > 0) Console.Error.WriteLine($"below the curve after {Draws} draws (the best kept): " + string.Join(", ", lost.Order()));
        return lost.Count == 0;
    }

    // the next draw of a level that differs from its record and opens unlike both neighbours
    static void DrawAgain(List<RandomLevel> levels, RandomLevelsGenerator.Catalogue catalogue, ulong seed, int level, Dictionary<int, int> draws)
    {
        var old = levels[level];
        var neighbours = new[] { level - 1, level + 1 }.Where(l => l >= 0 && l < levels.Count).Select(l => levels[l].roomsIndexes[0]).ToList();
        do
        {
            int draw = draws[level] = draws.GetValueOrDefault(level) + 1;
            levels[level] = RandomLevelsGenerator.Record(catalogue, seed, level, draw, neighbours);
        } while (levels[level].roomsIndexes.SequenceEqual(old.roomsIndexes) && draws[level] < Draws * 4);
    }
}
