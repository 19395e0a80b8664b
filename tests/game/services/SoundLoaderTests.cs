/*
 * Runs SoundLoader against a throwaway folder of recipe files and checks the clips and problem
 * reports that come back. The constructor fills the folder with a copy of the shipped loudness
 * table, a small instruments file and one tone recipe, and Dispose deletes it. A test loads once
 * to give the loader a good state, overwrites a file with Write, then loads again with the same
 * loader. Clip arrays are compared by reference to tell a kept sound from one made again. The last
 * two tests skip the folder's files and call SoundFormula directly.
 */
using Upright.Platform;
using Xunit;

/// <summary>Sound recipes as a designer writes them: faults named with file and line, the last good sound kept, formulas worked out as in code.</summary>
public class SoundLoaderTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so the fresh Guid gives each case
    /// its own folder and no case sees files that another one broke.
    /// </summary>
    readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "upright-sounds-" + Guid.NewGuid().ToString("N"))).FullName;

    // One tone, every value on a line of its own kind, so a fault's line says which value it was.
    const string Tone = """
        {
          "loudness": "prop",
          "length": 0.2,
          "layers": [
            { "tone": "sine", "length": 0.1, "hz": 440, "pluck": 0.05, "gain": 0.5 }
          ]
        }
        """;

    public SoundLoaderTests()
    {
        File.Copy(Path.Combine(Resources.PathOf("sounds"), SoundLoader.LoudnessFile), Path.Combine(folder, SoundLoader.LoudnessFile));
        Write(SoundLoader.InstrumentsFile, """
            {
              "kick": [{ "tone": "sine", "at": "at", "length": 0.18, "hz": [150, 48], "pluck": 0.16, "gain": "gain" }],
              "echo": [{ "play": "echo" }]
            }
            """);
        Write("tone.json", Tone);
    }

    public void Dispose() => Directory.Delete(folder, true);

    void Write(string file, string text) => File.WriteAllText(Path.Combine(folder, file), text);

    /// <summary>
    /// When no group has the name, FirstOrDefault returns a default tuple whose Clips is null, so
    /// null here means the sound is missing.
    /// </summary>
    static AudioClip[]? Group(List<(string Group, AudioClip[] Clips)> groups, string name) =>
        groups.FirstOrDefault(g => g.Group == name).Clips;

    /// <summary>
    /// Must match the layer line inside Tone character for character, because the fault rows swap
    /// it out with string.Replace. If the two drift apart, the file stays good and the fault test
    /// finds no report.
    /// </summary>
    const string Layer = "{ \"tone\": \"sine\", \"length\": 0.1, \"hz\": 440, \"pluck\": 0.05, \"gain\": 0.5 }";

    public static TheoryData<string, string, string, string> Faults() => new()
    {
        { "0.2,", "0.2,,", "tone.json line 3", "" },
        { "\"length\": 0.2", "\"lenght\": 0.2", "tone.json line 3", "lenght" },
        { "\"prop\"", "\"whisper\"", "tone.json line 2", "\"whisper\" is not a kind" },
        { "\"hz\": 440", "\"hz\": \"440 +\"", "tone.json line 5", "missing at the end" },
        { "\"hz\": 440", "\"hz\": [440, 220, 110]", "tone.json line 5", "\"hz\" takes 1 to 2 values" },
        { "\"gain\": 0.5", "\"gain\": \"volume*2\"", "tone.json line 5", "\"volume\" is not known" },
        { "\"gain\": 0.5", "\"gain\": \"1/0\"", "tone.json line 5", "not a finite number" },
        { "\"tone\": \"sine\", ", "", "tone.json line 5", "a layer is one of" },
        { "\"pluck\": 0.05, ", "", "tone.json line 5", "one envelope" },
        { Layer, "{ \"play\": \"harp\", \"at\": 0 }", "tone.json line 5", "\"harp\" is not an instrument" },
        { Layer, "{ \"mix\": \"drums\" }", "tone.json line 5", "\"drums\" is not one of the sound's buses" },
        { Layer, "{ \"repeat\": 2.5, \"layers\": [] }", "tone.json line 5", "a repeat is a whole number" },
        { "\"length\": 0.2", "\"length\": \"0.2*random\"", "tone.json line 3", "random is not known" },
        { Layer, "{ \"repeat\": 1000, \"layers\": [{ \"repeat\": 1000, \"layers\": [] }] }", "tone.json line 5", "more than 100000 rounds" },
        { Layer, "{ \"play\": \"echo\" }", "instruments.json line 3", "\"echo\" plays or mixes itself" },
        { "\"length\": 0.2,", "\"length\": 0.2, \"effects\": [{ \"echo\": [0.001, 10] }],", "tone.json line 2", "samples that are not numbers" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_named_with_file_and_line_and_the_last_good_sound_stays(string good, string bad, string where, string says)
    {
        var loader = new SoundLoader(folder);
        var before = Group(loader.Load(), "tone");
        // Proves that the untouched recipe loads, so the later comparison cannot pass with null on
        // both sides.
        Assert.NotNull(before);

        Write("tone.json", Tone.Replace(good, bad));
        var problems = new List<string>();
        // Same compares references: the loader has to hand back the very array it returned before,
        // not an equal one.
        Assert.Same(before, Group(loader.Load(problems), "tone"));
        var report = Assert.Single(problems);
        Assert.StartsWith($"[SoundLoader] {where}: ", report);
        Assert.Contains(says, report);
        Assert.EndsWith("; the last good version stays", report);

        // a file broken from the first read has no good version to keep
        var fresh = new List<string>();
        Assert.Null(Group(new SoundLoader(folder).Load(fresh), "tone"));
        Assert.EndsWith("; the sound is left out", Assert.Single(fresh));
    }

    [Fact]
    public void A_broken_shared_file_keeps_its_last_good_version_and_without_loudness_no_sound_is_made()
    {
        var loader = new SoundLoader(folder);
        Write("drum.json", """{ "loudness": "prop", "length": 0.3, "layers": [{ "play": "kick", "at": 0, "gain": 1 }] }""");
        var drum = Group(loader.Load(), "drum")!;

        // Both shared files are broken in one go, so the loader has to fall back to its kept
        // version of each and still make the drum, which needs the kick from one and the "prop"
        // kind from the other.
        Write(SoundLoader.InstrumentsFile, "{ \"kick\": [ }");
        Write(SoundLoader.LoudnessFile, "{ \"ceiling\": 0.8, \"kinds\": { \"prop\": } }");
        var problems = new List<string>();
        var again = Group(loader.Load(problems), "drum")!;
        // Sample values are compared instead of references, so the test holds whether or not the
        // drum was made again.
        Assert.Equal(drum[0].Samples.ToArray(), again[0].Samples.ToArray());
        Assert.Equal(2, problems.Count(p => p.EndsWith("the last good version stays")));

        var fresh = new List<string>();
        // A new loader has no earlier loudness table to fall back on, so the list is empty. The
        // instruments file is broken as well, which is why the next check searches the reports and
        // does not expect just one.
        Assert.Empty(new SoundLoader(folder).Load(fresh));
        Assert.Contains(fresh, p => p.StartsWith("[SoundLoader] loudness.json line 1: ") && p.EndsWith("every sound is left out"));
    }

    // A reload makes only what changed, so the sound device does not take every clip again at each save.
    [Fact]
    public void A_reload_makes_again_only_the_recipes_that_changed_and_every_one_when_a_shared_file_changed()
    {
        var loader = new SoundLoader(folder);
        Write("drum.json", """{ "loudness": "prop", "length": 0.3, "layers": [{ "play": "kick", "at": 0, "gain": 1 }] }""");
        var first = loader.Load();

        Write("tone.json", Tone.Replace("\"gain\": 0.5", "\"gain\": 0.4"));
        var second = loader.Load();
        Assert.Same(Group(first, "drum"), Group(second, "drum"));
        Assert.NotSame(Group(first, "tone"), Group(second, "tone"));

        var loudness = Path.Combine(folder, SoundLoader.LoudnessFile);
        // Relies on the shipped table containing exactly this text; otherwise nothing is replaced
        // and the checks below fail.
        File.WriteAllText(loudness, File.ReadAllText(loudness).Replace("\"prop\": -21", "\"prop\": -24"));
        var third = loader.Load();
        // The target drops by 3, from -21 to -24, and the check asks for more than 2, which leaves
        // room for the measured loudness to miss the target a little.
        Assert.True(Group(third, "drum")![0].Loudness < Group(second, "drum")![0].Loudness - 2f);
        Assert.NotSame(Group(second, "tone"), Group(third, "tone"));
    }

    /// <summary>
    /// Rows pin grouping and rounding. 2 - 3 - 1 groups from the left to -2, where grouping from
    /// the right would give 0, and 12/3/2 gives 2, not 8. pick drops the fraction of its index, so
    /// 1.7 takes item 1, and holds it within the list: 7 takes the last item and -1 the first.
    /// </summary>
    [Theory]
    [InlineData("2 - 3 - 1", -2f)]
    [InlineData("1 + 2*3", 7f)]
    [InlineData("12/3/2", 2f)]
    [InlineData("-2*3 + 1", -5f)]
    [InlineData("(1 + 2) * 3", 9f)]
    [InlineData("pick(1.7, 10, 20, 30)", 20f)]
    [InlineData("pick(7, 10, 20, 30)", 30f)]
    [InlineData("pick(-1, 10, 20)", 10f)]
    [InlineData("min(2, floor(2.7)) + i", 5f)]
    [InlineData("midi(69)", 440f)]
    public void A_formula_works_out_as_the_same_sum_in_code(string text, float value)
    {
        var scope = new SoundScope(null).Set("i", 3f);
        // The file name and line only label a fault; no file is read.
        Assert.Equal(value, SoundFormula.Parse(text, "f.json", 1).Eval(scope));
    }

    [Theory]
    [InlineData("1 +")]
    [InlineData("(1 + 2")]
    [InlineData("2 ^ 3")]
    [InlineData("sqrt(4)")]
    [InlineData("min(1)")]
    [InlineData("1..2")]
    [InlineData("")]
    public void A_formula_that_does_not_read_is_refused_with_its_text(string text)
    {
        // Throws accepts exactly FormatException, so an index or number parsing error of another
        // type that escapes the parser fails the case.
        var e = Assert.Throws<FormatException>(() => SoundFormula.Parse(text, "f.json", 1));
        Assert.StartsWith($"\"{text}\": ", e.Message);
    }
}
