/*
 * Checks RandomLevelsGenerator for repeatable output and its levels for the rules of a playable
 * sequence. The rules run over both the shipped catalogue and a fresh one from seed 7, so a change
 * to the room templates can fail either.
 */
using Upright.Tools;
using Xunit;

public class RandomLevelsGeneratorTests
{
    /// <summary>
    /// Taken from the same template list as the builder's, so a room index in a level also finds
    /// its RoomDef here.
    /// </summary>
    static readonly List<RoomDef> Rooms = WorldContent.Templates.RandomRooms.Select(t => t.Get<RoomDef>()!).ToList();

    static RandomLevelsBuilder Builder(int start = 0, int end = 299) =>
        new() { randomRooms = new RandomRooms { templates = WorldContent.Templates.RandomRooms }, startIndex = start, endIndex = end };

    static int[][] Indexes(List<RandomLevel> levels) => levels.Select(l => l.roomsIndexes).ToArray();

    [Fact]
    public void The_same_seed_writes_the_same_catalogue_and_a_range_matches_the_whole()
    {
        var whole = Indexes(RandomLevelsGenerator.Generate(Builder(), 1));
        Assert.Equal(300, whole.Length);
        Assert.Equal(whole, Indexes(RandomLevelsGenerator.Generate(Builder(), 1)));
        Assert.NotEqual(whole, Indexes(RandomLevelsGenerator.Generate(Builder(), 2)));
        // endIndex is inclusive: 100 to 120 gives 21 levels, matching the slice 100..121. Level 99
        // is handed in because a level's first room must differ from that of the level before.
        Assert.Equal(whole[100..121], Indexes(RandomLevelsGenerator.Generate(Builder(100, 120), 1, new RandomLevel(whole[99]))));
    }

    public static TheoryData<string> Catalogues => new() { "shipped", "seed 7" };

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void Levels_end_on_a_room_that_may_end_one_open_unlike_the_level_before_and_grow_longer_and_harder(string which)
    {
        var levels = which == "shipped" ? RandomLevelsData.Load() : RandomLevelsGenerator.Generate(Builder(), 7);
        foreach (var (level, i) in levels.Select((l, i) => (l.roomsIndexes, i)))
        {
            Assert.True(Rooms[level[^1]].canBeLastRoom, $"level {i} ends on {Rooms[level[^1]].Name}");
            for (int k = 1; k < level.Length; k++) Assert.NotEqual(level[k - 1], level[k]);
            if (i > 0) Assert.NotEqual(levels[i - 1].roomsIndexes[0], level[0]);
        }
        Assert.True(Mean(levels[250..], l => l.Length) > Mean(levels[5..55], l => l.Length) + 2);
        // A level counts by its hardest room, and the late average must exceed the early one by
        // more than 1.5.
        Assert.True(Mean(levels[250..], l => l.Max(r => Rooms[r].difficulty)) > Mean(levels[5..55], l => l.Max(r => Rooms[r].difficulty)) + 1.5);
    }

    static double Mean(List<RandomLevel> levels, Func<int[], int> measure) => levels.Average(l => measure(l.roomsIndexes));
}
