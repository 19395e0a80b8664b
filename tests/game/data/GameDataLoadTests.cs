/*
 * Pins down what loading a stored record gives back and what it leaves in the preferences. With
 * nothing usable stored, the loader builds a new record and saves it at once. A readable text is
 * completed in memory, and the stored text stays as it was until Save. An unreadable one is
 * logged, copied under a numbered backup key and replaced by a saved new record; a record whose
 * member names look damaged is copied too, but what can be read of it is used. The tests compare
 * the record, the stored text and the log.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Upright.Platform;
using Xunit;

public class GameDataLoadTests : IDisposable
{
    readonly RecordFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Takes the date out of a saved text. A new record carries the moment it was made, which no
    /// test can know beforehand, so the expected text is built around the captured date.
    /// </summary>
    static readonly Regex StoredDate = new("\"LastDailyActivity\":\"([^\"]*)\"");

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData(" null\n")]
    public void Nothing_usable_stored_gives_a_new_record_saved_at_once_in_the_exact_shape(string? stored)
    {
        var before = DateTime.Now;
        var data = f.Load(stored);
        var after = DateTime.Now;

        var date = StoredDate.Match(f.Stored).Groups[1].Value;
        // The fraction is missing or has one to seven digits with no closing zero: .25 fits, .250
        // does not. The zone is a numeric offset, so a closing Z fails.
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}(\.\d{0,6}[1-9])?[+-]\d{2}:\d{2}$", date);
        var moment = DateTimeOffset.Parse(date, CultureInfo.InvariantCulture).LocalDateTime;
        Assert.InRange(moment, before, after);

        // Compares the whole text, so the order of members, the spacing and the defaults count.
        // The date comes from that same text, which is why it is checked by itself above.
        Assert.Equal(StoredText.Record(StoredText.FreshEntries(), date: date), f.Stored);
        Assert.Same(data, GameData.Instance);
        Assert.Empty(f.Errors);
        Assert.False(Prefs.HasKey(RecordFixture.FirstBackupKey));
    }

    [Fact]
    public void The_new_record_reaches_the_preferences_file_at_the_frame_end()
    {
        f.Load(null);
        string text = f.Stored;
        f.Host.Step();
        Prefs.Close();
        Prefs.Open(f.Host.DataDir);
        Assert.Equal(text, f.Stored);
    }

    [Fact]
    public void A_list_without_the_last_two_bottles_is_completed_in_order_and_not_saved()
    {
        // stored order and values stay: 3 before 1, bottle 5 half way to its unlock
        var entries = new List<string> { StoredText.Entry(0, true), StoredText.Entry(3, true), StoredText.Entry(2), StoredText.Entry(1) };
        // Adds 4 to 24, which makes 25 entries; 25 and 26 are the two left out. 22 to 24 are
        // stored unlocked, so the loader has nothing to correct.
        entries.AddRange(Enumerable.Range(4, 21).Select(i => StoredText.Entry(i, i is 22 or 23 or 24, i == 5 ? 2 : 0)));
        string stored = StoredText.Record(string.Join(",", entries), gems: 40);

        var data = f.Load(stored);

        Assert.Equal(new[] { 0, 3, 2, 1 }.Concat(Enumerable.Range(4, 23)), data.bottlesStates.Select(e => (int)e.bottleType));
        Assert.True(data.IsBottleUnlocked(EBottleType.Bottle3));
        Assert.Equal(2, data.GetBottleStateData(EBottleType.Bottle5)!.adsShowed);
        foreach (var added in data.bottlesStates.Skip(25))
        {
            Assert.False(added.isUnlocked);
            Assert.Equal(0, added.adsShowed);
        }
        Assert.Equal(40, data.Gems);
        // An unchanged text proves that the added entries live in memory alone; completing a list
        // is not logged either.
        Assert.Equal(stored, f.Stored);
        Assert.Empty(f.Lines);
    }

    [Theory]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(24)]
    public void A_locked_premium_bottle_reads_unlocked_and_the_change_waits_for_the_next_save(int premium)
    {
        string stored = StoredText.Record(string.Join(",", Enumerable.Range(0, 27).Select(i => StoredText.Entry(i, i == 0))));
        var data = f.Load(stored);

        Assert.True(data.IsBottleUnlocked((EBottleType)premium));
        Assert.Equal(stored, f.Stored);
        data.Save();
        Assert.Contains(StoredText.Entry(premium, true), f.Stored);
    }

    [Fact]
    public void A_list_missing_a_premium_bottle_gets_it_appended_unlocked()
    {
        // Bottle 23 goes to the end and not between 22 and 24, so a place in the list is no guide
        // to the bottle type.
        var data = f.Load(StoredText.Record(string.Join(",", Enumerable.Range(0, 27).Where(i => i != 23).Select(i => StoredText.Entry(i)))));
        var last = data.bottlesStates[^1];
        Assert.Equal(EBottleType.BottlePremium2, last.bottleType);
        Assert.True(last.isUnlocked);
        Assert.Equal(27, data.bottlesStates.Count);
    }

    // Stored texts the loader cannot read: each must be logged, kept under a backup key and replaced by a new record.
    public static TheoryData<string, string> Unreadable => new()
    {
        { "syntax error", "{\"Gems\":120,\"CurrentLevel\":7," },
        { "null list element", "{\"Gems\":120,\"bottlesStates\":[" + StoredText.Entry(0, true) + ",null]}" },
        { "missing quote", "{\"Gems\":120,\"CurrentLevel:7}" },
        { "text for a number", "{\"Gems\":\"many\"}" },
        { "fraction for a number", "{\"Gems\":1.5}" },
        { "a fraction hidden by an exponent", "{\"Gems\":1.25E1}" },
        { "number out of range", "{\"Gems\":2147483648}" },
        { "number out of range written whole", "{\"Gems\":2.147483648E9}" },
        { "null for a number", "{\"Gems\":null}" },
        { "number for a flag", "{\"SoundIsOn\":1}" },
        { "number for the date", "{\"LastDailyActivity\":20240305}" },
        { "text that is no date", "{\"LastDailyActivity\":\"yesterday\"}" },
        { "object for the list", "{\"bottlesStates\":{}}" },
        { "number in the list", "{\"bottlesStates\":[1]}" },
        { "text for a bottle type", "{\"bottlesStates\":[{\"bottleType\":\"Bottle5\"}]}" },
        { "an array", "[1,2,3]" },
        { "a number", "42" },
        { "a bare string", "\"GameData\"" },
        { "plain words", "progress of a player" },
        { "only spaces", "   " },
        { "half a surrogate pair escaped", "{\"Gems\":5,\"\\ud800\":1}" },
        { "nested too deep", new string('[', 100) + new string(']', 100) },
    };

    /// <summary>
    /// The first argument just names the row in the test output. The rows hold broken syntax as
    /// well as sound JSON of a wrong type or range, and one bad member costs the whole record: Gems
    /// of 1.5 is not rounded, the text goes to the backup.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_record_is_logged_kept_under_a_backup_key_and_replaced_by_a_saved_new_record(string _, string stored)
    {
        var data = f.Load(stored);

        Assert.Contains(f.Lines, l => l.Level == LogLevel.Error && Regex.IsMatch(l.Line, @"^\w*Json\w*Exception: "));
        Assert.Equal(stored, Prefs.GetString(RecordFixture.FirstBackupKey));
        // One line has to name both the backup key and the path of the file, so that a reader of
        // the log can find the kept text.
        Assert.Contains(f.Lines, l => l.Line.Contains("\"" + RecordFixture.FirstBackupKey + "\"") && l.Line.Contains(Prefs.FilePath!));
        Assert.Equal(0, data.Gems);
        Assert.Equal(27, data.bottlesStates.Count);
        var date = StoredDate.Match(f.Stored).Groups[1].Value;
        Assert.Equal(StoredText.Record(StoredText.FreshEntries(), date: date), f.Stored);
    }

    [Fact]
    public void The_backup_survives_in_the_preferences_file_beside_the_new_record()
    {
        // The null entry makes the whole text unreadable, though Gems is fine, so the 900 gems
        // survive in the backup and the new record starts at 0.
        string stored = "{\"Gems\":900,\"bottlesStates\":[null]}";
        f.Load(stored);
        f.Host.Step();
        Prefs.Close();
        Prefs.Open(f.Host.DataDir);
        Assert.Equal(stored, Prefs.GetString(RecordFixture.FirstBackupKey));
        Assert.Contains("\"Gems\":0", f.Stored);
    }

    [Fact]
    public void A_later_unreadable_record_is_kept_under_the_next_number_and_the_earlier_backup_stays()
    {
        Prefs.DeleteAll();
        // Sets the key directly and reloads, so that backups pile up from round to round. Each
        // reload also saves a new record under blockName, which the next round overwrites with its
        // own damaged text.
        foreach (var stored in new[] { "{first", "{second", "{third" })
        {
            Prefs.SetString(GameData.blockName, stored);
            GameData.Reload();
        }
        Assert.Equal("{first", Prefs.GetString(GameData.unreadableBlockName + "1"));
        Assert.Equal("{second", Prefs.GetString(GameData.unreadableBlockName + "2"));
        Assert.Equal("{third", Prefs.GetString(GameData.unreadableBlockName + "3"));
    }

    [Fact]
    public void Absent_members_keep_the_values_of_a_newly_constructed_record()
    {
        var before = DateTime.Now;
        // The object is empty, so the values below come from the record's own defaults; the date
        // is the moment of construction and can be checked just as a range.
        var data = f.Load("{}");
        Assert.InRange(data.LastDailyActivity, before, DateTime.Now);
        Assert.True(data.isDailyUpdateNeeded);
        Assert.Equal(1, data.OfflineLevel);
        Assert.True(data.SoundIsOn);
        Assert.True(data.vibroIsOn);
        Assert.False(data.VipModeEnabled);
        Assert.Equal(EBottleType.BottleDefault, data.CurrentBottle);
        Assert.Equal(0, data.Gems + data.CurrentLevel + data.GamesPlayed + data.LastMaxReward);
        Assert.False(data.PremiumMode || data.ConsentDialogShown || data.AnalyticsConsent || data.AdvertisingConsent);
        Assert.Equal(GameData.TestGroupDimension.NoGroup, data.TestGroup);
        Assert.Equal(Enumerable.Range(0, 27), data.bottlesStates.Select(e => (int)e.bottleType));
        Assert.Equal(new[] { 0, 22, 23, 24 }, data.bottlesStates.Where(e => e.isUnlocked).Select(e => (int)e.bottleType));
        Assert.Equal("{}", f.Stored);
        Assert.Empty(f.Lines);
    }

    /// <summary>
    /// Each row holds a name, the stored text, what to read from the record and the value expected.
    /// Both values are compared as objects, so the expected one is written in the type the reader
    /// returns, such as a cast enum. The row with bottle 99 expects 28 entries: the unknown one and
    /// the 27 added. The cut [1..] drops a record's opening brace, so that unknown keys can be put
    /// before its members.
    /// </summary>
    public static TheoryData<string, string, Func<GameData, object>, object> Readable => new()
    {
        { "no sound member", StoredText.Record(StoredText.FreshEntries()).Replace(",\"SoundIsOn\":true", ""), d => d.SoundIsOn, true },
        { "sound off", StoredText.Record(StoredText.FreshEntries(), sound: false), d => d.SoundIsOn, false },
        { "lower case key", "{\"gems\":7}", d => d.Gems, 7 },
        { "upper case key", "{\"GEMS\":7}", d => d.Gems, 7 },
        { "field name of a property", "{\"soundIsOn\":false}", d => d.SoundIsOn, false },
        { "property name of the vibration field", "{\"VibroIsOn\":false}", d => d.vibroIsOn, false },
        { "exact key wins over one in other case, before it", "{\"Gems\":3,\"gems\":9}", d => d.Gems, 3 },
        { "exact key wins over one in other case, after it", "{\"gems\":9,\"Gems\":3}", d => d.Gems, 3 },
        { "the last of repeated exact keys", "{\"Gems\":1,\"Gems\":2}", d => d.Gems, 2 },
        { "keys of list entries in other case", "{\"BOTTLESSTATES\":[{\"BottleType\":5,\"IsUnlocked\":true,\"ADSSHOWED\":2}]}",
          d => (d.bottlesStates[0].bottleType, d.bottlesStates[0].isUnlocked, d.bottlesStates[0].adsShowed), (EBottleType.Bottle5, true, 2) },
        { "unknown keys of any kind beside every saved member", "{\"Coins\":5,\"Extra\":{\"deep\":[1,null,\"x\"]},"
            + StoredText.Record("{\"color\":\"red\",\"bottleType\":3}", gems: 4)[1..], d => (d.Gems, d.bottlesStates[0].bottleType), (4, EBottleType.Bottle3) },
        { "unknown keys beside a record of few members", "{\"gems\":4,\"bottlesStates\":[{\"color\":\"red\",\"bottleType\":3}]}",
          d => (d.Gems, d.bottlesStates[0].bottleType), (4, EBottleType.Bottle3) },
        { "numbers as text", "{\"Gems\":\"12\",\"CurrentBottle\":\"4\"}", d => (d.Gems, d.CurrentBottle), (12, EBottleType.Bottle4) },
        { "flags as text", "{\"vibroIsOn\":\"False\"}", d => d.vibroIsOn, false },
        { "null list is built", "{\"bottlesStates\":null}", d => d.bottlesStates.Count, 27 },
        { "empty list is built", "{\"bottlesStates\":[]}", d => d.bottlesStates.Count, 27 },
        { "unknown bottle kept", "{\"bottlesStates\":[{\"bottleType\":99,\"isUnlocked\":true,\"adsShowed\":1}]}",
          d => (d.bottlesStates[0].bottleType, d.bottlesStates.Count), ((EBottleType)99, 28) },
        { "unknown test group carried", "{\"TestGroup\":7}", d => d.TestGroup, (GameData.TestGroupDimension)7 },
        { "selected bottle not checked", "{\"CurrentBottle\":12}", d => d.CurrentBottle, EBottleType.Bottle12 },
        // whole numbers as a float-minded writer puts them
        { "a whole number with a fraction part", "{\"Gems\":12.0}", d => d.Gems, 12 },
        { "a whole number with an exponent", "{\"CurrentLevel\":2.5E1,\"GamesPlayed\":1e2}", d => (d.CurrentLevel, d.GamesPlayed), (25, 100) },
        { "the largest int with a fraction part", "{\"Gems\":2147483647.000}", d => d.Gems, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Readable_records_load_by_the_reading_rules_without_saving(string _, string stored, Func<GameData, object> read, object expected)
    {
        var data = f.Load(stored);
        Assert.Equal(expected, read(data));
        // Reading by looser rules, such as gems for Gems or 12.0 for 12, does not rewrite the
        // text.
        Assert.Equal(stored, f.Stored);
        Assert.Empty(f.Errors);
        Assert.False(Prefs.HasKey(RecordFixture.FirstBackupKey));
    }

    /// <summary>
    /// A record is kept aside when a saved member is missing and an unknown name stands beside it,
    /// since that name may be the damaged one. Each sign alone is ordinary: Stars is extra with
    /// nothing missing, VipModeEnabled is missing with nothing extra.
    /// </summary>
    public static TheoryData<string, string, bool> NamesOfMembers => new()
    {
        // situation, stored text => kept aside
        { "a member's name damaged", StoredText.Record(StoredText.FreshEntries()).Replace("\"CurrentLevel\":0", "\"CurrentLeve2l\":7"), true },
        { "a member of a newer game beside every saved one", StoredText.Record(StoredText.FreshEntries()).Replace("{\"Gems\"", "{\"Stars\":3,\"Gems\""), false },
        { "a member of an older game's record gone", StoredText.Record(StoredText.FreshEntries()).Replace(",\"VipModeEnabled\":false", ""), false },
    };

    [Theory]
    [MemberData(nameof(NamesOfMembers))]
    public void A_record_missing_a_saved_member_beside_an_unknown_one_is_kept_aside_and_logged(string situation, string stored, bool kept)
    {
        var data = f.Load(stored);

        // In the damaged row the stored 7 stands under a name the loader does not know, so the
        // level falls back to 0 and the 7 is found in the backup.
        Assert.Equal(0, data.CurrentLevel);
        Assert.Equal(kept, Prefs.HasKey(RecordFixture.FirstBackupKey));
        // The warning has to name both the missing member and the unknown one, which lets a reader
        // pair them.
        Assert.Equal(kept, f.Lines.Any(l => l.Level == LogLevel.Warning && l.Line.Contains("\"CurrentLevel\"") && l.Line.Contains("\"CurrentLeve2l\"")));
        if (!kept)
        {
            Assert.Equal(stored, f.Stored);
            return;
        }
        Assert.Equal(stored, Prefs.GetString(RecordFixture.FirstBackupKey));
        Assert.Contains(f.Lines, l => l.Line.Contains("\"" + RecordFixture.FirstBackupKey + "\"") && l.Line.Contains(Prefs.FilePath!));
        // once kept, the next start reads the record as saved and keeps nothing more
        GameData.Reload();
        // A second backup would mean that the damaged text was still stored; the first load must
        // have saved the record under its proper names.
        Assert.False(Prefs.HasKey(GameData.unreadableBlockName + "2"), situation);
    }

    [Theory]
    [InlineData("{\"Gems\":-2147483648,\"CurrentLevel\":3}", 0, 3)]
    [InlineData("{\"Gems\":12,\"CurrentLevel\":-2147483648}", 12, 0)]
    [InlineData("{\"Gems\":-1,\"CurrentLevel\":-1}", 0, 0)]
    public void Negative_gems_or_levels_read_as_0_with_a_log_line(string stored, int gems, int level)
    {
        var data = f.Load(stored);

        Assert.Equal((gems, level), (data.Gems, data.CurrentLevel));
        Assert.Contains(f.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("below 0"));
        // Adding shows that the record really holds 0: from -2147483648 the sum would stay far
        // below zero, from 0 it is 175.
        data.AddGems(175);
        Assert.Equal(gems + 175, data.Gems);
    }

    [Fact]
    public void Duplicate_entries_stay_and_lookups_use_the_first()
    {
        // Two entries for bottle 3 go before the 27 fresh ones, which bring a third, so the list
        // has 29.
        string stored = StoredText.Record(StoredText.Entry(3, false, 1) + "," + StoredText.Entry(3, true, 0) + "," + StoredText.FreshEntries());
        var data = f.Load(stored);
        Assert.False(data.IsBottleUnlocked(EBottleType.Bottle3));
        // The first entry had 1 ad, so 2 shows that it was the one raised; the second, with 0,
        // would have given 1.
        Assert.Equal(2, data.IncreaseShowedAdsBottle(EBottleType.Bottle3));
        Assert.Equal(29, data.bottlesStates.Count);
        data.Save();
        Assert.StartsWith("[" + StoredText.Entry(3, false, 2) + "," + StoredText.Entry(3, true, 0) + ",", f.Stored[f.Stored.IndexOf('[')..]);
    }

    [Fact]
    public void The_record_is_loaded_once_and_kept_across_scene_reloads()
    {
        var data = f.Load(null);
        // Two values tell the sources apart: 77 is in memory and unsaved, 1 is in the store, so a
        // scene load that read the record again would give 1.
        data.Gems = 77;
        Prefs.SetString(GameData.blockName, "{\"Gems\":1}");
        f.Host.Engine.Scenes.Register("Empty", () => Array.Empty<GameObject>());
        f.Host.Load("Empty");
        f.Host.Load("Empty");
        Assert.Same(data, GameData.Instance);
        Assert.Equal(77, GameData.Instance.Gems);
    }
}
