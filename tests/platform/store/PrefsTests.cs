/*
 * Tests the Prefs key-value store through its real file: values must come back with their kind,
 * and the file may change only when a value did. The host opens the store on its own data folder.
 * A change reaches the file either at a frame's end through a background writer, which Frames
 * steps and waits for, or through Close, which Reopen uses before it reads the file back as a new
 * session would. Failure tests put damage, pipes or folders where the store expects its files,
 * then read the collected log lines and the files moved aside.
 */
using Upright.Platform;
using Xunit;

public class PrefsTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Takes every line that is not Info, warnings included, so an empty list means that nothing
    /// above Info was logged.
    /// </summary>
    readonly List<string> errors = new();
    readonly List<string> infos = new();

    public PrefsTests()
    {
        Log.ToConsole = false;
        Log.Listener += (level, line) => (level == LogLevel.Info ? infos : errors).Add(line);
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ToConsole = true;
    }

    string FilePath => Path.Combine(host.DataDir, Prefs.FileName);

    // One frame, then wait for the background writer so the next frame sees how the write went.
    void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Step();
            Prefs.WaitForWriter();
        }
    }

    /// <summary>
    /// Close writes whatever is still pending, so a test may call this straight after a set,
    /// without a frame between.
    /// </summary>
    void Reopen()
    {
        Prefs.Close();
        Prefs.Open(host.DataDir);
    }

    /// <summary>
    /// Edges of each kind. NaN and the infinities have no number form in JSON, 1f looks like an int
    /// once written, and the last key needs escaping itself.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int.zero", 0 },
        { "int.min", int.MinValue },
        { "int.max", int.MaxValue },
        { "float.whole", 1f },
        { "float.tenth", 0.1f },
        { "float.tiny", float.Epsilon },
        { "float.max", float.MaxValue },
        { "float.negative", -273.15f },
        { "float.nan", float.NaN },
        { "float.inf", float.PositiveInfinity },
        { "float.-inf", float.NegativeInfinity },
        { "string.empty", "" },
        { "string.json", "{\"Gems\":10,\"bottlesStates\":[{\"bottleType\":0}]}" },
        { "string.lines", "line one\nline two\ttab \\ backslash" },
        { "string.unicode", "Flasche für Ärger 瓶 🍾" },
        { "key with spaces and \"quotes\"", "value" },
    };

    /// <summary>
    /// Picks the setter by the boxed value's runtime type. Anything but an int or a float is cast
    /// to string, so a row of another type throws.
    /// </summary>
    static void Set(string key, object value)
    {
        switch (value)
        {
            case int i: Prefs.SetInt(key, i); break;
            case float f: Prefs.SetFloat(key, f); break;
            default: Prefs.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Checks the value and its kind. The defaults 42 and "dflt" are not among the values, so a
    /// stored 0 or empty string is told apart from a missing key.
    /// </summary>
    static void AssertHolds(string key, object value)
    {
        Assert.True(Prefs.HasKey(key));
        switch (value)
        {
            case int i:
                Assert.Equal(i, Prefs.GetInt(key, 42));
                // A read as another kind gives the caller's default and converts nothing: the int
                // 0 read as a float is 42, not 0.
                Assert.Equal(42f, Prefs.GetFloat(key, 42f));
                Assert.Equal("dflt", Prefs.GetString(key, "dflt"));
                break;
            case float f:
                // This comparison treats NaN as equal to NaN, which the == operator would not.
                Assert.Equal(f, Prefs.GetFloat(key, 42f));
                Assert.Equal(42, Prefs.GetInt(key, 42));
                Assert.Equal("dflt", Prefs.GetString(key, "dflt"));
                break;
            default:
                Assert.Equal((string)value, Prefs.GetString(key, "dflt"));
                Assert.Equal(42, Prefs.GetInt(key, 42));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_kind_of_value_survives_close_and_open_with_its_kind(string key, object value)
    {
        Set(key, value);
        // A key or value that spoiled the file's syntax would take this second entry down with it.
        Set("neighbour", 7);
        Reopen();
        AssertHolds(key, value);
        AssertHolds("neighbour", 7);
    }

    [Fact]
    public void All_values_together_survive_written_by_a_frame_then_read_by_a_new_session()
    {
        foreach (var row in Values) Set((string)row[0], row[1]);
        Frames(1);
        // Read before Reopen, so the text is what the frame wrote and not what Close did.
        string written = File.ReadAllText(FilePath);

        Reopen();
        foreach (var row in Values) AssertHolds((string)row[0], row[1]);
        // a whole float is still a float, kept in its own section
        Assert.Contains("\"float\": {", written);
        Assert.Contains("\"float.whole\": 1", written);
        Assert.DoesNotContain("\\u0022", written);
    }

    [Fact]
    public void Deleted_keys_and_a_cleared_store_stay_deleted_after_reopening()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetString("b", "two");
        Prefs.SetFloat("c", 3f);
        // Reopened after every step, so each deletion has to hold in the file and not only in
        // memory.
        Reopen();
        Prefs.DeleteKey("b");
        Reopen();
        Assert.True(Prefs.HasKey("a"));
        Assert.False(Prefs.HasKey("b"));
        Assert.Equal("", Prefs.GetString("b"));
        Prefs.DeleteAll();
        Reopen();
        Assert.False(Prefs.HasKey("a"));
        Assert.False(Prefs.HasKey("c"));
    }

    [Fact]
    public void A_key_set_as_another_kind_changes_kind()
    {
        Prefs.SetInt("k", 5);
        Prefs.SetString("k", "five");
        Reopen();
        Assert.Equal("five", Prefs.GetString("k"));
        // The int under this key is gone, not hidden behind the string, so the read falls back to
        // 0.
        Assert.Equal(0, Prefs.GetInt("k"));
    }

    // A text set from characters lives in a buffer the store writes over: each frame's write, each read and the next
    // session must see the text as it was last set, a shorter one with nothing of the longer left after it.
    [Fact]
    public void A_text_set_from_characters_again_and_again_is_written_and_read_as_it_was_last_set()
    {
        // The order matters: the lengths shrink, grow to 5000, drop to nothing and grow again, so
        // leftovers of a longer text would surface in a shorter one.
        string[] texts = ["{\"Gems\":10,\"level\":3}", "{\"Gems\":1}", new string('x', 5000), "", "Flasche für Ärger 瓶 🍾"];
        foreach (var text in texts)
        {
            Prefs.SetText("record", text.AsSpan());
            Assert.Equal(text, Prefs.GetString("record"));
            Assert.Equal(text, Prefs.GetText("record").ToString());
            Frames(1);
            Reopen();
            Assert.Equal(text, Prefs.GetString("record"));
            // set again over the reopened string, then once more over its own buffer
            Prefs.SetText("record", (text + "!").AsSpan());
            Frames(1);
            // One character shorter than the text just written. For {"Gems":1} that is 11
            // characters and then 10, and a stale "!" would show at the end.
            Prefs.SetText("record", text.AsSpan());
            Frames(1);
            Reopen();
            Assert.Equal(text, Prefs.GetString("record"));
        }
        // Turns the key from a text with its own buffer into an int, which must survive the frame
        // and the reopening as an int.
        Prefs.SetInt("record", 4);
        Frames(1);
        Reopen();
        Assert.Equal(4, Prefs.GetInt("record"));
    }

    [Fact]
    public void Save_never_writes_by_itself_the_frame_end_does_and_so_does_close()
    {
        Prefs.SetInt("level", 1);
        Frames(1);
        string before = File.ReadAllText(FilePath);

        Prefs.SetInt("level", 2);
        Prefs.Save();
        // Save has returned but no frame has ended yet, so the file must still hold the old text.
        Assert.Equal(before, File.ReadAllText(FilePath));
        Frames(1);
        Assert.Contains("\"level\": 2", File.ReadAllText(FilePath));

        Prefs.SetInt("level", 3);
        Prefs.Save();
        Assert.Contains("\"level\": 2", File.ReadAllText(FilePath));
        // No frame runs after the last set, so the 3 can reach the file only through Close.
        Prefs.Close();
        Assert.Contains("\"level\": 3", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Each action runs on a store that already holds i = 1, f = 0.5 and s = "x". The values here
    /// must stay the same as those the test sets, or an action would be a real change.
    /// </summary>
    public static TheoryData<string, Action> NonChanges => new()
    {
        { "no call at all", () => { } },
        { "save alone", Prefs.Save },
        { "same int again", () => Prefs.SetInt("i", 1) },
        { "same float again", () => Prefs.SetFloat("f", 0.5f) },
        { "same string again", () => { Prefs.SetString("s", "x"); Prefs.Save(); } },
        { "same string again as characters", () => { Prefs.SetText("s", "x"); Prefs.Save(); } },
        { "keeping a string as characters, then setting it the same", () => { Prefs.KeepAsText("s"); Prefs.SetText("s", "x"); } },
        { "reads only", () => { Prefs.GetInt("i"); Prefs.GetString("missing"); Prefs.HasKey("f"); } },
        { "deleting a missing key", () => Prefs.DeleteKey("missing") },
    };

    [Theory]
    [MemberData(nameof(NonChanges))]
    public void Nothing_is_written_when_nothing_changed(string _, Action call)
    {
        Prefs.SetInt("i", 1);
        Prefs.SetFloat("f", 0.5f);
        Prefs.SetString("s", "x");
        // The first write has to be finished before the marker is laid down, or it would replace
        // the marker itself.
        Frames(1);
        // the marker would be replaced by any write
        File.WriteAllText(FilePath, "marker");

        call();
        // Gives both ways of writing their chance, the frame ends and then Close.
        Frames(3);
        Prefs.Close();
        Assert.Equal("marker", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Deleting_everything_from_an_empty_store_writes_nothing()
    {
        Prefs.DeleteAll();
        Frames(2);
        Prefs.Close();
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// Where a row has a key it is "a", which the test then looks for. Some rows hold a perfectly
    /// good value before the damage, and even that must not be kept. 4294967296 is 2 to the power
    /// 32, which would become 0 if cut to 32 bits, and 1e60 is far beyond the largest float.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not json", "this is not json" },
        { "empty file", "" },
        { "cut short", "{\"int\": {\"a\": 1" },
        { "an array", "[1, 2]" },
        { "a bare string", "\"text\"" },
        { "section not an object", "{\"int\": [1]}" },
        { "unknown section", "{\"ints\": {\"a\": 1}}" },
        { "text in the int section", "{\"int\": {\"a\": \"1\"}}" },
        { "fraction in the int section", "{\"int\": {\"a\": 1.5}}" },
        { "int out of range", "{\"int\": {\"a\": 4294967296}}" },
        { "float out of range", "{\"float\": {\"a\": 1e60}}" },
        { "bool in the float section", "{\"float\": {\"a\": true}}" },
        { "number in the string section", "{\"string\": {\"a\": 1}}" },
        { "null in the string section", "{\"string\": {\"a\": null}}" },
        { "trailing comma", "{\"int\": {\"a\": 1,}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_a_log_line_and_the_store_starts_empty(string _, string text)
    {
        // Closed first, so that the store's own last write does not land on top of the damage.
        Prefs.Close();
        File.WriteAllText(FilePath, text);
        Prefs.Open(host.DataDir);

        Assert.False(Prefs.HasKey("a"));
        Assert.False(File.Exists(FilePath));
        string aside = Assert.Single(Directory.GetFiles(host.DataDir, Prefs.FileName + ".damaged-*"));
        // The damaged text is kept unchanged, so nothing of the player's file is lost.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(errors, line => line.Contains(FilePath) && line.Contains(aside));

        // the store works normally afterwards
        Prefs.SetInt("fresh", 1);
        Reopen();
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }

    /// <summary>
    /// What counts is the value and not the spelling: 2.5E1 is 25 and is accepted, while 1.5 in the
    /// int section is damage.
    /// </summary>
    [Fact]
    public void Whole_numbers_written_with_a_fraction_or_an_exponent_read_as_ints()
    {
        Prefs.Close();
        File.WriteAllText(FilePath, "{\"int\": {\"a\": 12.0, \"b\": 2.5E1, \"c\": -3e0}}");
        Prefs.Open(host.DataDir);
        Assert.Equal((12, 25, -3), (Prefs.GetInt("a"), Prefs.GetInt("b"), Prefs.GetInt("c")));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_moved_aside()
    {
        foreach (var text in new[] { "first damage", "second damage" })
        {
            Prefs.Close();
            File.WriteAllText(FilePath, text);
            Prefs.Open(host.DataDir);
        }
        // Sorted because a folder listing promises no order.
        var kept = Directory.GetFiles(host.DataDir, Prefs.FileName + ".damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first damage", "second damage" }, kept);
    }

    // Damage a text editor does not make: bytes that are no UTF-8, and a file no store ever grows to.
    public static TheoryData<string, byte[]> DamagedBytes => new()
    {
        { "invalid UTF-8", [.. "{\"string\": {\"name\": \""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "a lone continuation byte", [.. "{\"string\": {\"a\": \"x"u8, 0x80, .. "\"}}"u8] },
        // valid JSON all the same: spaces may follow the object
        { "larger than any store", [.. "{\"int\": {\"a\": 1}}"u8, .. Enumerable.Repeat((byte)' ', PrefsFile.MaxBytes)] },
    };

    // Not listed case by case: the runner would copy the 8 MiB case into its list of tests (gigabytes, a minute).
    [Theory]
    [MemberData(nameof(DamagedBytes), DisableDiscoveryEnumeration = true)]
    public void Damaged_bytes_are_moved_aside_exactly_as_they_were(string _, byte[] bytes)
    {
        Prefs.Close();
        File.WriteAllBytes(FilePath, bytes);
        Prefs.Open(host.DataDir);

        // One of the rows uses the key "name" and the others use "a", so both are looked for.
        Assert.False(Prefs.HasKey("a") || Prefs.HasKey("name"));
        string aside = Assert.Single(Directory.GetFiles(host.DataDir, Prefs.FileName + ".damaged-*"));
        // Compared as bytes: decoding the file and writing it out again would replace the invalid
        // ones.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(errors, line => line.Contains(FilePath) && line.Contains(aside));
    }

    /// <summary>
    /// Reading either one might never end, as a pipe without a writer keeps its reader waiting and
    /// the device always has more bytes. The store therefore has to look at what kind of thing it
    /// is before it reads.
    /// </summary>
    public static TheoryData<string> NotFiles => new() { "a named pipe", "a link to an endless device" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_store_that_is_no_regular_file_is_moved_aside_unread(string kind)
    {
        Prefs.Close();
        if (kind == "a named pipe") SpecialFiles.MakePipe(FilePath);
        else SpecialFiles.LinkToEndlessDevice(FilePath);
        Prefs.Open(host.DataDir);

        Assert.Contains(errors, line => line.Contains("not a regular file"));
        Assert.False(File.Exists(FilePath));
        Prefs.SetInt("fresh", 1);
        Reopen();
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }

    [Fact]
    public void A_folder_left_at_the_temporary_path_is_moved_aside_and_the_write_lands()
    {
        // The folder has something in it, so it cannot be removed as an empty one, and its content
        // must still be there after the move.
        Directory.CreateDirectory(Path.Combine(FilePath + ".tmp", "content"));
        Prefs.SetInt("gems", 20);
        Frames(3);

        Assert.Contains("\"gems\": 20", File.ReadAllText(FilePath));
        var aside = Assert.Single(Directory.GetDirectories(host.DataDir, Prefs.FileName + ".tmp.damaged-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "content")));
        Assert.Contains(errors, line => line.Contains(".tmp") && line.Contains(aside));
    }

    [Fact]
    public void A_pipe_at_the_temporary_path_neither_holds_the_write_nor_the_quit()
    {
        string temp = FilePath + ".tmp";
        SpecialFiles.MakePipe(temp);
        Prefs.SetInt("gems", 20);

        SpecialFiles.EndsAtAll(() => Frames(2), pipe: temp);
        Assert.Contains("\"gems\": 20", File.ReadAllText(FilePath));
        Prefs.SetInt("gems", 30);
        // Making a pipe fails where something already exists, so this also shows that the first
        // write left the temporary path free.
        SpecialFiles.MakePipe(temp);
        // The last write at quit takes the same temporary path as a frame's write and must not
        // wait there either.
        SpecialFiles.EndsAtAll(Prefs.Close, pipe: temp);
        Prefs.Open(host.DataDir);
        Assert.Equal(30, Prefs.GetInt("gems"));
    }

    [Fact]
    public void What_waits_for_the_write_runs_once_the_change_is_in_the_file()
    {
        var seen = new List<int>();
        Prefs.SetInt("answer", 1);
        // The callback reads the file at the moment it runs, so the list records what was on disk
        // then and not what was in memory.
        Prefs.WhenWritten(() => seen.Add(PrefsFile.Read(File.ReadAllText(FilePath))["answer"].Int));

        Assert.Empty(seen);
        Frames(3);
        // Exactly one entry after three frames: the callback is not run again by later frames.
        Assert.Equal([1], seen);
    }

    [Fact]
    public void A_data_folder_deleted_while_the_game_runs_is_made_again_at_the_next_save()
    {
        Prefs.SetInt("gems", 10);
        Frames(1);
        Directory.Delete(host.DataDir, true);

        // A changed value is needed here, since an unchanged store would not write and would not
        // notice the missing folder.
        Prefs.SetInt("gems", 20);
        Frames(3);
        Assert.Contains("\"gems\": 20", File.ReadAllText(FilePath));
        Assert.Contains(errors, line => line.Contains("was gone"));

        Directory.Delete(host.DataDir, true);
        Prefs.SetInt("gems", 30);
        Reopen(); // the last write at close finds its folder again too
        Assert.Equal(30, Prefs.GetInt("gems"));
    }

    // A way a write fails when the process runs with every permission, and nothing the store may clear away.
    string Block()
    {
        if (File.Exists(FilePath)) File.Delete(FilePath);
        // A file cannot be renamed over a folder, and the content inside keeps the folder from
        // being removed as an empty one.
        Directory.CreateDirectory(Path.Combine(FilePath, "content"));
        return FilePath;
    }

    [Fact]
    public void A_failed_write_is_logged_kept_in_memory_retried_with_growing_pauses_and_lands_later()
    {
        Prefs.SetInt("gems", 10);
        Frames(1);
        string blocked = Block();

        Prefs.SetInt("gems", 20);
        // The first frame starts the write and the second learns that it failed, so the error is
        // logged by now.
        Frames(2);
        Assert.Single(errors);
        Assert.Contains(FilePath, errors[0]);
        Assert.Contains("retrying in 1 s", errors[0]);
        Assert.Equal(20, Prefs.GetInt("gems"));

        // no attempt on every frame: the next one after a second, then after two more
        Frames(50);
        Assert.Single(errors);
        // A second is 60 frames. The 52 frames so far were too few for the retry; at 72 it has
        // been made and has failed again.
        Frames(20);
        Assert.Equal(2, errors.Count);
        Assert.Contains("retrying in 2 s", errors[1]);
        // The new pause is 120 frames, counted from a little after frame 60. Frame 172 is still
        // inside it.
        Frames(100);
        Assert.Equal(2, errors.Count);

        Directory.Delete(blocked, true);
        // Frame 212 lies beyond that pause, so the third attempt has been made, this time with the
        // path free.
        Frames(40);
        Assert.Contains("\"gems\": 20", File.ReadAllText(FilePath));
        Assert.Contains(infos, line => line.Contains("written to " + FilePath + " again"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Reopen();
        Assert.Equal(20, Prefs.GetInt("gems"));
    }

    [Fact]
    public void Save_asks_for_a_retry_at_this_frames_end_without_waiting_out_the_pause()
    {
        Prefs.SetInt("gems", 1);
        string blocked = Block();
        Frames(2);
        Assert.Single(errors);
        Directory.Delete(blocked, true);

        Prefs.Save();
        // Two frames are far fewer than the 60 of the pause, so only the Save can have brought the
        // retry about.
        Frames(2);
        Assert.Contains("\"gems\": 1", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Close_writes_what_a_failed_background_write_could_not()
    {
        Prefs.SetString("name", "kept");
        string blocked = Block();
        Frames(2);
        Assert.Single(errors);
        Directory.Delete(blocked, true);

        // No frame passes after the path is freed: Close has to try by itself, although the pause
        // is not over.
        Prefs.Close();
        Prefs.Open(host.DataDir);
        Assert.Equal("kept", Prefs.GetString("name"));
    }

    [Fact]
    public void A_failing_final_write_is_logged_not_thrown()
    {
        Prefs.SetString("name", "lost");
        Block();
        // The path is still blocked. Close must return normally, so that a failed write cannot
        // stop the game from quitting.
        Prefs.Close();
        Assert.Contains(errors, line => line.Contains(FilePath));
    }
}
