using Upright.Platform;

/// <summary>
/// The consent screen: a welcome, what we ask for, the two choices (analytics, personalised ads) and, when one is
/// refused, a word on what that means. Opened on the welcome page the first time and on the choices afterwards; the
/// toggles start from the record when the screen is first made and then keep what the player set.
/// </summary>
public sealed class GdprUI : WindowUI
{
    public enum PageType { Welcome = 0, Description = 1, Select = 2, Warning = 3 }

    public sealed record GdprPage(PageType type, GameObject body);

    internal GdprPage[] pages = [];
    internal Toggle analyticsToggle = null!;
    internal Toggle advertisingToggle = null!;
    readonly Dictionary<PageType, GameObject> pagesDict = new();
    PageType currentPage = PageType.Welcome;

    /// <summary>Raised when the player has finished with the screen.</summary>
    public static event Action? OnConsentDialogShownEvent;

    public PageType CurrentPage => currentPage;

    protected override void OnAwake()
    {
        foreach (var page in pages)
        {
            page.body.SetActive(false);
            pagesDict[page.type] = page.body;
        }
        analyticsToggle.IsOn = GameData.Instance.AnalyticsConsent;
        advertisingToggle.IsOn = GameData.Instance.AdvertisingConsent;
    }

    public void ShowBegin() => ShowPage(GameData.Instance.ConsentDialogShown ? PageType.Select : PageType.Welcome);

    public void ShowPage(PageType type)
    {
        pagesDict[currentPage].SetActive(false);
        currentPage = type;
        pagesDict[type].SetActive(true);
    }

    public void ShowDescriptionPage() => ShowPage(PageType.Description);

    public void ShowSelectPage() => ShowPage(PageType.Select);

    public void ShowWarningPage() => ShowPage(PageType.Warning);

    /// <summary>Opened from the settings: the choices as they are stored, on the page that changes them.</summary>
    public void ShowStoredChoices()
    {
        analyticsToggle.IsOn = GameData.Instance.AnalyticsConsent;
        advertisingToggle.IsOn = GameData.Instance.AdvertisingConsent;
        ShowPage(PageType.Select);
    }

    /// <summary>
    /// The back key: from the description to the welcome, from the warning to the choices. On the choices of a player
    /// who has answered before it leaves them as stored; a first answer must be given, so there it stays.
    /// </summary>
    public void ShowPreviousPage()
    {
        if (currentPage == PageType.Description) ShowPage(PageType.Welcome);
        else if (currentPage == PageType.Warning) ShowPage(PageType.Select);
        else if (currentPage == PageType.Select && GameData.Instance.ConsentDialogShown) LeaveUnchanged();
    }

    void LeaveUnchanged()
    {
        analyticsToggle.IsOn = GameData.Instance.AnalyticsConsent;
        advertisingToggle.IsOn = GameData.Instance.AdvertisingConsent;
        GoBack();
        // opened from the strip, which went away at the tap: it comes back while a choice is off
        AdsController.Instance.CheckConsents();
    }

    public void ApplyGdpr()
    {
        var data = GameData.Instance;
        data.AnalyticsConsent = analyticsToggle.IsOn;
        data.AdvertisingConsent = advertisingToggle.IsOn;
        data.Save();
        if (analyticsToggle.IsOn && advertisingToggle.IsOn)
        {
            Log.Info("GDPR ANALYTICS AND ADVERTISING ENABLED");
            Finish();
            return;
        }
        Log.Info("GDPR ANALYTICS OR ADVERTISING DISABLED");
        ShowWarningPage();
    }

    public void IgnoreWarning()
    {
        Log.Info("IGNORE GDPR WARNING");
        Finish();
    }

    void Finish()
    {
        GoBack();
        OnConsentDialogShownEvent?.Invoke();
    }
}
