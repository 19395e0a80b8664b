/*
 * Checks how RoomShares estimates the share for a chain of rooms, and how it loads and saves its
 * figures. The estimates use one small in-memory table whose expected results can be worked out by
 * hand. Loading is tried on broken files, which must give null and a message, and on a file that
 * Save has just written.
 */
using Upright.Tools;
using Xunit;

public class RoomSharesTests
{
    static readonly RoomShares Table = new()
    {
        Alone = new() { ["A"] = 0.8, ["B"] = 1, ["C"] = 0.5 },
        After = new()
        {
            ["A"] = new() { ["B"] = 0.6, ["C"] = 0.4 },
            ["B"] = new() { ["A"] = 0.9, ["C"] = 0.5 },
            ["C"] = new() { ["A"] = 0.7, ["B"] = 0 },
        },
    };

    /// <summary>
    /// A, B, C is worked as 0.8 × (0.6 / 0.8) × (0.5 / 1) = 0.3. For C, A the join would be 0.7 /
    /// 0.5 = 1.4, which is capped at 1.
    /// </summary>
    public static TheoryData<string[], double> Chains => new()
    {
        { ["A"], 0.8 },
        { ["A", "B"], 0.6 },               // the pair itself
        { ["A", "B", "C"], 0.8 * 0.75 * 0.5 },
        { ["B", "A", "B"], 0.9 * 0.75 },
        { ["C", "A"], 0.5 },               // the pair beats its first room alone: the join counts 1, not more
        { ["C", "B", "A"], 0 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_chain_is_its_first_room_times_each_join_over_the_room_before_it(string[] rooms, double share) =>
        Assert.Equal(share, Table.Estimate(rooms), 9);

    /// <summary>
    /// Each row pairs the file's text with a piece its message must contain. Shares above 1 are
    /// refused, and so is a table lacking a pair of the requested rooms.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "", "missing.json cannot be read" },
        { "{ \"alone\": { \"A\": 0.8, ", "line 1" },
        { "{ \"alone\": { \"A\": \"most\" } }", "(at $.alone.A)" },
        { "{ \"alone\": { \"A\": 0.8, \"B\": 1, \"C\": 0.5 }, \"after\": { \"A\": { \"B\": 0.6 } } }", "for C after A" },
        { "{ \"alone\": { \"A\": 1.5, \"B\": 1, \"C\": 0.5 } }", "for A alone" },
        { "{ \"rooms\": [] }", "room-shares.json" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_missing_damaged_or_short_file_gives_a_message_naming_the_fault(string text, string named)
    {
        string folder = Directory.CreateTempSubdirectory().FullName;
        // Empty text means no file is written, so Load meets a path that does not exist.
        string path = Path.Combine(folder, text == "" ? "missing.json" : "room-shares.json");
        if (text != "") File.WriteAllText(path, text);
        Assert.Null(RoomShares.Load(path, ["A", "B", "C"], out string why));
        Assert.Contains(named, why);
        Assert.Contains("levels --measure", why);
    }

    [Fact]
    public void Saved_figures_read_back()
    {
        // The "data" folder is not created here, so Save has to create it.
        string path = Path.Combine(Directory.CreateTempSubdirectory().FullName, "data", "room-shares.json");
        (Table with { Level = 8, Tries = 20, SigmaMs = 50, Seed = 1 }).Save(path);
        var read = RoomShares.Load(path, ["A", "B", "C"], out string why);
        Assert.Equal("", why);
        // No tolerance is given, so the shares must survive the round trip exactly.
        Assert.Equal(Table.Estimate(["A", "B", "C"]), read!.Estimate(["A", "B", "C"]));
        Assert.Equal(20, read.Tries);
    }
}
