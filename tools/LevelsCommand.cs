using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Authors the random level catalogue from the world's room files: upright-tools levels [--seed N] [--out FILE]
/// [--start N] [--end N] [--rooms DIR] [--no-prove] [--workers N]. Records outside the range are kept from the file
/// already at the output path. Every record a player can reach is proved: one the prover cannot win is drawn
/// again, and within each ten levels the records are put in order of difficulty, so a ten rises and the next one
/// opens with a breather.
/// </summary>
public static class LevelsCommand
{
    public const string Usage = "usage: upright-tools levels [--seed N] [--out FILE] [--start N] [--end N] [--rooms DIR] [--no-prove] [--workers N] [--redraw L,L,...]";
    const int Draws = 12, Block = 10;
    const double MovingPropsDifficulty = 3;

    public static int Run(string[] args)
    {
        var builder = new RandomLevelsBuilder();
        ulong seed = 1;
        string output = Path.Combine("game", "content", "Resources", RandomLevelsData.dataName + RandomLevelsData.dataExtension);
        string rooms = Resources.PathOf("rooms");
        bool prove = true;
        int workers = Environment.ProcessorCount;
        List<int>? redraw = null;
        for (int i = 0; i < args.Length; i += 2)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seed" when ulong.TryParse(value, out seed): break;
                case "--out" when !string.IsNullOrEmpty(value): output = value; break;
                case "--rooms" when !string.IsNullOrEmpty(value): rooms = value; break;
                case "--start" when int.TryParse(value, out builder.startIndex) && builder.startIndex >= 0: break;
                case "--end" when int.TryParse(value, out builder.endIndex): break;
                case "--workers" when int.TryParse(value, out workers) && workers > 0: break;
                case "--no-prove": prove = false; i--; break;
                case "--redraw" when value != null && value.Split(',').All(v => int.TryParse(v, out _)): redraw = value.Split(',').Select(int.Parse).ToList(); break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        if (builder.endIndex < builder.startIndex) { Console.Error.WriteLine("--end must not be below --start"); return 2; }

        var world = new RoomLoader(rooms).LoadWorld();
        builder.randomRooms = new RandomRooms { templates = world.RandomRooms };
        var levels = new List<RandomLevel>();
        var kept = File.Exists(output) ? RandomLevelsData.Parse(File.ReadAllText(output)) : new List<RandomLevel>();
        if (redraw != null)
        {
            if (redraw.Any(l => l < world.Layouts.Count || l >= kept.Count)) { Console.Error.WriteLine($"--redraw takes catalogue levels from {world.Layouts.Count} to {kept.Count - 1}"); return 2; }
            if (!Redraw(kept, redraw, builder, seed, workers)) return 1;
            RandomLevelsData.Save(kept, output);
            Console.WriteLine($"{output}: levels {string.Join(", ", redraw)} drawn again and won");
            return 0;
        }
        if (builder.startIndex > 0)
        {
            if (kept.Count < builder.startIndex)
            {
                Console.Error.WriteLine($"{output} holds {kept.Count} records; levels below {builder.startIndex} cannot be kept");
                return 1;
            }
            levels.AddRange(kept.Take(builder.startIndex));
        }
        levels.AddRange(RandomLevelsGenerator.Generate(builder, seed, levels.LastOrDefault()));
        // re-authoring a range keeps the records after it as well
        levels.AddRange(kept.Skip(builder.endIndex + 1));
        if (prove && !ProveAndOrder(levels, builder, seed, world.Layouts.Count, workers)) return 1;
        RandomLevelsData.Save(levels, output);
        Console.WriteLine($"{output}: {levels.Count} levels from {world.RandomRooms.Count} rooms, seed {seed}");
        return 0;
    }

