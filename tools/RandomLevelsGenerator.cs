namespace Upright.Tools;

/// <summary>
/// Writes the rooms of each catalogued level: chains that grow from two rooms to six or seven, drawing harder rooms
/// as the level number rises, never the same room twice in a row, ending on a room allowed to end a level, and not
/// opening with the room the level before opened with. Each record depends only on the seed, its level number, the
/// draw (a record the prover cannot win is drawn again) and the room the level before opened with, so re-authoring a
/// range leaves the others as they were.
/// </summary>
public static class RandomLevelsGenerator
{
    public const int HardestRoom = 5;

    /// <param name="previous">the record of the level before the first one written, when there is one</param>
    public static List<RandomLevel> Generate(RandomLevelsBuilder builder, ulong seed, RandomLevel? previous = null)
    {
        var rooms = Rooms(builder);
        var levels = new List<RandomLevel>();
        int? opening = previous?.roomsIndexes.FirstOrDefault();
        for (int level = builder.startIndex; level <= builder.endIndex; level++)
        {
            levels.Add(Record(rooms, seed, level, 0, opening));
            opening = levels[^1].roomsIndexes[0];
        }
        return levels;
    }

    public static List<RoomDef> Rooms(RandomLevelsBuilder builder) => builder.randomRooms.templates.Select(t => t.Get<RoomDef>()!).ToList();

    /// <summary>How many rooms level <paramref name="level"/> chains, before the finish room.</summary>
    public static int ChainLength(int level, bool longer) => Math.Min(7, 2 + level / 60 + (level >= 20 && longer ? 1 : 0));

    /// <summary>The hardest room level <paramref name="level"/> may use: 2 below level 40, one more every 40 levels, 5 from level 120.</summary>
    public static int DifficultyCap(int level) => Math.Min(HardestRoom, 2 + level / 40);

    /// <summary>Draw number <paramref name="draw"/> of the record of <paramref name="level"/>, not opening with <paramref name="notOpening"/>.</summary>
    public static RandomLevel Record(List<RoomDef> rooms, ulong seed, int level, int draw, int? notOpening)
    {
        var random = new SplitMix(seed * 1_000_003UL + (ulong)level + (ulong)draw * 0x9E3779B97F4A7C15UL);
        int cap = DifficultyCap(level);
        int length = ChainLength(level, random.Next(2) == 1);
        var chosen = new List<int>();
        for (int i = 0; i < length; i++)
        {
            bool last = i == length - 1;
            var pool = Enumerable.Range(0, rooms.Count)
                .Where(r => rooms[r].difficulty <= cap && (!last || rooms[r].canBeLastRoom) && (chosen.Count == 0 ? r != notOpening : chosen[^1] != r))
                .ToList();
            // prefer rooms not used yet in this level, then the harder ones
            var fresh = pool.Where(r => !chosen.Contains(r)).ToList();
            if (fresh.Count > 0) pool = fresh;
            if (pool.Count == 0) throw new InvalidOperationException($"level {level}: no room of difficulty up to {cap} can be placed");
            chosen.Add(Pick(pool, r => Weight(rooms[r].difficulty, cap), random));
        }
        return new RandomLevel(chosen.ToArray());
    }

    static int Weight(int difficulty, int cap) => difficulty == cap ? 3 : difficulty == cap - 1 ? 2 : 1;

    static int Pick(List<int> pool, Func<int, int> weight, SplitMix random)
    {
        int total = pool.Sum(weight);
        int roll = random.Next(total);
        foreach (int r in pool)
        {
            roll -= weight(r);
            if (roll < 0) return r;
        }
        return pool[^1];
    }

    // A small generator of our own, so the same seed gives the same catalogue on every runtime.
    sealed class SplitMix(ulong state)
    {
        public int Next(int below)
        {
            state += 0x9E3779B97F4A7C15UL;
            ulong z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)(z % (ulong)below);
        }
    }
}
