namespace Upright.Platform;

/// <summary>
/// The second local ad network: started with a numeric game id, it keeps a video ready for each placement it serves
/// (from the configuration), loading again after every show and every unfilled load. Listeners hear when a placement is
/// ready, when a video starts and how it finished.
/// </summary>
public static class AdNetworkB
{
    static readonly List<IAdNetworkBListener> listeners = new();
    static readonly Dictionary<string, VideoStock> placements = new();

    public static bool IsInitialized { get; private set; }
    public static int ListenerCount => listeners.Count;

    public static void AddListener(IAdNetworkBListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public static void RemoveListener(IAdNetworkBListener listener) => listeners.Remove(listener);

    public static void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        if (string.IsNullOrEmpty(gameId) || gameId.Length > 10 || !gameId.All(char.IsAsciiDigit))
        {
            MainThread.Post(() => Tell(l => l.OnAdsDidError("The game id must be 1 to 10 digits")));
            return;
        }
        IsInitialized = true;
        Log.Info("[AdNetworkB] Started" + (testMode ? " in test mode" : ""));
        foreach (var placement in OutsideServices.Ads.NetworkBPlacements) Load(placement);
    }

    public static bool IsReady(string placementId) => IsInitialized && placements.TryGetValue(placementId, out var stock) && stock.Ready;

    public static void Show(string placementId)
    {
        if (RewardedVideoPlayer.IsPlaying) return;
        if (!IsInitialized || !placements.TryGetValue(placementId, out var stock) || !stock.Take())
        {
            MainThread.Post(() =>
            {
                Tell(l => l.OnAdsDidError("Placement " + placementId + " is not ready"));
                Tell(l => l.OnAdsDidFinish(placementId, ShowResult.Failed));
            });
            return;
        }
        RewardedVideoPlayer.Play("Sponsored", onRewarded: static () => { }, onClosed: rewarded => MainThread.Post(() =>
        {
            Tell(l => l.OnAdsDidFinish(placementId, rewarded ? ShowResult.Finished : ShowResult.Skipped));
            Load(placementId);
        }));
        MainThread.Post(() => Tell(l => l.OnAdsDidStart(placementId)));
    }

    static void Load(string placementId)
    {
        if (!placements.TryGetValue(placementId, out var stock)) placements[placementId] = stock = new VideoStock(s => s.NetworkBFillRate);
        // an unfilled placement tries again after another load time; the game hears only when one is ready
        stock.Load(() => Tell(l => l.OnAdsReady(placementId)), _ => Load(placementId));
    }

    // a listener may remove itself while hearing
    static void Tell(Action<IAdNetworkBListener> message)
    {
        foreach (var listener in listeners.ToArray()) message(listener);
    }

    internal static void Reset()
    {
        listeners.Clear();
        placements.Clear();
        IsInitialized = false;
    }
}
