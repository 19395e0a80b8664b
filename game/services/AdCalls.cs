using Upright.Platform;

/// <summary>
/// The rewarded video behind the revive button: a ready video of the first ad network, else one of the second, and
/// a revive when it has been watched to the reward. One caller lives for the whole run of the app; the copy a
/// reloaded scene brings removes itself before it starts anything.
/// </summary>
public sealed class AdCalls : Component, IAdNetworkBListener
{
    static AdCalls? instance;

    internal RewardedAd? rewardedAd;
    public string gameIdAndroid = ServiceSettings.NetworkBGameId;
    public string myPlacementId = ServiceSettings.NetworkBPlacement;
    public string rewardedUnitIdAndroid = ServiceSettings.NetworkAUnit;
    public bool TestAds;

    public static AdCalls? Instance => instance;

    protected override void Start()
    {
        if (instance != null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        if (TestAds) rewardedUnitIdAndroid = AdNetworkA.TestRewardedUnitId;
        AdNetworkB.AddListener(this);
        AdNetworkB.Initialize(gameIdAndroid, false);
        AdNetworkA.Initialize();
        CreateAndLoadRewardedAd();
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        AdNetworkB.RemoveListener(this);
        instance = null;
    }

    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = new RewardedAd(rewardedUnitIdAndroid);
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd();
    }

    public void RewardVideo()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        CreateAndLoadRewardedAd();
        if (AdNetworkB.IsReady(myPlacementId)) AdNetworkB.Show(myPlacementId);
    }

    // nothing to do: the next tap of the revive button asks again
    void HandleRewardedAdFailedToLoad(int errorCode) { }

    void HandleUserEarnedReward(Reward reward) => GameManager.Instance.ReviveNow();

    void HandleRewardedAdClosed() => CreateAndLoadRewardedAd();

    public void OnAdsReady(string placementId) { }

    public void OnAdsDidError(string message) { }

    public void OnAdsDidStart(string placementId) { }

    public void OnAdsDidFinish(string placementId, ShowResult result)
    {
        if (result == ShowResult.Finished) GameManager.Instance.ReviveNow();
        else if (result == ShowResult.Failed) Log.Warning("The ad did not finish due to an error.");
    }
}
