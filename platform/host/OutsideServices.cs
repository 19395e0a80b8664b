namespace Upright.Platform;

/// <summary>
/// The local stand-ins for the outside services (ads, analytics, attribution, crash reports) as one group: the hosts
/// open them on the data folder after the store, every new engine starts them afresh, and shutdown lets their
/// background writes finish.
/// </summary>
public static class OutsideServices
{
    /// <summary>How the ad services behave; from the environment when opened, or as a test sets it.</summary>
    public static AdSettings Ads { get; set; } = new();

    public static void Open(string dataDir)
    {
        Ads = AdSettings.FromEnvironment(Environment.GetEnvironmentVariable);
        Analytics.Open(dataDir);
        AttributionClient.Open(dataDir);
        CrashReporter.Open(dataDir);
    }

    internal static void Reset()
    {
        Ads = new AdSettings();
        Mediation.Reset();
        AdNetworkA.Reset();
        AdNetworkB.Reset();
        RewardedVideoPlayer.Reset();
        Analytics.Close();
        AttributionClient.Close();
        CrashReporter.Reset();
    }

    internal static void Close()
    {
        Analytics.Close();
        AttributionClient.Close();
    }
}
