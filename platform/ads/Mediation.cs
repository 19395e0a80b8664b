/*
 * Simulates a mediation service for rewarded videos and reports through static events. A caller
 * sets the key, calls InitializeSdk and waits for the initialised event; only then can
 * LoadRewardedAd fill the VideoStock kept for an ad unit and ShowRewardedAd take from it and hand
 * over to RewardedVideoPlayer. Refused loads and shows are reported by posted events with an
 * AdErrorCode, not by exceptions. The state is static and shared by all callers until Reset clears
 * it.
 */
namespace Upright.Platform;

/// <summary>
/// The local ad-mediation service: it starts a short while after it is asked to, reports whether privacy consent rules
/// apply (from the configuration), and loads and shows rewarded videos for one ad unit, a 16-character lowercase hex id.
/// Every callback comes on the main thread inside the frame loop. The SDK key is checked for its shape and never logged.
/// </summary>
public static class Mediation
{
    public const int SdkKeyLength = 86;
    public const string RewardLabel = "reward";

    static readonly Dictionary<string, VideoStock> stocks = new();
    static string sdkKey = "";
    static bool starting;

    public static event Action<MediationConfiguration>? OnSdkInitializedEvent;
    public static event Action<string>? OnRewardedAdLoadedEvent;
    public static event Action<string, int>? OnRewardedAdLoadFailedEvent;
    public static event Action<string>? OnRewardedAdDisplayedEvent;
    public static event Action<string, int>? OnRewardedAdFailedToDisplayEvent;
    public static event Action<string, Reward>? OnRewardedAdReceivedRewardEvent;
    public static event Action<string>? OnRewardedAdHiddenEvent;

    public static bool IsInitialized { get; private set; }

    /// <summary>Whether the player allowed personalised advertising, as last told.</summary>
    public static bool? HasUserConsent { get; private set; }

    public static void SetSdkKey(string key) => sdkKey = key ?? "";

    /// <summary>Starts the service; the initialised callback follows after a short delay, again on every later call.</summary>
    public static void InitializeSdk()
    {
        if (!IsWellFormedKey(sdkKey))
        {
            Log.Error("[Mediation] The SDK key is not " + SdkKeyLength + " letters, digits, '-' or '_'; the service stays off");
            return;
        }
        // Calls made during the delay join the start under way and share its one callback. A call
        // after that waits the delay again and raises the event again, with IsInitialized staying
        // true meanwhile.
        if (starting) return;
        starting = true;
        MainThread.After(OutsideServices.Ads.InitSeconds, () =>
        {
            // Both flags are set before the event is raised, so a handler can call LoadRewardedAd
            // straight away.
            starting = false;
            IsInitialized = true;
            OnSdkInitializedEvent?.Invoke(new MediationConfiguration(OutsideServices.Ads.ConsentRules));
        });
    }

    public static bool IsWellFormedKey(string key) =>
        key.Length == SdkKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');

    /// <summary>
    /// Uppercase hex is refused: "00ff00ff00ff00ff" passes, "00FF00FF00FF00FF" does not.
    /// </summary>
    public static bool IsWellFormedAdUnit(string unit) => unit.Length == 16 && unit.All(char.IsAsciiHexDigitLower);

    public static void SetHasUserConsent(bool consent)
    {
        HasUserConsent = consent;
        Log.Info("[Mediation] Personalised advertising " + (consent ? "allowed" : "not allowed"));
    }

    public static void LoadRewardedAd(string adUnitId)
    {
        // Checked before the unit's shape, so a malformed id reports NotInitialized until the
        // service has started and InvalidAdUnit afterwards.
        if (!IsInitialized)
        {
            MainThread.Post(() => OnRewardedAdLoadFailedEvent?.Invoke(adUnitId, AdErrorCode.NotInitialized));
            return;
        }
        if (!IsWellFormedAdUnit(adUnitId))
        {
            MainThread.Post(() => OnRewardedAdLoadFailedEvent?.Invoke(adUnitId, AdErrorCode.InvalidAdUnit));
            return;
        }
        // The events are read when the load ends, so a handler added after this call still hears
        // the result.
        Stock(adUnitId).Load(() => OnRewardedAdLoadedEvent?.Invoke(adUnitId), code => OnRewardedAdLoadFailedEvent?.Invoke(adUnitId, code));
    }

    /// <summary>
    /// Looks the unit up without creating a stock, so asking about a unit that was never loaded
    /// just gives false.
    /// </summary>
    public static bool IsRewardedAdReady(string adUnitId) => IsInitialized && stocks.TryGetValue(adUnitId, out var stock) && stock.Ready;

    public static void ShowRewardedAd(string adUnitId)
    {
        // The order matters because Take changes the stock: it runs only once the service is
        // started and no video is playing, so those refusals leave a loaded video in place. The
        // random display failure is drawn after Take has succeeded. NextSingle is at least 0 and
        // below 1, so a rate of 0 never fails and a rate of 1 always does.
        int failure = !IsInitialized ? AdErrorCode.NotInitialized
            : RewardedVideoPlayer.IsPlaying ? AdErrorCode.AlreadyShowing
            : !stocks.TryGetValue(adUnitId, out var stock) || !stock.Take() ? AdErrorCode.NotReady
            : OutsideServices.Ads.Random.NextSingle() < OutsideServices.Ads.DisplayFailRate ? AdErrorCode.DisplayFailed
            : 0;
        if (failure != 0)
        {
            MainThread.Post(() => OnRewardedAdFailedToDisplayEvent?.Invoke(adUnitId, failure));
            return;
        }
        RewardedVideoPlayer.Play("Sponsored",
            onRewarded: () => MainThread.Post(() => OnRewardedAdReceivedRewardEvent?.Invoke(adUnitId, new Reward(RewardLabel, 1))),
            onClosed: _ => MainThread.Post(() => OnRewardedAdHiddenEvent?.Invoke(adUnitId)));
        MainThread.Post(() => OnRewardedAdDisplayedEvent?.Invoke(adUnitId));
    }

    static VideoStock Stock(string adUnitId)
    {
        if (!stocks.TryGetValue(adUnitId, out var stock)) stocks[adUnitId] = stock = new VideoStock(s => s.FillRate);
        return stock;
    }

    internal static void Reset()
    {
        stocks.Clear();
        sdkKey = "";
        starting = IsInitialized = false;
        HasUserConsent = null;
        // Dropping the handlers means that listeners must subscribe again after a reset.
        OnSdkInitializedEvent = null;
        OnRewardedAdLoadedEvent = null;
        OnRewardedAdLoadFailedEvent = null;
        OnRewardedAdDisplayedEvent = null;
        OnRewardedAdFailedToDisplayEvent = null;
        OnRewardedAdReceivedRewardEvent = null;
        OnRewardedAdHiddenEvent = null;
    }
}
