/*
 * Covers what the methods of a loaded record change, which of them save, and in what order
 * listeners hear about it. Gem changes and the daily stamp write the record to the preferences,
 * whereas the property setters, unlocks and video counts alter memory only and need a later Save.
 * Each test starts from a new record made in the constructor, whose gem listeners write into a
 * shared journal. Tests detect a save by comparing the stored text before and after, or by looking
 * for a value they left unsaved.
 */
using System.Text.RegularExpressions;
using Upright.Platform;
using Xunit;

public class GameDataOperationsTests : IDisposable
{
    readonly RecordFixture f = new();
    readonly List<string> journal = new();
    /// <summary>
    /// The record as it was when the test began. After Reset it is no longer GameData.Instance.
    /// </summary>
    readonly GameData data;

    public GameDataOperationsTests()
    {
        data = f.Load(null);
        // each note carries the balance stored at that moment, which shows whether the save came first
        data.OnAddGems += amount => Note("add " + amount);
        // A second listener on the same event shows that all listeners of OnAddGems are called
        // before OnChangeGems is raised.
        data.OnAddGems += amount => Note("add again " + amount);
        data.OnDeductGems += amount => Note("deduct " + amount);
        data.OnChangeGems += balance => Note("change " + balance);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Reads the balance from the stored text and not from the record, so "add 1 stored 51" proves
    /// that the save came before the call. The sign is optional because a balance can be negative.
    /// </summary>
    void Note(string what) => journal.Add(what + " stored " + Regex.Match(f.Stored, "\"Gems\":(-?\\d+)").Groups[1].Value);

    /// <summary>
    /// From a balance of 50, adding 1 reports the amount 1 first and then the new balance 51.
    /// Amounts below 1 are ignored: no event, no save, no change.
    /// </summary>
    public static TheoryData<int, int, string[]> Additions => new()
    {
        { 0, 100, new[] { "add 100 stored 100", "add again 100 stored 100", "change 100 stored 100" } },
        { 50, 1, new[] { "add 1 stored 51", "add again 1 stored 51", "change 51 stored 51" } },
        { 50, 0, new string[0] },
        { 50, -20, new string[0] },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void AddGems_saves_first_then_notifies_the_amount_then_the_balance(int balance, int amount, string[] expected)
    {
        data.Gems = balance;
        data.Save();
        // Set after the save on purpose: level 9 can reach the stored text only if the method
        // under test saves the record.
        data.CurrentLevel = 9;

        data.AddGems(amount);

        Assert.Equal(expected, journal);
        Assert.Equal(amount < 1 ? balance : balance + amount, data.Gems);
        // a save would have carried the unsaved level along
        Assert.Equal(amount >= 1, f.Stored.Contains("\"CurrentLevel\":9"));
    }

    /// <summary>
    /// Taking the whole balance is allowed, one more is refused without an event or a save. An
    /// amount of 0 counts as taken, so unlike AddGems(0) it saves and notifies.
    /// </summary>
    public static TheoryData<int, int, bool, string[]> Deductions => new()
    {
        { 50, 50, true, new[] { "deduct 50 stored 0", "change 0 stored 0" } },
        { 50, 20, true, new[] { "deduct 20 stored 30", "change 30 stored 30" } },
        { 50, 51, false, new string[0] },
        { 0, 1, false, new string[0] },
        { 50, 0, true, new[] { "deduct 0 stored 50", "change 50 stored 50" } },
    };

    [Theory]
    [MemberData(nameof(Deductions))]
    public void DeductGems_takes_at_most_the_balance_saving_before_it_notifies(int balance, int amount, bool taken, string[] expected)
    {
        data.Gems = balance;
        data.Save();
        data.CurrentLevel = 9;

        Assert.Equal(taken, data.DeductGems(amount));

        Assert.Equal(expected, journal);
        Assert.Equal(taken ? balance - amount : balance, data.Gems);
        Assert.Equal(taken, f.Stored.Contains("\"CurrentLevel\":9"));
    }

    [Fact]
    public void Property_setters_notify_without_saving()
    {
        var heard = new List<string>();
        data.OnSoundStateChanged += () => heard.Add("sound " + data.SoundIsOn);
        data.OnCurrentBottleChanged += () => heard.Add("bottle " + data.CurrentBottle);
        data.OnVipModeChanged += on => heard.Add("vip " + on);
        string stored = f.Stored;

        data.SoundIsOn = false;
        data.CurrentBottle = EBottleType.Bottle9;
        data.VipModeEnabled = true;
        // The value is already false, yet the event is expected again: the setter does not check
        // whether anything changed.
        data.SoundIsOn = false;

        Assert.Equal(new[] { "sound False", "bottle Bottle9", "vip True", "sound False" }, heard);
        Assert.Equal(stored, f.Stored);
        // Selecting a bottle does not unlock it, so callers have to check ownership themselves.
        Assert.False(data.IsBottleUnlocked(EBottleType.Bottle9));
    }

    // Each case removes some entries, then asks about a bottle.
    public static TheoryData<string, EBottleType, Func<GameData, object>, object> MissingEntries => new()
    {
        { "state of a missing bottle", EBottleType.Bottle5, d => d.GetBottleStateData(EBottleType.Bottle5) is null, true },
        { "missing bottle is locked", EBottleType.Bottle5, d => d.IsBottleUnlocked(EBottleType.Bottle5), false },
        { "missing default is locked", EBottleType.BottleDefault, d => d.IsBottleUnlocked(EBottleType.BottleDefault), false },
        { "unknown bottle is locked", EBottleType.Bottle5, d => d.IsBottleUnlocked((EBottleType)99), false },
        { "videos for a missing bottle", EBottleType.Bottle5, d => (d.IncreaseShowedAdsBottle(EBottleType.Bottle5), d.bottlesStates.Count), (0, 26) },
    };

    [Theory]
    [MemberData(nameof(MissingEntries))]
    public void Queries_on_a_missing_entry_read_as_none_and_change_nothing(string _, EBottleType removed, Func<GameData, object> ask, object expected)
    {
        // Loading fills in absent entries, so a gap can only be made by removing one from the live
        // list. That leaves 26 of the 27.
        data.bottlesStates.RemoveAll(e => e.bottleType == removed);
        Assert.Equal(expected, ask(data));
        // The question itself must not add an entry; counting a video for a missing bottle returns
        // 0 and leaves the list alone.
        Assert.Equal(26, data.bottlesStates.Count);
    }

    /// <summary>
    /// The default bottle comes back unlocked even when false is passed, while another bottle takes
    /// the value given.
    /// </summary>
    [Theory]
    [InlineData(EBottleType.BottleDefault, false, true)]
    [InlineData(EBottleType.BottleDefault, true, true)]
    [InlineData(EBottleType.Bottle5, false, false)]
    [InlineData(EBottleType.Bottle5, true, true)]
    public void Unlocking_a_missing_bottle_appends_its_entry_the_default_always_unlocked(EBottleType bottle, bool isUnlocked, bool expected)
    {
        data.bottlesStates.RemoveAll(e => e.bottleType == bottle);
        string stored = f.Stored;
        data.SetIsUnlockedBottle(bottle, isUnlocked);
        var last = data.bottlesStates[^1];
        Assert.Equal((bottle, expected, 0), (last.bottleType, last.isUnlocked, last.adsShowed));
        Assert.Equal(27, data.bottlesStates.Count);
        // The new entry exists only in memory until the next Save.
        Assert.Equal(stored, f.Stored);
    }

    // Sums stop at the ends of an int; none wraps round to the other sign.
    [Theory]
    [InlineData(2147483600, 300, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    public void A_gem_sum_beyond_the_largest_int_stops_there_and_is_saved_so(int balance, int amount, int expected)
    {
        // In the first row 2147483600 + 300 is 2147483900, which as a plain int sum would wrap to
        // -2147483396. The last row reaches the limit exactly.
        data.Gems = balance;
        data.AddGems(amount);
        Assert.Equal(expected, data.Gems);
        // The comma after the number keeps a longer number with the same beginning from matching.
        Assert.Contains("\"Gems\":" + expected + ",", f.Stored);
    }

    [Fact]
    public void A_debt_deep_below_zero_is_never_deducted_into_riches()
    {
        // Ten less than this balance would wrap round to 2147483643, so the amount must be
        // compared with the balance before subtracting.
        data.Gems = int.MinValue + 5;
        Assert.False(data.DeductGems(10));
        Assert.Equal(int.MinValue + 5, data.Gems);
    }

    [Fact]
    public void A_video_count_at_the_largest_int_stays_there()
    {
        // Counting one more video would wrap to int.MinValue, so the count has to stop at the
        // limit.
        data.GetBottleStateData(EBottleType.Bottle9)!.adsShowed = int.MaxValue;
        Assert.Equal(int.MaxValue, data.IncreaseShowedAdsBottle(EBottleType.Bottle9));
    }

    [Fact]
    public void Unlocking_and_counting_videos_change_the_first_entry_without_saving()
    {
        string stored = f.Stored;
        data.SetIsUnlockedBottle(EBottleType.Bottle8, true);
        // An existing default entry can be locked. Only an entry that has to be appended is forced
        // to be unlocked.
        data.SetIsUnlockedBottle(EBottleType.BottleDefault, false);
        Assert.Equal(1, data.IncreaseShowedAdsBottle(EBottleType.Bottle9));
        Assert.Equal(2, data.IncreaseShowedAdsBottle(EBottleType.Bottle9));
        Assert.True(data.IsBottleUnlocked(EBottleType.Bottle8));
        Assert.False(data.IsBottleUnlocked(EBottleType.BottleDefault));
        Assert.Equal(27, data.bottlesStates.Count);
        Assert.Equal(stored, f.Stored);

        // AllUnlockedBottle makes no exception: passing false also locks the default and the
        // premium bottles.
        data.AllUnlockedBottle(true);
        Assert.All(data.bottlesStates, e => Assert.True(e.isUnlocked));
        data.AllUnlockedBottle(false);
        Assert.All(data.bottlesStates, e => Assert.False(e.isUnlocked));
        Assert.Equal(stored, f.Stored);
    }

    [Fact]
    public void The_daily_stamp_is_taken_once_while_due_and_saved()
    {
        // An old date makes the new stamp easy to tell apart. The flag needs no setup because a
        // new record starts with the update due.
        data.LastDailyActivity = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Local);
        var before = DateTime.Now;
        data.UpdateLastActivityTime();
        Assert.InRange(data.LastDailyActivity, before, DateTime.Now);
        Assert.False(data.isDailyUpdateNeeded);
        Assert.Contains("\"isDailyUpdateNeeded\":false", f.Stored);

        var stamped = data.LastDailyActivity;
        // The first call cleared the flag, so this one must leave the date as it is.
        data.UpdateLastActivityTime();
        Assert.Equal(stamped, data.LastDailyActivity);

        // Despite its name this method sets the flag, and it saves at once.
        data.IsDailyUpdateNeeded(true);
        Assert.Contains("\"isDailyUpdateNeeded\":true", f.Stored);
    }

    [Fact]
    public void Reset_replaces_the_instance_with_saved_fresh_progress_while_old_holders_keep_theirs()
    {
        // Saved progress is needed here, so that the zero found in the stored text afterwards must
        // come from Reset.
        data.Gems = 500;
        data.SetIsUnlockedBottle(EBottleType.Bottle3, true);
        data.Save();

        data.Reset();

        // Instance has to be read again after Reset: a reference taken earlier still points to the
        // old record with its 500 gems.
        var fresh = GameData.Instance;
        Assert.NotSame(data, fresh);
        Assert.Equal(500, data.Gems);
        Assert.Equal(0, fresh.Gems);
        Assert.False(fresh.IsBottleUnlocked(EBottleType.Bottle3));
        Assert.True(fresh.IsBottleUnlocked(EBottleType.BottlePremium1));
        Assert.Contains("\"Gems\":0", f.Stored);
        Assert.Contains(StoredText.FreshEntries(), f.Stored);
    }
}
