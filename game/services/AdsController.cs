using Upright.Platform;

/// <summary>
/// Rewarded videos through the mediation service, and the player's privacy consent carried to the outside services.
/// When the service has started it asks for consent the first time (where the rules apply) or restores the answers,
/// tells it whether ads may be personalised, and switches analytics, attribution and crash reports by the analytics
/// answer. It keeps a rewarded video loading at all times and plays one for whoever asks.
/// </summary>
public sealed class AdsController : Component
{
    public const float LoadRetryDelay = 3f;

    readonly string rewardedAdUnitId = ServiceSettings.RewardedAdUnit;
    Action? onRewardedSuccessful;
    bool rewardedHandlers;

    public static AdsController Instance { get; private set; } = null!;

    public bool IsRewardedPlaying { get; private set; }

    /// <summary>Raised whenever a rewarded video has finished loading.</summary>
    public event Action? OnRewardedLoaded;

    public bool IsRewardedLoaded => Mediation.IsRewardedAdReady(rewardedAdUnitId);

    protected override void Awake()
    {
        Instance = this;
        IsRewardedPlaying = false;
    }

    protected override void Start()
    {
        GdprUI.OnConsentDialogShownEvent += OnConsentDialogShown;
        InitializeSdk();
    }

    // the service outlives the scene: a reloaded scene's controller must be the only one it calls
    protected override void OnDestroy()
    {
        GdprUI.OnConsentDialogShownEvent -= OnConsentDialogShown;
        Mediation.OnSdkInitializedEvent -= OnSdkInitialized;
        if (rewardedHandlers) SetRewardedHandlers(false);
    }

    void InitializeSdk()
    {
        Log.Info("InitializeSdk");
        Mediation.OnSdkInitializedEvent += OnSdkInitialized;
        Mediation.SetSdkKey(ServiceSettings.SdkKey);
        Mediation.InitializeSdk();
    }

    void OnSdkInitialized(MediationConfiguration configuration)
    {
        var data = GameData.Instance;
        Log.Info("OnSdkInitialized: " + configuration);
        Log.Info("ConsentDialogShown: " + data.ConsentDialogShown);
        bool asking = false;
        switch (configuration.ConsentRulesStatus)
        {
            case ConsentRulesStatus.NotDetermined:
                break;
            case ConsentRulesStatus.Apply:
                if (!data.ConsentDialogShown)
                {
                    // the screen's switches start on and it saves the player's answer
                    data.AdvertisingConsent = true;
                    data.AnalyticsConsent = true;
                    asking = UIManager.ShowScreen(EScreenType.GdprScreen) != null;
                }
                // the stored answer reaches the service at every start, not only on the day it was given
                else Mediation.SetHasUserConsent(data.AdvertisingConsent);
                CheckConsents();
                break;
            default:
                // a refusal the player gave in the settings stands; only a player never asked is granted both
                if (!data.ConsentDialogShown && (!data.AdvertisingConsent || !data.AnalyticsConsent))
                {
                    data.AdvertisingConsent = true;
                    data.AnalyticsConsent = true;
                    data.Save();
                }
                Mediation.SetHasUserConsent(data.AdvertisingConsent);
                CheckConsents();
                break;
        }
        if (GameSettings.Instance.RewardedEnabled) InitializeRewardedAds();
        // switches that start on are not an answer: nothing is tracked before the player has given one, and that
        // answer is in the file before anything it allows starts
        if (!asking) ApplyAnalyticsConsentOnceStored();
    }

    public void CheckConsents()
    {
        Log.Info("CheckConsents");
        var data = GameData.Instance;
        if (!data.AdvertisingConsent || !data.AnalyticsConsent) GdprWarning.Instance?.Show();
    }

    void OnConsentDialogShown()
    {
        var data = GameData.Instance;
        Log.Info("OnConsentDialogShown");
        Log.Info("AdvertisingConsent: " + data.AdvertisingConsent);
        CheckConsents();
        Mediation.SetHasUserConsent(data.AdvertisingConsent);
        data.ConsentDialogShown = true;
        data.Save();
        ApplyAnalyticsConsentOnceStored();
    }

    // A withdrawal stops tracking at once; what an answer allows starts only once that answer is in the file.
    void ApplyAnalyticsConsentOnceStored()
    {
        if (GameData.Instance.AnalyticsConsent) Prefs.WhenWritten(ApplyAnalyticsConsent);
        else ApplyAnalyticsConsent();
    }

