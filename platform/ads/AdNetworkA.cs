namespace Upright.Platform;

/// <summary>The first local ad network: started once, then it serves <see cref="RewardedAd"/> requests for any ad unit id.</summary>
public static class AdNetworkA
{
    /// <summary>The network's published test unit: always filled, and the video says it is a test.</summary>
    public const string TestRewardedUnitId = "a-test/rewarded-0000000000";

    public static bool IsStarted { get; private set; }

    /// <summary>Starts the network; <paramref name="onComplete"/> is called once it is ready.</summary>
    public static void Initialize(Action? onComplete = null)
    {
        IsStarted = true;
        MainThread.After(OutsideServices.Ads.InitSeconds, () => onComplete?.Invoke());
    }

    internal static void Reset() => IsStarted = false;
}
