using System.Collections;
using Upright.Platform;

/// <summary>
/// The bottle shop: the gem balance, the selected bottle turning on its stand, the paged bottle list, and on the gem
/// pages the unlock-random button (1000 gems) and the gift video (100 gems). Video bottles open after four watched
/// videos, the social-page bottle on the first return to the game after its page was opened. Closes with its button
/// or the back key.
/// </summary>
public sealed class ShopScreen : WindowUI
{
    public const int GiftGems = 100;
    public const string AdsHint = "TAP A BOTTLE TO WATCH A VIDEO";
    public const string PremiumHint = "FREE FOR EVERYONE: TAP ONE TO WEAR IT";
    public const string PageNotOpened = "THE PAGE COULD NOT BE OPENED";
    public const float ToastSeconds = 2.5f;

    internal Transform currentBottleRoot = null!;
    /// <summary>The name plate under the preview.</summary>
    internal Text currentBottleName = null!;
    /// <summary>A short line along the bottom when something the player asked for could not be done.</summary>
    internal Text toast = null!;
    internal GameObject toastRoot = null!;
    internal Button unlockRandomButton = null!;
    internal GameObject unlockRandomButtonDisable = null!;
    internal TweenAnimation unlockRandomButtonTween = null!;
    internal Button giftAdsButton = null!;
    internal Text diamondsValueText = null!;
    internal DynamicBuyItemsListPanel dynamicBuyItemsListPanel = null!;
    internal BottlesSettings bottlesSettings = null!;
    internal FlyingsGems flyingGems = null!;
    /// <summary>Where the gem buttons stand on the gem pages, a line telling how the bottles of the other pages are won.</summary>
    internal Text pageHint = null!;
    internal GameObject? currentBottleModel;
    /// <summary>
    /// Set when the social page is opened and cleared on the next resume, so one visit grants the
    /// unlock once.
    /// </summary>
    internal bool instagramClicked;

    Routine? toastTimer;
    readonly List<EBottleType> rollPool = new();
    /// <summary>The random unlock's reveal is rolling through the candidates; the shop takes no other choice meanwhile.</summary>
    public bool Rolling { get; private set; }
    readonly List<BottleData> gemBottles = new();
    readonly List<BottleData> adBottles = new();
    GameData data = null!;

    protected override void OnAwake()
    {
        data = GameData.Instance;
        data.OnChangeGems += OnChangeGems;
    }

    protected override void OnDestroy() => data.OnChangeGems -= OnChangeGems;

    protected override void OnStart() => dynamicBuyItemsListPanel.onScrolled = ScrollerScrolledCallback;

    protected override void OnShowBegin()
    {
        diamondsValueText.SetNumber(GameData.Instance.Gems);

        gemBottles.Clear();
        adBottles.Clear();
        foreach (var bottle in bottlesSettings.bottleList)
        {
            if (bottle.groupType == EBottleGroupType.ForCurrency) gemBottles.Add(bottle);
            else if (bottle.groupType == EBottleGroupType.ForAds) adBottles.Add(bottle);
        }
        dynamicBuyItemsListPanel.UpdateList(gemBottles, adBottles, bottlesSettings.premiumBottleList);
        dynamicBuyItemsListPanel.onBottleClick = OnBottleClick;

        UpdateUnlockRandomButton();
        UpdateCurrentBottleModel();
    }

    /// <summary>Shows at once locks changed while the shop is open by something other than the shop (a designer action).</summary>
    internal void ShowLocks()
    {
        // Only pages that a view currently follows redraw here; the others read the locks afresh
        // when a view builds their items.
        foreach (var bottle in bottlesSettings.bottleList) dynamicBuyItemsListPanel.UpdateBottle(bottle.bottleType);
        UpdateUnlockRandomButton();
    }

    void OnChangeGems(int gems)
    {
        diamondsValueText.SetNumber(GameData.Instance.Gems);
        UpdateUnlockRandomButton();
    }

    /// <summary>
    /// Needs a balance of at least the price, a gem page in view and a locked bottle on that page
    /// other than the social-page one.
    /// </summary>
    internal bool UnlockRandomUsable =>
        GameData.Instance.Gems >= Constants.SHP_MONEY_FOR_RANDOM_UNLOCK && dynamicBuyItemsListPanel.CanGetRandomBottleForUnlock();

    void UpdateUnlockRandomButton()
    {
        bool usable = UnlockRandomUsable && !Rolling;
        unlockRandomButton.Interactable = usable;
        unlockRandomButtonDisable.SetActive(!usable);
        if (usable) unlockRandomButtonTween.Play();
        else
        {
            unlockRandomButtonTween.Rewind();
            unlockRandomButtonTween.Pause();
        }
    }

    void ScrollerScrolledCallback(EBottleGroupType group)
    {
        bool gems = group == EBottleGroupType.ForCurrency;
        unlockRandomButton.GameObject.SetActive(gems);
        giftAdsButton.GameObject.SetActive(gems && AdsController.Instance.IsRewardedLoaded);
        pageHint.GameObject.SetActive(!gems);
        // The panel sets its current page before calling back, so this judges the page just
        // reached, not the one left.
        if (gems) UpdateUnlockRandomButton();
        else pageHint.Value = group == EBottleGroupType.ForAds ? AdsHint : PremiumHint;
    }