    /// <summary>Draws again every record the prover cannot win, then orders each ten by difficulty; false when a level stays lost.</summary>
    static bool ProveAndOrder(List<RandomLevel> levels, RandomLevelsBuilder builder, ulong seed, int layouts, int workers)
    {
        var rooms = RandomLevelsGenerator.Rooms(builder);
        var difficulty = new Dictionary<int, double>();
        var draws = new Dictionary<int, int>();
        // the designed layouts stand in for the records below their count, which no player reaches
        var pending = Enumerable.Range(Math.Max(builder.startIndex, layouts), builder.endIndex - Math.Max(builder.startIndex, layouts) + 1).ToList();
        while (pending.Count > 0)
        {
            var lost = new List<int>();
            var bar = new ProgressBar(pending.Count);
            var jobs = pending.OrderByDescending(l => l).Select(l => new ProofJob(l, levels[l].roomsIndexes)).ToList();
            ProofWorkers.Run(jobs, workers, (job, proof) =>
            {
                lock (difficulty)
                {
                    // a level with moving props is not played: it takes the middle of the curve
                    if (proof.Won) difficulty[job.Level] = proof.MovingProps ? MovingPropsDifficulty : proof.Difficulty;
                    else lost.Add(job.Level);
                    bar.Done($"level {job.Level,3} {proof.Name}: " + (proof.MovingProps ? "moving props, not played" : proof.Won ? $"won, difficulty {proof.Difficulty:0.00}" : "lost, drawn again"));
                }
            });
            foreach (int level in lost)
            {
                int draw = draws[level] = draws.GetValueOrDefault(level) + 1;
                if (draw >= Draws) { Console.Error.WriteLine($"level {level}: no record of {Draws} drawn could be won"); return false; }
                int? before = level > 0 ? levels[level - 1].roomsIndexes[0] : null;
                levels[level] = RandomLevelsGenerator.Record(rooms, seed, level, draw, before);
            }
            pending = lost;
        }
        Console.WriteLine($"{draws.Count} records drawn again");
        for (int start = Math.Max(builder.startIndex, layouts); start <= builder.endIndex; start += Block)
            Order(levels, difficulty, start, Math.Min(builder.endIndex, start + Block - 1), layouts);
        return true;
    }

    /// <summary>Draws the listed records again, each not opening like its neighbours, until the prover wins them all.</summary>
    static bool Redraw(List<RandomLevel> levels, List<int> chosen, RandomLevelsBuilder builder, ulong seed, int workers)
    {
        var rooms = RandomLevelsGenerator.Rooms(builder);
        var draws = chosen.ToDictionary(l => l, _ => 0);
        var pending = chosen.ToList();
        while (pending.Count > 0)
        {
            foreach (int level in pending)
            {
                var old = levels[level];
                do
                {
                    if (++draws[level] > Draws * 4) { Console.Error.WriteLine($"level {level}: no record of the draws could be won"); return false; }
                    levels[level] = RandomLevelsGenerator.Record(rooms, seed, level, draws[level], levels[level - 1].roomsIndexes[0]);
                } while (SameOpening(levels, level, level + 1) || levels[level].roomsIndexes.SequenceEqual(old.roomsIndexes));
            }
            var lost = new List<int>();
            var bar = new ProgressBar(pending.Count);
            ProofWorkers.Run(pending.Select(l => new ProofJob(l, levels[l].roomsIndexes)).ToList(), workers, (job, proof) =>
            {
                lock (lost)
                {
                    if (!proof.Won) lost.Add(job.Level);
                    bar.Done($"level {job.Level,3} {proof.Name}: " + (proof.Won ? $"won, difficulty {proof.Difficulty:0.00}" : "lost, drawn again"));
                }
            });
            pending = lost;
        }
        return true;
    }

    // Easiest first within the ten; a record that would open like the level before swaps with the next that does not.
    static void Order(List<RandomLevel> levels, Dictionary<int, double> difficulty, int first, int last, int layouts)
    {
        var block = Enumerable.Range(first, last - first + 1).Select(l => (record: levels[l], d: difficulty[l])).OrderBy(r => r.d).ToList();
        for (int i = 0; i < block.Count; i++)
        {
            int? before = first + i > 0 ? levels[first + i - 1].roomsIndexes[0] : null;
            int swap = block.FindIndex(i, r => r.record.roomsIndexes[0] != before);
            if (swap > i) (block[i], block[swap]) = (block[swap], block[i]);
            levels[first + i] = block[i].record;
        }
        // the last of a ten may find no other record left: it trades places with the nearest one before it that fits
        for (int i = first; i <= last; i++)
        {
            if (!SameOpening(levels, i - 1, i)) continue;
            for (int k = i - 1; k >= layouts; k--)
            {
                (levels[i], levels[k]) = (levels[k], levels[i]);
                if (!new[] { (i - 1, i), (i, i + 1), (k - 1, k), (k, k + 1) }.Any(p => SameOpening(levels, p.Item1, p.Item2))) break;
                (levels[i], levels[k]) = (levels[k], levels[i]);
            }
        }
    }

    static bool SameOpening(List<RandomLevel> levels, int a, int b) =>
        a >= 0 && b < levels.Count && levels[a].roomsIndexes[0] == levels[b].roomsIndexes[0];
}
