/*
 * Checks that a player record survives its trip through the store. Each test builds a GameData
 * through RecordFixture, which empties the store before loading, then saves it and looks at the
 * stored text or at a reloaded record. LocalZone switches the process's time zone for the length
 * of a test and has to be in place before dates are written or read, since their text carries the
 * local offset. The cases cover field values, unchanged text, and date writing and reading.
 */
using Upright.Platform;
using Xunit;

public class GameDataRoundTripTests : IDisposable
{
    readonly RecordFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// These values differ from those a new record is written with, for example OfflineLevel 4
    /// against 1 and SoundIsOn false against true, so a field lost on the way shows up as a
    /// mismatch.
    /// </summary>
    static void FillEveryField(GameData d)
    {
        d.Gems = 1234;
        d.CurrentLevel = 17;
        d.GamesPlayed = 3;
        d.LastDailyActivity = new DateTime(2023, 11, 28, 21, 5, 9, DateTimeKind.Local).AddTicks(1234500);
        d.isDailyUpdateNeeded = false;
        d.OfflineLevel = 4;
        d.LastMaxReward = 250;
        d.PremiumMode = true;
        d.ConsentDialogShown = true;
        d.AnalyticsConsent = true;
        d.AdvertisingConsent = true;
        d.TestGroup = GameData.TestGroupDimension.TestGroupB;
        d.SoundIsOn = false;
        d.vibroIsOn = false;
        d.CurrentBottle = EBottleType.Bottle12;
        d.VipModeEnabled = true;
        d.SetIsUnlockedBottle(EBottleType.Bottle12, true);
        d.IncreaseShowedAdsBottle(EBottleType.Bottle15);
        d.IncreaseShowedAdsBottle(EBottleType.Bottle15);
        // Type 40 lies beyond the entries 0 to 26 of a new record, so an unfamiliar bottle has to
        // survive as well.
        d.bottlesStates.Add(new BottleStateData { bottleType = (EBottleType)40, isUnlocked = true, adsShowed = 6 });
    }

    /// <summary>
    /// Kind is listed apart from the date because DateTime equality compares ticks and ignores it.
    /// The bottle entries are flattened to text such as "40/True/6" so that they compare by value
    /// and in order.
    /// </summary>
    static object[] Fields(GameData d) => new object[]
    {
        d.Gems, d.CurrentLevel, d.GamesPlayed, d.LastDailyActivity, d.LastDailyActivity.Kind, d.isDailyUpdateNeeded, d.OfflineLevel,
        d.LastMaxReward, d.PremiumMode, d.ConsentDialogShown, d.AnalyticsConsent, d.AdvertisingConsent, d.TestGroup, d.SoundIsOn,
        d.vibroIsOn, d.CurrentBottle, d.VipModeEnabled,
        string.Join(";", d.bottlesStates.Select(e => $"{(int)e.bottleType}/{e.isUnlocked}/{e.adsShowed}")),
    };

    [Theory]
    [InlineData("Etc/UTC")]
    [InlineData("Asia/Kolkata")]
    [InlineData("America/St_Johns")]
    public void A_record_written_through_the_file_and_read_back_is_equal_field_by_field(string zone)
    {
        using var _ = new LocalZone(zone);
        var written = f.Load(null);
        FillEveryField(written);
        written.Save();
        string text = f.Stored;
        f.Host.Step();
        // Reopening the store on the same directory makes the reload depend on what was kept
        // there.
        Prefs.Close();
        Prefs.Open(f.Host.DataDir);

        var read = GameData.Reload();

        // If Reload handed back the same object, the field comparison below would compare it with
        // itself and prove nothing.
        Assert.NotSame(written, read);
        Assert.Equal(Fields(written), Fields(read));
        read.Save();
        Assert.Equal(text, f.Stored);
    }

    /// <summary>
    /// The second text holds the unfamiliar type 99 and a second entry for type 5; both must be
    /// written back in place, neither merged nor dropped.
    /// </summary>
    public static TheoryData<string> GameWrittenTexts => new()
    {
        StoredText.Record(StoredText.FreshEntries()),
        StoredText.Record(StoredText.FreshEntries() + "," + StoredText.Entry(99, true, 3) + "," + StoredText.Entry(5, true, 1), gems: 5),
        StoredText.Record(StoredText.FreshEntries(), date: "2024-03-05T10:20:30.1234567+00:00", sound: false),
        StoredText.Record(StoredText.FreshEntries(), date: "0001-01-01T00:00:00+00:00"),
    };

    [Theory]
    [MemberData(nameof(GameWrittenTexts))]
    public void A_record_read_and_saved_unchanged_is_byte_identical(string stored)
    {
        // The stored dates end in +00:00, so only a zone with that offset can give the same bytes
        // back.
        using var _ = new LocalZone("Etc/UTC");
        f.Load(stored).Save();
        Assert.Equal(stored, f.Stored);
    }

    static DateTime Local(int month, long ticks) => new DateTime(2024, month, 5, 10, 20, 30, DateTimeKind.Local).AddTicks(ticks);

    /// <summary>
    /// A tick is 100 ns, so 1_200_000 ticks are 0.12 s and the trailing zeros go. St John's has
    /// -03:30 in March but -02:30 in July. The last row starts from UTC: 04:50:30 plus 5:30 is
    /// 10:20:30.
    /// </summary>
    public static TheoryData<string, DateTime, string> DateTexts => new()
    {
        { "Etc/UTC", Local(3, 0), "2024-03-05T10:20:30+00:00" },
        { "Etc/UTC", Local(3, 5_000_000), "2024-03-05T10:20:30.5+00:00" },
        { "Asia/Kolkata", Local(3, 1_234_567), "2024-03-05T10:20:30.1234567+05:30" },
        { "Asia/Kolkata", Local(3, 1_200_000), "2024-03-05T10:20:30.12+05:30" },
        { "America/St_Johns", Local(3, 1), "2024-03-05T10:20:30.0000001-03:30" },
        { "America/St_Johns", Local(7, 0), "2024-07-05T10:20:30-02:30" },
        { "Pacific/Kiritimati", Local(3, 100_000), "2024-03-05T10:20:30.01+14:00" },
        { "Asia/Kolkata", new DateTime(2024, 3, 5, 4, 50, 30, DateTimeKind.Utc), "2024-03-05T10:20:30+05:30" },
    };

    [Theory]
    [MemberData(nameof(DateTexts))]
    public void The_date_is_local_with_a_trimmed_fraction_and_the_offset_of_that_moment(string zone, DateTime moment, string expected)
    {
        using var _ = new LocalZone(zone);
        var data = f.Load(null);
        data.LastDailyActivity = moment;
        data.Save();
        Assert.Contains("\"LastDailyActivity\":\"" + expected + "\"", f.Stored);
    }

    /// <summary>
    /// The first four texts name one moment, 04:50:30 UTC, which is 10:20:30 in Kolkata; the last
    /// has no offset and is taken as local already.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05T10:20:30+05:30")]
    [InlineData("2024-03-05T04:50:30Z")]
    [InlineData("2024-03-05T06:50:30+02:00")]
    [InlineData("2024-03-04T23:50:30-05:00")]
    [InlineData("2024-03-05T10:20:30")]
    public void A_stored_date_is_read_as_local_time(string stored)
    {
        using var _ = new LocalZone("Asia/Kolkata");
        var data = f.Load("{\"LastDailyActivity\":\"" + stored + "\"}");
        Assert.Equal(new DateTime(2024, 3, 5, 10, 20, 30), data.LastDailyActivity);
        Assert.Equal(DateTimeKind.Local, data.LastDailyActivity.Kind);
    }
}
