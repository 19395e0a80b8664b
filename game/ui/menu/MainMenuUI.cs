using Upright.Platform;

/// <summary>
/// The screen between runs, over the level that waits to be played: the gem total, the shop with its badge, the
/// settings panel with the sound toggle and the privacy choices, the vibration and VIP camera toggles, and the exit confirmation.
/// </summary>
public sealed class MainMenuUI : WindowUI
{
    public const float NarrowTopBarY = -160f;

    internal RectTransform topPanelRectTr = null!;
    internal Text diamondsValueText = null!;
    internal SettingsPanel settingsPanel = null!;
    internal BottlesSettings bottlesSettings = null!;
    internal GameObject enoughMoneyIconRoot = null!;
    internal Image soundIcon = null!;
    internal string soundOnSprite = Icons.SoundOn, soundOffSprite = Icons.SoundOff;
    internal Image vibroIcon = null!;
    internal string vibroOnSprite = Icons.VibrationOn, vibroOffSprite = Icons.VibrationOff;
    internal GameObject vipModeDisabledBtn = null!, vipModeEnabledBtn = null!;
    public GameObject exitPanel = null!;
    public GameObject? playerjelly;
    internal GameObject charactersPanel = null!;
    internal LevelListPanel levelList = null!;
    GameData data = null!;

    protected override void OnAwake()
    {
        data = GameData.Instance;
        data.OnChangeGems += OnChangeGems;
        playerjelly ??= GameManager.Instance.jelly;
        if (UIManager.Instance is { IsNarrowScreen: true })
            topPanelRectTr.AnchoredPosition = topPanelRectTr.AnchoredPosition with { Y = NarrowTopBarY };
    }

    protected override void OnDestroy() => data.OnChangeGems -= OnChangeGems;

    protected override void OnShowBegin()
    {
        settingsPanel.ForceHide();
        UpdateSoundButton();
        UpdateVibroButton();
        UpdateVipModeButton();
        OnChangeGems(GameData.Instance.Gems);
    }

    void OnChangeGems(int gems)
    {
        diamondsValueText.SetNumber(gems);
        UpdateShopBadge();
    }

    /// <summary>Shows at once locks changed while the menu is open by something other than the shop (a designer action).</summary>
    internal void ShowLocks() => UpdateShopBadge();

    void UpdateShopBadge() => enoughMoneyIconRoot.SetActive(
        GameData.Instance.Gems >= Constants.SHP_MONEY_FOR_RANDOM_UNLOCK && !bottlesSettings.IsAllBottleForMoneyUnlocked());

    void UpdateSoundButton()
    {
        bool on = GameData.Instance.SoundIsOn;
        soundIcon.Sprite = on ? soundOnSprite : soundOffSprite;
        AudioManager.Paused = !on;
    }

    void UpdateVibroButton() => vibroIcon.Sprite = GameData.Instance.vibroIsOn ? vibroOnSprite : vibroOffSprite;

    void UpdateVipModeButton()
    {
        bool on = GameManager.Instance.VipModeEnabled;
        vipModeEnabledBtn.SetActive(on);
        vipModeDisabledBtn.SetActive(!on);
    }

    public void OnPlayClick() => GameManager.Instance.StartGame();

    public void OnShopBtnClick()
    {
        GameManager.Instance.PlayButtonSound();
        Log.Info("[MainMenuUI::OnShopBtnClick]");
        UIManager.ShowScreen(EScreenType.ShopScreen);
    }

    public void OnCharactersBtnClick()
    {
        GameManager.Instance.PlayButtonSound();
        Log.Info("[MainMenuUI::OnCharactersBtnClick]");
        charactersPanel.SetActive(true);
        // the panel shows the jellies itself; going back brings the one in the room back
        GameManager.Instance.jelly?.SetActive(false);
    }

    public void OnLevelsBtnClick()
    {
        GameManager.Instance.PlayButtonSound();
        Log.Info("[MainMenuUI::OnLevelsBtnClick]");
        levelList.Open();
    }

    // The back key leaves a panel as its back button does, and asks before it quits, as the red X does.
    public override bool OnBackKey()
    {
        if (charactersPanel.ActiveInHierarchy) charactersPanel.GetComponent<NewShop>()!.GoBack();
        else if (levelList.IsOpen) levelList.Close();
        else if (exitPanel.ActiveSelf) ExitNo();
        else ExitButton();
        return true;
    }

    public void OnSettingsBtnClick()
    {
        Log.Info("[MainMenuUI::OnSettingsBtnClick]");
        settingsPanel.ChangeSate();
        GameManager.Instance.PlayButtonSound();
    }

    public void OnPrivacyBtnClick()
    {
        GameManager.Instance.PlayButtonSound();
        Log.Info("[MainMenuUI::OnPrivacyBtnClick]");
        (UIManager.ShowScreen(EScreenType.GdprScreen) as GdprUI)?.ShowStoredChoices();
    }

    public void OnSoundBtnClick()
    {
        Log.Info("[MainMenuUI::OnSoundBtnClick]");
        var record = GameData.Instance;
        record.SoundIsOn = !record.SoundIsOn;
        record.Save();
        UpdateSoundButton();
        // heard only when the sound has just come on: the click says so
        GameManager.Instance.PlayButtonSound();
    }

    public void OnVibroBtnClick()
    {
        Log.Info("[MainMenuUI::OnVibroBtnClick]");
        var record = GameData.Instance;
        record.vibroIsOn = !record.vibroIsOn;
        record.Save();
        UpdateVibroButton();
    }

    public void OnVipModeBtnClick()
    {
        var record = GameData.Instance;
        record.VipModeEnabled = !record.VipModeEnabled;
        record.Save();
        UpdateVipModeButton();
        GameManager.Instance.PlayButtonSound();
    }

    public void ExitButton()
    {
        GameManager.Instance.PlayButtonSound();
        exitPanel.SetActive(true);
        playerjelly?.SetActive(false);
    }

    public void ExitYes()
    {
        GameManager.Instance.PlayButtonSound();
        Application.Quit();
    }

    public void ExitNo()
    {
        GameManager.Instance.PlayButtonSound();
        exitPanel.SetActive(false);
        playerjelly?.SetActive(true);
    }
}
