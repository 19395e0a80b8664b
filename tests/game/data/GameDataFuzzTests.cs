/*
 * Feeds generated texts to the record loader and checks what comes out. Batches names a kind of
 * text and a count, Texts turns them into damaged copies of one good record, random JSON objects
 * or random characters, and the test loads them one by one through the fixture. Saving, loading
 * and saving again must then give the same text. Texts reported as unreadable are collected and at
 * the end sent through the preferences file. The random source has a fixed seed, so a failing text
 * turns up again on the next run.
 */
using System.Text;
using Upright.Platform;
using Xunit;

/// <summary>Thousands of damaged and random stored texts: the loader must always end with a usable record and lose nothing.</summary>
public class GameDataFuzzTests : IDisposable
{
    readonly RecordFixture f = new();

    public void Dispose() => f.Dispose();

    static readonly string[] Keys =
    {
        "Gems", "CurrentLevel", "GamesPlayed", "LastDailyActivity", "isDailyUpdateNeeded", "OfflineLevel", "LastMaxReward",
        "PremiumMode", "ConsentDialogShown", "AnalyticsConsent", "AdvertisingConsent", "TestGroup", "vibroIsOn", "bottlesStates",
        "SoundIsOn", "CurrentBottle", "VipModeEnabled", "bottleType", "isUnlocked", "adsShowed", "Extra",
    };

    static readonly string[] Tokens =
    {
        "{", "}", "[", "]", ",", ":", "\"", "\\", "null", "true", "false", "0", "-1", "1.5", "1e999", "2147483648", "\"\"",
        "\"7\"", "\"x\"", "\"\\ud800\"", "\"\\u0041\"", "\"2024-01-01T00:00:00Z\"", "\"gems\":", "\"bottlesStates\":[null]", " ", "\n", "🍾",
    };

    const string Flips = "{}[],:\"\\-.0123456789eEtrufalsn xZ";

    /// <summary>
    /// Gives the good record that Mutate damages. Flags and counts differ between entries (7 is
    /// locked with 2 ads, 9 unlocked with 4), and the premium entries 22 and 23 are locked, so the
    /// loader has to unlock them.
    /// </summary>
    static string Seed()
    {
        var entries = Enumerable.Range(0, 27).Select(i => StoredText.Entry(i, i % 3 == 0, i % 5));
        return StoredText.Record(string.Join(",", entries), gems: 4321, date: "2024-03-05T10:20:30.25+01:00");
    }