    public void OnUnlockRandomBtnClick()
    {
        if (Rolling) return;
        dynamicBuyItemsListPanel.RandomUnlockCandidates(rollPool);
        var bottle = dynamicBuyItemsListPanel.GetRandomBottleForUnlock();
        if (bottle == EBottleType.BottleDefault) return;
        var record = GameData.Instance;
        record.SetIsUnlockedBottle(bottle, true);
        record.DeductGems(Constants.SHP_MONEY_FOR_RANDOM_UNLOCK);
        record.Save();
        GameManager.Instance.PlayBuySound();
        StartCoroutine(Reveal(bottle));
    }

    /// <summary>Steps of the reveal, each a little longer than the last: about a second and a half in all.</summary>
    public const int RollSteps = 14;
    const float FirstStep = 0.04f, StepGrowth = 1.15f;

    // The preview rolls through the candidates, slowing down, and lands on the bottle that was won, which is put on.
    IEnumerator Reveal(EBottleType won)
    {
        Rolling = true;
        unlockRandomButton.Interactable = false;
        int at = Math.Max(0, rollPool.IndexOf(won));
        float step = FirstStep;
        for (int i = RollSteps; i > 0; i--)
        {
            ShowPreview(rollPool[(at + i) % rollPool.Count]);
            GameManager.Instance.PlayButtonSound();
            yield return new WaitForSecondsRealtime(step);
            step *= StepGrowth;
        }
        Rolling = false;
        var record = GameData.Instance;
        var previous = record.CurrentBottle;
        record.CurrentBottle = won;
        record.Save();
        dynamicBuyItemsListPanel.UpdateBottle(previous);
        dynamicBuyItemsListPanel.UpdateBottle(won);
        UpdateCurrentBottleModel();
        UpdateUnlockRandomButton();
        GameManager.Instance.PlayBuySound();
    }

    public void OnGiftAdsBtnClick()
    {
        GameManager.Instance.PlayButtonSound();
        AdsController.Instance.ShowRewarded(OnGiftRewarded);
    }

    internal void OnGiftRewarded()
    {
        GameData.Instance.EarnGems(GiftGems);
        giftAdsButton.GameObject.SetActive(false);
        flyingGems.Show();
    }

    public void OnCloseBtnClick()
    {
        GameManager.Instance.PlayButtonSound();
        GoBack();
    }

    void OnBottleClick(BottleData bottle)
    {
        if (Rolling) return;
        var record = GameData.Instance;
        if (record.IsBottleUnlocked(bottle.bottleType))
        {
            if (bottle.bottleType == record.CurrentBottle) return;
            var previous = record.CurrentBottle;
            record.CurrentBottle = bottle.bottleType;
            record.Save();
            dynamicBuyItemsListPanel.UpdateBottle(previous);
            dynamicBuyItemsListPanel.UpdateBottle(bottle.bottleType);
            UpdateCurrentBottleModel();
            GameManager.Instance.PlayButtonSound();
        }
        else if (bottle.isInstagram)
        {
            Log.Info("Instagram clicked");
            // the bottle is earned by the visit: without a page opened there is nothing to come back from
            if (Application.OpenUrl(Constants.INSTAGRAM_URL)) instagramClicked = true;
            else ShowToast(PageNotOpened);
        }
        else if (bottle.groupType == EBottleGroupType.ForAds)
        {
            AdsController.Instance.ShowRewarded(() => OnAdsBottleRewarded(bottle.bottleType));
        }
    }

    internal void OnAdsBottleRewarded(EBottleType bottle)
    {
        var record = GameData.Instance;
        // With four videos required, a returned count of 3 leaves the bottle locked and 4 opens
        // it; saving either way keeps partial progress.
        if (record.IncreaseShowedAdsBottle(bottle) >= Constants.SHP_ADS_COUNT_FOR_UNLOCK) record.SetIsUnlockedBottle(bottle, true);
        record.Save();
        dynamicBuyItemsListPanel.UpdateBottle(bottle);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Leaving the game also triggers this call, with paused true, so the unlock waits for the
        // return.
        if (paused || !instagramClicked) return;
        Log.Info("Instagram check");
        var record = GameData.Instance;
        foreach (var bottle in bottlesSettings.bottleList)
        {
            if (!bottle.isInstagram) continue;
            record.SetIsUnlockedBottle(bottle.bottleType, true);
            record.Save();
            dynamicBuyItemsListPanel.UpdateBottle(bottle.bottleType);
        }
        instagramClicked = false;
    }

    void ShowToast(string line)
    {
        toast.Value = line;
        toastRoot.SetActive(true);
        StopCoroutine(toastTimer);
        toastTimer = Invoke(HideToast, ToastSeconds);
    }

    void HideToast() => toastRoot.SetActive(false);

    void UpdateCurrentBottleModel() => ShowPreview(GameData.Instance.CurrentBottle);

    void ShowPreview(EBottleType bottle)
    {
        currentBottleName.Value = BottleCatalog.LookOf(bottle).Name.ToUpperInvariant();
        if (currentBottleModel != null)
        {
            GameObject.Destroy(currentBottleModel);
            currentBottleModel = null;
        }
        var entry = bottlesSettings.GetBottleData(bottle);
        if (entry == null) return;
        currentBottleModel = entry.bottleTemplate.Instantiate(currentBottleRoot);
        currentBottleModel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Layers.SetLayerRecursively(currentBottleModel, Layers.UI);
    }
}
