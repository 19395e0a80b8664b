using Upright.Platform;

/// <summary>A headless game with its own store: loads the player record from a given stored text and hears the log.</summary>
sealed class RecordFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<(LogLevel Level, string Line)> Lines = new();

    public RecordFixture()
    {
        Log.ToConsole = false;
        Log.Listener += (level, line) => Lines.Add((level, line));
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.ToConsole = true;
    }

    /// <summary>Empties the store, puts <paramref name="stored"/> under the record's key (nothing when null) and loads.</summary>
    public GameData Load(string? stored)
    {
        Prefs.DeleteAll();
        if (stored != null) Prefs.SetString(GameData.blockName, stored);
        Lines.Clear();
        return GameData.Reload();
    }

    public string Stored => Prefs.GetString(GameData.blockName);

    public const string FirstBackupKey = GameData.unreadableBlockName + "1";

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);
}

/// <summary>Stored texts as the game writes them, assembled from their parts.</summary>
static class StoredText
{
    public static string Entry(int type, bool unlocked = false, int ads = 0)
        => "{\"bottleType\":" + type + ",\"isUnlocked\":" + (unlocked ? "true" : "false") + ",\"adsShowed\":" + ads + "}";

    /// <summary>The entries a new record holds: the default and the three premium bottles unlocked.</summary>
    public static string FreshEntries(int count = 27)
        => string.Join(",", Enumerable.Range(0, count).Select(i => Entry(i, i is 0 or 22 or 23 or 24)));

    public static string Record(string entries, int gems = 0, string date = "2024-03-05T10:20:30+00:00", bool sound = true)
        => "{\"Gems\":" + gems + ",\"CurrentLevel\":0,\"GamesPlayed\":0,\"LastDailyActivity\":\"" + date + "\",\"isDailyUpdateNeeded\":true,"
           + "\"OfflineLevel\":1,\"LastMaxReward\":0,\"PremiumMode\":false,\"ConsentDialogShown\":false,\"AnalyticsConsent\":false,"
           + "\"AdvertisingConsent\":false,\"TestGroup\":0,\"vibroIsOn\":true,\"bottlesStates\":[" + entries + "],"
           + "\"SoundIsOn\":" + (sound ? "true" : "false") + ",\"CurrentBottle\":0,\"VipModeEnabled\":false}";
}

/// <summary>Switches the process's local time zone for the length of a test.</summary>
sealed class LocalZone : IDisposable
{
    readonly string? previous = Environment.GetEnvironmentVariable("TZ");

    public LocalZone(string zone)
    {
        Environment.SetEnvironmentVariable("TZ", zone);
        TimeZoneInfo.ClearCachedData();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", previous);
        TimeZoneInfo.ClearCachedData();
    }
}