    static string Mutate(string text, Random rng)
    {
        var s = new StringBuilder(text);
        int edits = rng.Next(1, 4);
        for (int i = 0; i < edits; i++)
        {
            int at = s.Length == 0 ? 0 : rng.Next(s.Length);
            switch (rng.Next(6))
            {
                case 0: if (s.Length > 0) s[at] = Flips[rng.Next(Flips.Length)]; break;
                case 1: s.Remove(at, Math.Min(rng.Next(1, 20), s.Length - at)); break;
                case 2: s.Insert(at, Tokens[rng.Next(Tokens.Length)]); break;
                case 3: s.Length = at; break;
                case 4: s.Insert(at, s.ToString(at, Math.Min(rng.Next(1, 40), s.Length - at))); break;
                case 5: if (s.Length > 0 && char.IsLetter(s[at])) s[at] = char.IsUpper(s[at]) ? char.ToLowerInvariant(s[at]) : char.ToUpperInvariant(s[at]); break;
            }
        }
        // a mutation may cut a surrogate pair in half; a stored text is always whole UTF-16
        return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s.ToString()));
    }

    /// <summary>
    /// Past depth 2 the draw stops at 8, which leaves just the scalar cases, so nesting ends: below
    /// the outer object at most three containers stand inside one another.
    /// </summary>
    static string RandomValue(Random rng, int depth) => rng.Next(depth > 2 ? 8 : 11) switch
    {
        0 => rng.Next(-1000, 1000).ToString(),
        1 => (rng.NextDouble() * 1e12).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        2 => rng.Next(2) == 0 ? "true" : "false",
        3 => "null",
        4 => "\"" + rng.Next(-50, 50) + "\"",
        5 => "\"" + new DateTime(2000, 1, 1).AddMinutes(rng.Next(20_000_000)).ToString("s") + (rng.Next(2) == 0 ? "Z" : "") + "\"",
        6 => "\"" + (rng.Next(2) == 0 ? "True" : "text") + "\"",
        7 => "\"\"",
        8 => "[" + string.Join(",", Enumerable.Range(0, rng.Next(4)).Select(_ => RandomValue(rng, depth + 1))) + "]",
        _ => RandomObject(rng, depth + 1),
    };

    static string RandomObject(Random rng, int depth)
    {
        // The query is lazy and draws from rng while it runs, so it must be enumerated once, as
        // Join does; a second pass would give other members.
        var members = Enumerable.Range(0, rng.Next(6)).Select(_ =>
        {
            string key = Keys[rng.Next(Keys.Length)];
            if (rng.Next(3) == 0) key = key.ToUpperInvariant();
            return "\"" + key + "\":" + RandomValue(rng, depth);
        });
        return "{" + string.Join(",", members) + "}";
    }

    static string RandomChars(Random rng)
    {
        var s = new StringBuilder();
        int length = rng.Next(0, 60);
        // The upper bound is exclusive, so the characters end at 0xD7FE, below the surrogates, and
        // the text needs no repair as in Mutate.
        for (int i = 0; i < length; i++) s.Append((char)rng.Next(0x20, 0xD7FF));
        return s.ToString();
    }

    public static IEnumerable<object[]> Batches()
    {
        yield return new object[] { "mutated records", 4000 };
        yield return new object[] { "random records", 2000 };
        yield return new object[] { "random characters", 500 };
    }

    static IEnumerable<string> Texts(string kind, int count, Random rng)
    {
        string seed = Seed();
        for (int i = 0; i < count; i++)
        {
            yield return kind switch
            {
                "mutated records" => Mutate(seed, rng),
                "random records" => RandomObject(rng, 0),
                _ => RandomChars(rng),
            };
        }
    }

    [Theory]
    [MemberData(nameof(Batches))]
    public void Any_stored_text_ends_in_a_valid_record_and_an_unreadable_one_stays_recoverable(string kind, int count)
    {
        // The seed uses the length of the kind and not its hash code, which .NET varies between
        // processes: the mutated records get 15 * 7919 + 4000 = 122785. Changing a count in
        // Batches changes the texts too.
        var rng = new Random(kind.Length * 7919 + count);
        var kept = new List<string>();
        int unreadable = 0;
        foreach (var text in Texts(kind, count, rng))
        {
            GameData data;
            try { data = f.Load(text); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException("loading threw " + e.GetType().Name + " for: " + text); }

            Assert.Same(data, GameData.Instance);
            Assert.True(data.bottlesStates.Count >= 27, text);
            foreach (var bottle in Enum.GetValues<EBottleType>()) Assert.NotNull(data.GetBottleStateData(bottle));
            Assert.True(data.IsBottleUnlocked(EBottleType.BottlePremium1) && data.IsBottleUnlocked(EBottleType.BottlePremium2)
                        && data.IsBottleUnlocked(EBottleType.BottlePremium3), text);

            // The checks below count on f.Load starting with no logged errors and no earlier
            // backup, or the first backup key would hold an older text.
            bool failed = f.Errors.Any();
            if (failed)
            {
                unreadable++;
                Assert.Equal(text, Prefs.GetString(RecordFixture.FirstBackupKey));
                Assert.Equal(0, data.Gems);
                Assert.Equal(27, data.bottlesStates.Count);
                kept.Add(text);
            }
            else
            {
                // a readable text is kept aside only when a saved member's name may be damaged in it
                bool damagedNames = f.Lines.Any(l => l.Line.Contains("reads without some of its members"));
                // Compares both ways: a backup without the warning fails as much as a warning
                // without a backup.
                Assert.True(damagedNames == Prefs.HasKey(RecordFixture.FirstBackupKey), text);
            }

            // what the loader holds can always be saved and read again as it is
            data.Save();
            // The first save puts the record into its own form, so the second save is compared
            // with this text and not with the input, whose keys may differ in case or order.
            string saved = f.Stored;
            var again = f.Load(saved);
            Assert.Empty(f.Errors);
            again.Save();
            Assert.Equal(saved, f.Stored);
        }
        // both roads were taken
        Assert.InRange(unreadable, 1, count - 1);

        // the kept texts come back whole from the preferences file
        Prefs.DeleteAll();
        for (int i = 0; i < kept.Count; i++) Prefs.SetString(GameData.unreadableBlockName + (i + 1), kept[i]);
        // Closing and opening again makes the values come from disk, so quotes and line breaks in
        // the kept texts go through the file's own encoding.
        Prefs.Close();
        Prefs.Open(f.Host.DataDir);
        for (int i = 0; i < kept.Count; i++) Assert.Equal(kept[i], Prefs.GetString(GameData.unreadableBlockName + (i + 1)));
    }
}