    /// <summary>
    /// Analytics, attribution and crash reports follow the analytics answer, at once and both ways: the player may
    /// withdraw it from the settings as easily as give it. Our analytics service holds events until it is told.
    /// </summary>
    public void ApplyAnalyticsConsent()
    {
        bool consent = GameData.Instance.AnalyticsConsent;
        Log.Info("AnalyticsConsent: " + consent);
        Analytics.SetAnalyticsCollectionEnabled(consent);
        // the tracker reads the answer itself: opted in, or out with nothing sent
        AttributionTracker.Instance?.Connect();
        if (consent) CrashReporter.Initialize();
        else CrashReporter.Stop();
    }

    // ---- the rewarded cycle ----

    void InitializeRewardedAds()
    {
        Log.Info("InitializeRewardedAds");
        if (!rewardedHandlers) SetRewardedHandlers(true);
        LoadRewardedAd();
    }

    void SetRewardedHandlers(bool on)
    {
        rewardedHandlers = on;
        if (on)
        {
            Mediation.OnRewardedAdLoadedEvent += OnRewardedAdLoadedEvent;
            Mediation.OnRewardedAdDisplayedEvent += OnRewardedAdDisplayedEvent;
            Mediation.OnRewardedAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
            Mediation.OnRewardedAdHiddenEvent += OnRewardedAdDismissedEvent;
            Mediation.OnRewardedAdLoadFailedEvent += OnRewardedAdFailedEvent;
            Mediation.OnRewardedAdFailedToDisplayEvent += OnRewardedAdFailedToDisplayEvent;
        }
        else
        {
            Mediation.OnRewardedAdLoadedEvent -= OnRewardedAdLoadedEvent;
            Mediation.OnRewardedAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
            Mediation.OnRewardedAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
            Mediation.OnRewardedAdHiddenEvent -= OnRewardedAdDismissedEvent;
            Mediation.OnRewardedAdLoadFailedEvent -= OnRewardedAdFailedEvent;
            Mediation.OnRewardedAdFailedToDisplayEvent -= OnRewardedAdFailedToDisplayEvent;
        }
    }

    void LoadRewardedAd()
    {
        Log.Info("LoadRewardedAd");
        Mediation.LoadRewardedAd(rewardedAdUnitId);
    }

    void OnRewardedAdLoadedEvent(string adUnitId)
    {
        Log.Info("OnRewardedAdLoadedEvent: " + adUnitId);
        OnRewardedLoaded?.Invoke();
    }

    // the next video loads while this one plays
    void OnRewardedAdDisplayedEvent(string adUnitId)
    {
        Log.Info("RewardedAdDisplayed: " + adUnitId);
        LoadRewardedAd();
    }

    void OnRewardedAdReceivedRewardEvent(string adUnitId, Reward reward)
    {
        Log.Info(string.Format("OnRewardedVideoReceivedReward: {0} {1}", adUnitId, reward));
        onRewardedSuccessful?.Invoke();
        onRewardedSuccessful = null;
    }

    void OnRewardedAdDismissedEvent(string adUnitId)
    {
        Log.Info("OnRewardedAdDismissedEvent: " + adUnitId);
        IsRewardedPlaying = false;
        LoadRewardedAd();
    }

    void OnRewardedAdFailedEvent(string adUnitId, int errorCode)
    {
        Log.Info(string.Format("OnRewardedAdFailedEvent: {0} {1}", adUnitId, errorCode));
        IsRewardedPlaying = false;
        Invoke(LoadRewardedAd, LoadRetryDelay);
    }

    void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        Log.Info(string.Format("RewardedAdFailedToDisplayEvent: {0} {1}", adUnitId, errorCode));
        IsRewardedPlaying = false;
        LoadRewardedAd();
    }

    /// <summary>Plays a rewarded video if one is ready; <paramref name="onSuccessful"/> is called once its reward is earned. Without a video nothing happens.</summary>
    public void ShowRewarded(Action onSuccessful)
    {
        Log.Info("ShowRewarded");
        if (!Mediation.IsInitialized || !IsRewardedLoaded) return;
        onRewardedSuccessful = onSuccessful;
        IsRewardedPlaying = true;
        Mediation.ShowRewardedAd(rewardedAdUnitId);
    }
}
