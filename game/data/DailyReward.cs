using Upright.Platform;

/// <summary>
/// The gems of the day: the first start of each of the player's local days offers a reward that grows with the days
/// in a row it was collected, over seven days, and starts again from the first after a day missed. The record keeps
/// when it was last collected (its daily fields: the moment, and whether one is still to come); the days in a row are
/// a preference of their own. The day the record was made (the install day, with the consent questions and the first
/// levels) offers nothing: the first reward comes the day after. A clock set back to a day before the last collection
/// offers nothing, so no day pays twice.
/// </summary>
public static class DailyReward
{
    public const string StreakKey = "DailyStreak";

    /// <summary>The gems of the first to the seventh day in a row; every later day pays the seventh's.</summary>
    public static readonly int[] Gems = [50, 75, 100, 150, 200, 300, 500];

    public static int Days => Gems.Length;

    /// <summary>Days in a row collected so far.</summary>
    public static int Streak => Math.Max(0, Prefs.GetInt(StreakKey));

    /// <summary>The days in a row that collecting on <paramref name="today"/> (a local date) would make; none when nothing is due.</summary>
    public static int? DueStreak(GameData data, DateTime today)
    {
        today = today.Date;
        var last = data.LastDailyActivity.Date;
        // never collected: the stamp is when the record was made
        if (data.isDailyUpdateNeeded) return today == last ? null : 1;
        if (today <= last) return null; // collected today, or the clock went back
        return today == last.AddDays(1) ? (int)Math.Min((long)Streak + 1, int.MaxValue) : 1;
    }

    /// <summary>What a streak of <paramref name="streak"/> days pays.</summary>
    public static int GemsFor(int streak) => Gems[Math.Clamp(streak, 1, Days) - 1];

    /// <summary>
    /// Collects today's reward at <paramref name="now"/> (local time): the stamp and the days in a row are set first, so
    /// the save that pays the gems carries them too. Returns the gems paid, 0 when nothing was due.
    /// </summary>
    public static int Collect(GameData data, DateTime now)
    {
        if (DueStreak(data, now) is not int streak) return 0;
        Prefs.SetInt(StreakKey, streak);
        data.LastDailyActivity = now;
        data.isDailyUpdateNeeded = false;
        int gems = GemsFor(streak);
        data.AddGems(gems);
        Log.Info($"[DailyReward] Day {streak} in a row: {gems} gems");
        return gems;
    }
}
