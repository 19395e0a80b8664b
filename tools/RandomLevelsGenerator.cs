namespace Upright.Tools;

/// <summary>
/// Composes the rooms of each catalogued level to the person's curve: of many chains drawn for a level, one whose
/// estimated share won (from the measured rooms and joins, <see cref="RoomShares"/>) lies just above the level's
/// target. Chains grow from two rooms to four, never hold the same room twice in a row, end on a room allowed to end
/// a level, and do not open with the room the level before opened with. Each record depends only on the seed, its
/// level number, the draw (a record the person does not win often enough is drawn again, with a higher target) and
/// the openings it must avoid, so re-authoring a range leaves the others as they were.
/// </summary>
public static class RandomLevelsGenerator
{
    const int Candidates = 400;
    // how much more the estimate must promise on each draw after the first
    const double RedrawMargin = 0.05;
    const double Band = 0.1;

    /// <summary>What the composer knows of the catalogue's rooms: their names, which may end a level, and the measured shares.</summary>
    public sealed record Catalogue(IReadOnlyList<string> Names, IReadOnlyList<bool> CanEnd, RoomShares Shares)
    {
        public static Catalogue Of(List<RoomDef> rooms, RoomShares shares) =>
            new(rooms.Select(r => r.Name).ToList(), rooms.Select(r => r.canBeLastRoom).ToList(), shares);

        public double Estimate(int[] record) => Shares.Estimate(record.Select(r => Names[r]).ToList());
    }

    /// <param name="previous">the record of the level before the first one written, when there is one</param>
    public static List<RandomLevel> Generate(Catalogue catalogue, ulong seed, int first, int last, RandomLevel? previous = null)
    {
        var levels = new List<RandomLevel>();
        int? opening = previous?.roomsIndexes.FirstOrDefault();
        for (int level = first; level <= last; level++)
        {
            levels.Add(Record(catalogue, seed, level, 0, opening is { } o ? [o] : []));
            opening = levels[^1].roomsIndexes[0];
        }
        return levels;
    }

    /// <summary>
    /// How many rooms level <paramref name="level"/> chains before the finish room: two up to level 77, three to 147,
    /// four from 148. The estimate holds to four rooms; beyond, each hop inherits the last landing's error and the
    /// person wins far less than the joins promise (a fifth to a tenth of tries on six or seven rooms estimated at half).
    /// </summary>
    public static int ChainLength(int level) => Math.Clamp(2 + (level - 8) / 70, 2, 4);

    /// <summary>
    /// The share won the composer aims the estimate of level <paramref name="level"/> at, well above the person's
    /// floor: each ten opens with a breather and falls gently to its end; from level 50 on the tens slowly ask more.
    /// </summary>
    public static double Target(int level)
    {
        double top = level < 50 ? 0.8 : 0.75 - 0.1 * Math.Min(250, level - 50) / 250;
        int place = level % 10;
        if (PersonCurve.Breather(level)) return 0.9;
        return top - 0.1 * (Math.Max(1, place) - 1) / 8;
    }

    /// <summary>
    /// Draw number <paramref name="draw"/> of the record of <paramref name="level"/>, opening with none of
    /// <paramref name="notOpening"/>: the first drawn chain whose estimate lies less than a band above the target
    /// (else the one closest above it); where none reaches
    /// it, the same with a room fewer (down to two), and else the chain with the best estimate.
    /// </summary>
    public static RandomLevel Record(Catalogue catalogue, ulong seed, int level, int draw, IReadOnlyCollection<int> notOpening)
    {
        var random = new SplitMix(seed * 1_000_003UL + (ulong)level + (ulong)draw * 0x9E3779B97F4A7C15UL);
        double target = Target(level) + RedrawMargin * draw;
        (int[] Rooms, double Estimate)? best = null;
        for (int length = ChainLength(level); length >= 2; length--)
        {
            var drawn = Enumerable.Range(0, Candidates).Select(_ => Chain(catalogue, length, notOpening, level, random)).Select(c => (Rooms: c, Estimate: catalogue.Estimate(c))).ToList();
            var above = drawn.Where(c => c.Estimate >= target).ToList();
            // the first drawn within a band over the target, so no one room that happens to sit there fills the catalogue
            if (above.Count > 0) return new RandomLevel(above.Where(c => c.Estimate < target + Band).Select(c => c.Rooms).FirstOrDefault() ?? above.MinBy(c => c.Estimate).Rooms);
            var top = drawn.MaxBy(c => c.Estimate);
            if (best == null || top.Estimate > best.Value.Estimate) best = top;
        }
        return new RandomLevel(best!.Value.Rooms);
    }

    static int[] Chain(Catalogue catalogue, int length, IReadOnlyCollection<int> notOpening, int level, SplitMix random)
    {
        var chosen = new List<int>();
        for (int i = 0; i < length; i++)
        {
            bool last = i == length - 1;
            var pool = Enumerable.Range(0, catalogue.Names.Count)
                .Where(r => (!last || catalogue.CanEnd[r]) && (chosen.Count == 0 ? !notOpening.Contains(r) : chosen[^1] != r))
                .ToList();
            // a room once a level while there are rooms enough (the person's report names a place by room and start)
            var fresh = pool.Where(r => !chosen.Contains(r)).ToList();
            if (fresh.Count > 0) pool = fresh;
            if (pool.Count == 0) throw new InvalidOperationException($"level {level}: no room can be placed {i + 1} of {length}");
            chosen.Add(Pick(pool, r => Weight(catalogue, chosen.Count == 0 ? null : chosen[^1], r), random));
        }
        return chosen.ToArray();
    }

    // rooms and joins that are won more often are drawn more often, so long chains still find good ones; a poor
    // one keeps a small chance, for where the target leaves room for it
    static double Weight(Catalogue catalogue, int? before, int room)
    {
        var names = catalogue.Names;
        double share = before is { } b ? catalogue.Shares.Join(names[b], names[room]) : catalogue.Shares.Alone[names[room]];
        return 0.01 + Math.Pow(share, 4);
    }

    static int Pick(List<int> pool, Func<int, double> weight, SplitMix random)
    {
        var weights = pool.Select(weight).ToList();
        double roll = random.NextDouble() * weights.Sum();
        for (int i = 0; i < pool.Count; i++)
        {
            roll -= weights[i];
            if (roll < 0) return pool[i];
        }
        return pool[^1];
    }

    // A small generator of our own, so the same seed gives the same catalogue on every runtime.
    sealed class SplitMix(ulong state)
    {
        /// <summary>A number from 0 up to, not including, 1.</summary>
        public double NextDouble()
        {
            state += 0x9E3779B97F4A7C15UL;
            ulong z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (z >> 11) * (1.0 / (1UL << 53));
        }
    }
}
