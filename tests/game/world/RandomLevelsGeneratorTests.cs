/*
 * Checks the composer of random levels in two ways: on a small made-up catalogue with known win
 * shares, and on the catalogue the game loads. The made-up one shows that a seed fixes the
 * outcome, that estimates reach the target of their level, and that a room never won is left out.
 * Both go through AssertRecordRules, which holds the rules for a record and its neighbour.
 */
using Upright.Tools;
using Xunit;

public class RandomLevelsGeneratorTests
{
    /// <summary>
    /// Records name rooms by their place in this list, so its order must be that of the templates.
    /// </summary>
    static readonly List<RoomDef> Rooms = WorldContent.Templates.RandomRooms.Select(t => t.Get<RoomDef>()!).ToList();

    // nine rooms: Dead is never won, Last may not end a level, the joins into Slow lose a third of the tries
    static readonly string[] Names = ["Easy", "Fine", "Good", "Slow", "Last", "Dead", "Calm", "Kind", "Mild"];

    /// <summary>
    /// After[a][b] takes its share from the first room of the pair: Fine then Good gives 0.95, Fine
    /// then Slow 0.95 * 0.66 = 0.627, and a pair ending in Dead gives 0.
    /// </summary>
    static RandomLevelsGenerator.Catalogue Fixture()
    {
        var alone = new Dictionary<string, double> { ["Easy"] = 1, ["Fine"] = 0.95, ["Good"] = 0.9, ["Slow"] = 0.9, ["Last"] = 1, ["Dead"] = 0, ["Calm"] = 1, ["Kind"] = 1, ["Mild"] = 0.95 };
        var after = Names.ToDictionary(a => a, a => Names.Where(b => b != a).ToDictionary(b => b, b => b == "Dead" ? 0 : b == "Slow" ? alone[a] * 0.66 : alone[a]));
        return new RandomLevelsGenerator.Catalogue(Names, Names.Select(n => n != "Last").ToList(), new RoomShares { Alone = alone, After = after });
    }

    static int[][] Indexes(List<RandomLevel> levels) => levels.Select(l => l.roomsIndexes).ToArray();

    [Fact]
    public void The_same_seed_composes_the_same_catalogue_and_a_range_matches_the_whole()
    {
        var whole = Indexes(RandomLevelsGenerator.Generate(Fixture(), 1, 0, 299));
        Assert.Equal(300, whole.Length);
        Assert.Equal(whole, Indexes(RandomLevelsGenerator.Generate(Fixture(), 1, 0, 299)));
        Assert.NotEqual(whole, Indexes(RandomLevelsGenerator.Generate(Fixture(), 2, 0, 299)));
        // Generate includes its last level while the slice leaves out its end, so 100 to 120
        // matches [100..121]. Level 99 is handed in because level 100 may not open with the same
        // room.
        Assert.Equal(whole[100..121], Indexes(RandomLevelsGenerator.Generate(Fixture(), 1, 100, 120, new RandomLevel(whole[99]))));
    }

    [Fact]
    public void Composed_levels_keep_the_record_rules_meet_their_targets_grow_longer_and_leave_out_a_room_never_won()
    {
        var catalogue = Fixture();
        var levels = RandomLevelsGenerator.Generate(catalogue, 7, 8, 299);
        AssertRecordRules(levels, Names.Select(n => n != "Last").ToList(), i => Names[levels[i].roomsIndexes[0]]);
        Assert.DoesNotContain(levels, l => l.roomsIndexes.Contains(Array.IndexOf(Names, "Dead")));
        // The list starts at level 8, so entry 0 is checked against the target of level 8.
        foreach (var (level, i) in levels.Select((l, i) => (l, i + 8)))
            Assert.True(catalogue.Estimate(level.roomsIndexes) >= RandomLevelsGenerator.Target(i), $"level {i}: {string.Join(",", level.roomsIndexes)}");
        Assert.True(Mean(levels[^50..], l => l.Length) > Mean(levels[..45], l => l.Length) + 1.5);
    }

    [Fact]
    public void A_redraw_asks_more_of_the_estimate()
    {
        var catalogue = Fixture();
        for (int level = 8; level < 60; level++)
            Assert.True(catalogue.Estimate(RandomLevelsGenerator.Record(catalogue, 1, level, 2, []).roomsIndexes) >= RandomLevelsGenerator.Target(level) + 0.1);
    }

    [Fact]
    public void The_target_opens_each_ten_above_the_breathers_floor_falls_through_it_and_stays_above_the_curve()
    {
        for (int level = 8; level < 300; level++)
        {
            double target = RandomLevelsGenerator.Target(level);
            Assert.True(target >= PersonCurve.Floor(level) + 0.15, $"level {level}: {target}");
            // Within a ten the target falls from the level ending in 2 to the one ending in 9;
            // levels ending in 0 and 1 are left out here.
            if (level % 10 is > 1) Assert.True(target < RandomLevelsGenerator.Target(level - 1), $"level {level}");
            if (PersonCurve.Breather(level)) Assert.True(target > RandomLevelsGenerator.Target(level - 1) && target > RandomLevelsGenerator.Target(level + 1), $"level {level}");
        }
    }

    [Fact]
    public void The_shipped_catalogue_keeps_the_record_rules_and_grows_longer()
    {
        var levels = RandomLevelsData.Load();
        AssertRecordRules(levels, Rooms.Select(r => r.canBeLastRoom).ToList(), i => Rooms[levels[i].roomsIndexes[0]].Name);
        Assert.True(Mean(levels[250..], l => l.Length) > Mean(levels[8..55], l => l.Length) + 1.5);
    }

    static void AssertRecordRules(List<RandomLevel> levels, List<bool> canEnd, Func<int, string> opening)
    {
        foreach (var (level, i) in levels.Select((l, i) => (l.roomsIndexes, i)))
        {
            Assert.True(canEnd[level[^1]], $"record {i} ends on room {level[^1]}");
            Assert.True(level.Distinct().Count() == level.Length, $"record {i} holds a room twice");
            // The message is built even when the check passes, so opening must accept each index
            // above 0.
            if (i > 0) Assert.True(levels[i - 1].roomsIndexes[0] != level[0], $"records {i - 1} and {i} both open with {opening(i)}");
        }
    }

    static double Mean(List<RandomLevel> levels, Func<int[], int> measure) => levels.Average(l => measure(l.roomsIndexes));
}
