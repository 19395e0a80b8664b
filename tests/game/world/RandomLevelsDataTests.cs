/*
 * Checks how the catalogue of random levels is read from and written to its file, one JSON record
 * per line. Each test gets a folder of its own, and the constructor points the static
 * Resources.Root at it, so that Load finds the bytes the test has just written there. The log
 * lines gathered on the way are half of the result: a good catalogue must load silently, while a
 * missing, empty or damaged one must say what is wrong and still return a usable list.
 */
using System.Text;
using Upright.Platform;
using Xunit;

public class RandomLevelsDataTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "upright-levels-" + Guid.NewGuid().ToString("N"));
    readonly string savedRoot = Resources.Root;
    readonly List<string> log = new();

    public RandomLevelsDataTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Resources"));
        Resources.Root = folder;
        Log.ResetListeners();
        Log.ToConsole = false;
        Log.Listener += (_, line) => log.Add(line);
    }

    /// <summary>
    /// Resources.Root and the log listeners are static and outlive the test, so both are put back
    /// before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        Resources.Root = savedRoot;
        Log.ResetListeners();
        Directory.Delete(folder, true);
    }

    void WriteCatalogue(byte[] bytes) => File.WriteAllBytes(Path.Combine(folder, "Resources", "RandomLevels.json"), bytes);

    static int[][] Rooms(List<RandomLevel> levels) => levels.Select(l => l.roomsIndexes).ToArray();

    static readonly int[][] ThreeLevels = [[3], [1, 4], [0, 2, 5]];
    const string Lf = "{\"roomsIndexes\":[3]}\n{\"roomsIndexes\":[1,4]}\n{\"roomsIndexes\":[0,2,5]}";

    public static TheoryData<string, byte[]> SameCatalogue => new()
    {
        { "no final line break", Encoding.UTF8.GetBytes(Lf) },
        { "final line break", Encoding.UTF8.GetBytes(Lf + "\n") },
        { "CR LF", Encoding.UTF8.GetBytes(Lf.Replace("\n", "\r\n") + "\r\n") },
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Lf + "\n")] },
        { "byte-order mark and CR LF without a final break", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Lf.Replace("\n", "\r\n"))] },
    };

    [Theory]
    [MemberData(nameof(SameCatalogue))]
    public void Line_ends_and_byte_order_mark_read_the_same_records(string form, byte[] bytes)
    {
        WriteCatalogue(bytes);
        // Arrays compare by reference by default, so the comparer is needed to match the room
        // indexes themselves.
        Assert.True(ThreeLevels.SequenceEqual(Rooms(RandomLevelsData.Load()), new ArrayEquality()), form);
        Assert.Empty(log);
    }

    [Fact]
    public void Saved_catalogue_reads_back_equal_in_equal_order()
    {
        // The third record holds room 2 twice, so reading must keep repeated rooms and their order
        // as written.
        var levels = new List<RandomLevel> { new([7]), new([0, 11, 3]), new([2, 2, 9, 1]) };
        RandomLevelsData.Save(levels, Path.Combine(folder, "Resources", "RandomLevels.json"));
        var text = File.ReadAllText(Path.Combine(folder, "Resources", "RandomLevels.json"));
        Assert.StartsWith("{\"roomsIndexes\":[7]}\n{\"roomsIndexes\":[0,11,3]}\n", text);
        Assert.True(Rooms(levels).SequenceEqual(Rooms(RandomLevelsData.Load()), new ArrayEquality()));
    }

    [Theory]
    [InlineData(null, "no RandomLevels catalogue")]
    [InlineData("", "holds no records")]
    [InlineData("\uFEFF\r\n\n", "holds no records")]
    public void A_missing_or_empty_catalogue_is_empty_and_says_so(string? text, string said)
    {
        // Null leaves the file unwritten, which is the missing case; the other texts write a file
        // without a single record.
        if (text != null) WriteCatalogue(Encoding.UTF8.GetBytes(text));
        Assert.Empty(RandomLevelsData.Load());
        Assert.Single(log, l => l.Contains(said));
    }

    static string Chain(int rooms) => "{\"roomsIndexes\":[" + string.Join(",", Enumerable.Repeat(1, rooms)) + "]}";

    public static TheoryData<string> BrokenLines => new()
    {
        "{\"roomsIndexes\":[1,2]\n",
        "{\"roomsIndexes\":[1,\"x\"]}",
        "",
        "{\"roomsIndexes\":[]}",
        "{\"rooms\":[4]}",
        "null",
        // a chain longer than any level: the build would take minutes and gigabytes
        Chain(RandomLevelsData.MaxRooms + 1),
        Chain(3000),
    };

    [Theory]
    [MemberData(nameof(BrokenLines))]
    public void A_broken_line_is_logged_with_its_number_and_a_one_room_level_keeps_the_numbering(string badLine)
    {
        WriteCatalogue(Encoding.UTF8.GetBytes("{\"roomsIndexes\":[3]}\n" + badLine.TrimEnd('\n') + "\n{\"roomsIndexes\":[0,2,5]}\n"));
        var levels = RandomLevelsData.Load();
        Assert.True(new int[][] { [3], [0], [0, 2, 5] }.SequenceEqual(Rooms(levels), new ArrayEquality()));
        Assert.Single(log, l => l.Contains("RandomLevels line 2"));
    }

    [Fact]
    public void A_chain_of_the_most_rooms_a_level_may_have_is_read()
    {
        WriteCatalogue(Encoding.UTF8.GetBytes(Chain(RandomLevelsData.MaxRooms) + "\n"));
        Assert.Equal(RandomLevelsData.MaxRooms, Assert.Single(RandomLevelsData.Load()).roomsIndexes.Length);
        Assert.Empty(log);
    }

    /// <summary>
    /// Equal arrays have equal lengths, so hashing by length agrees with Equals.
    /// </summary>
    sealed class ArrayEquality : IEqualityComparer<int[]>
    {
        public bool Equals(int[]? a, int[]? b) => a!.SequenceEqual(b!);
        public int GetHashCode(int[] a) => a.Length;
    }
}
