namespace Upright.Platform;

/// <summary>
/// One rewarded video request of the first ad network: load it, ask whether it is loaded, show it once. Its handlers
/// hear a failed load (with an error code), the earned reward and the close. A new request is made for every video.
/// </summary>
public sealed class RewardedAd(string adUnitId)
{
    readonly VideoStock stock = new(s => adUnitId == AdNetworkA.TestRewardedUnitId ? 1f : s.NetworkAFillRate);

    public string AdUnitId => adUnitId;

    public event Action<int>? OnAdFailedToLoad;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void LoadAd()
    {
        int failure = !AdNetworkA.IsStarted ? AdErrorCode.NotInitialized
            : string.IsNullOrWhiteSpace(adUnitId) || adUnitId.Any(char.IsWhiteSpace) ? AdErrorCode.InvalidAdUnit
            : 0;
        if (failure != 0) MainThread.Post(() => OnAdFailedToLoad?.Invoke(failure));
        else stock.Load(static () => { }, code => OnAdFailedToLoad?.Invoke(code));
    }

    public bool IsLoaded() => stock.Ready;

    /// <summary>Shows the loaded video; without one, or while another video plays, nothing happens.</summary>
    public void Show()
    {
        if (RewardedVideoPlayer.IsPlaying || !stock.Take()) return;
        RewardedVideoPlayer.Play(adUnitId == AdNetworkA.TestRewardedUnitId ? "Test ad" : "Sponsored",
            onRewarded: () => MainThread.Post(() => OnUserEarnedReward?.Invoke(new Reward(Mediation.RewardLabel, 1))),
            onClosed: _ => MainThread.Post(() => OnAdClosed?.Invoke()));
    }
}
