using Upright.Platform;

/// <summary>
/// The level's result. After a win: "LEVEL COMPLETED!" with the gems the level paid, a 100-gem reward button and a
/// tap anywhere to go on. After a loss: how far the bottle came, the restart button and, when on offer, a second chance.
/// </summary>
public sealed class GameOverUI : WindowUI, IPointerClickHandler
{
    public const int RewardGems = 100;
    static readonly int FadeTrigger = Animator.StringToHash("Fade");
    static readonly int IdleTrigger = Animator.StringToHash("Idle");

    internal Animator fadeAnimator = null!;
    internal Button btnReward = null!;
    internal Text txtHeader = null!;
    internal Text diamondsValueText = null!;
    internal Text gemsLabel = null!;
    internal FlyingsGems flyingGems = null!;
    internal RectTransform? flyingGemsTarget;
    public bool WinStatus;
    public GameObject CompletePanel = null!;
    public GameObject FailedPanel = null!;
    public GameObject? PanelsRoot;
    internal TapGuard tapGuard = null!;
    internal RectTransform? gemCounter;
    GameData data = null!;

    public static GameOverUI? Instance { get; private set; }

    protected override void OnAwake()
    {
        Instance = this;
        // the hundred gems are paid for with a rewarded video
        btnReward.OnClick.AddListener(OnRewardBtnClick);
        data = GameData.Instance;
        data.OnChangeGems += OnChangeGems;
        // the HUD's counter moves down with its level bar on a tall display; this one stays over it
        if (gemCounter != null && UIManager.Instance is { IsNarrowScreen: true })
            gemCounter.AnchoredPosition += new System.Numerics.Vector2(0f, GamePlayUI.NarrowDrop);
    }

    protected override void OnDestroy()
    {
        data.OnChangeGems -= OnChangeGems;
        if (Instance == this) Instance = null;
    }

    protected override void OnShowBegin()
    {
        flyingGems.Hide();
        tapGuard.GameObject.SetActive(true);
        WinStatus = GamePlayControl.Instance.IsWon;
        OnChangeGems(GameData.Instance.Gems);
        gemsLabel.GameObject.SetActive(WinStatus);
        // what the win credited: the level's reward and the combo's gems
        gemsLabel.Value = "+" + (GameManager.Instance.GemsReward + GameManager.Instance.ComboGems);
        if (WinStatus)
        {
            CompletePanel.SetActive(true);
            fadeAnimator.SetTrigger(FadeTrigger);
            txtHeader.Value = "LEVEL COMPLETED!";
        }
        else
        {
            FailedPanel.SetActive(true);
            fadeAnimator.SetTrigger(GameManager.Instance.NeedRevive ? IdleTrigger : FadeTrigger);
            txtHeader.Value = CompletedPercent(GamePlayControl.Instance.ProgressControl.CurrentProgressNormalized) + "% COMPLETED";
        }
    }

    /// <summary>The whole percent reached, truncated: 0.999 is 99, never 100 before the finish.</summary>
    internal static int CompletedPercent(float progress) => (int)(progress * 100f);

    void OnChangeGems(int gems) => diamondsValueText.Value = gems.ToString();

    // the button looks ready only while a video is
    protected override void LateUpdate() => btnReward.Interactable = AdsController.Instance.IsRewardedLoaded;

    void OnRewardBtnClick() => AdsController.Instance.ShowRewarded(OnRewardCollect);

    void OnRewardCollect()
    {
        GameData.Instance.AddGems(RewardGems);
        HideRewardButton();
        flyingGems.Show();
    }

    public void HideRewardButton() => btnReward.GameObject.SetActive(false);

    public void CallWinLose() => OnShowBegin();

    public void CloseAndProceedToMainMenu() => Hide();

    public void RESTART() => GameManager.Instance.LevelRestart();

    public void Revive() => AdCalls.Instance?.RewardVideo();

    public void OnPointerClick(PointerEvent e)
    {
        if (!WinStatus) return;
        GameManager.Instance.LevelNext();
        Log.Info("Continue");
        CompletePanel.SetActive(false);
    }
}
