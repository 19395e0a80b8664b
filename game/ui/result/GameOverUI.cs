using Upright.Platform;

/// <summary>
/// The level's result. After a win: "LEVEL COMPLETED!" with the gems the level paid, a 100-gem reward button and a
/// tap anywhere to go on. After a loss: how far the bottle came, the restart button and, when on offer, a second chance
/// that counts down on a ring and can be declined.
/// </summary>
public sealed class GameOverUI : WindowUI, IPointerClickHandler
{
    public const int RewardGems = 100;
    /// <summary>How long the second chance stands on offer; its ring drains over this time, which stands still while its video plays.</summary>
    public const float SecondChanceSeconds = 5f;
    static readonly string[] CountdownDigits = ["0", "1", "2", "3", "4", "5"];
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
    internal Transform? reviveButton;
    /// <summary>The win's stars, left to right; those not earned stand dim.</summary>
    internal Image[] stars = [];
    internal static readonly Color StarOn = UiKit.Gold, StarOff = new(0.42f, 0.44f, 0.6f, 0.85f);
    internal Image secondChanceRing = null!;
    internal Text secondChanceCount = null!;
    bool rewardCollected;
    float secondChanceLeft;
    int shownSecond = -1;
    GameData data = null!;
    int shownGems = int.MinValue;

    // the result's texts, each made once: showing the screen again leaves no garbage
    static readonly string[] completedLines = new string[101];
    static readonly Dictionary<int, string> rewardLines = new();

    /// <summary>The revive button's scale while no second chance is on offer.</summary>
    public static readonly System.Numerics.Vector3 Gone = new(0f, 0f, 1f);

    /// <summary>The second chance is on offer and its countdown runs.</summary>
    public bool SecondChanceOffered { get; private set; }

    public static GameOverUI? Instance { get; private set; }

    protected override void OnAwake()
    {
        Instance = this;
        // the hundred gems are a gift of the result; the shop's gift button is the one that plays a video
        btnReward.OnClick.AddListener(OnRewardCollect);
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
        // the first frame already shows what the next ones do: no revive until it is offered and grows in
        if (reviveButton != null) reviveButton.LocalScale = Gone;
        WinStatus = GamePlayControl.Instance.IsWon;
        OnChangeGems(GameData.Instance.Gems);
        // a replayed level pays nothing again: no reward line, no bonus
        bool paid = WinStatus && LevelChoice.Replay == null;
        gemsLabel.GameObject.SetActive(paid);
        // what the win credited: the level's reward and the combo's gems
        gemsLabel.Value = RewardLine(GameManager.Instance.GemsReward + GameManager.Instance.ComboGems);
        // collected once, the bonus stays away for the scene's life
        btnReward.GameObject.SetActive(paid && !rewardCollected);
        SecondChanceOffered = false;
        if (WinStatus)
        {
            CompletePanel.SetActive(true);
            ShowStars(GameManager.Instance.WonStars);
            fadeAnimator.SetTrigger(FadeTrigger);
            txtHeader.Value = "LEVEL COMPLETED!";
        }
        else
        {
            FailedPanel.SetActive(true);
            SecondChanceOffered = GameManager.Instance.NeedRevive;
            fadeAnimator.SetTrigger(SecondChanceOffered ? IdleTrigger : FadeTrigger);
            secondChanceLeft = SecondChanceSeconds;
            ShowCountdown();
            txtHeader.Value = CompletedLine(CompletedPercent(GamePlayControl.Instance.ProgressControl.CurrentProgressNormalized));
        }
    }

    void ShowStars(int earned)
    {
        for (int i = 0; i < stars.Length; i++) stars[i].Color = i < earned ? StarOn : StarOff;
    }

    /// <summary>The whole percent reached, truncated: 0.999 is 99, never 100 before the finish.</summary>
    internal static int CompletedPercent(float progress) => (int)(progress * 100f);

    static string CompletedLine(int percent) =>
        (uint)percent < completedLines.Length ? completedLines[percent] ??= percent + "% COMPLETED" : percent + "% COMPLETED";

    static string RewardLine(int gems)
    {
        if (!rewardLines.TryGetValue(gems, out var line)) rewardLines[gems] = line = "+" + gems;
        return line;
    }

    void OnChangeGems(int gems)
    {
        if (gems == shownGems) return;
        shownGems = gems;
        diamondsValueText.SetNumber(gems);
    }

    // Scaled time: the countdown stands still while the revive video plays (the game is frozen under it).
    protected override void Update()
    {
        if (!SecondChanceOffered) return;
        secondChanceLeft -= Time.DeltaTime;
        ShowCountdown();
        if (secondChanceLeft <= 0f) EndSecondChance();
    }

    void ShowCountdown()
    {
        secondChanceRing.FillAmount = Math.Clamp(secondChanceLeft / SecondChanceSeconds, 0f, 1f);
        int second = Math.Clamp((int)MathF.Ceiling(secondChanceLeft), 0, CountdownDigits.Length - 1);
        if (second == shownSecond) return;
        shownSecond = second;
        secondChanceCount.Value = CountdownDigits[second];
    }

    /// <summary>"No thanks": the offer goes at once and leaves the lost level's screen with its restart.</summary>
    public void OnNoThanksBtnClick()
    {
        Log.Info("[GameOverUI::OnNoThanksBtnClick] No thanks");
        EndSecondChance();
    }

    void EndSecondChance()
    {
        if (!SecondChanceOffered) return;
        SecondChanceOffered = false;
        fadeAnimator.SetTrigger(FadeTrigger);
    }

    void OnRewardCollect()
    {
        GameData.Instance.EarnGems(RewardGems);
        HideRewardButton();
        flyingGems.Show();
    }

    public void HideRewardButton()
    {
        rewardCollected = true;
        btnReward.GameObject.SetActive(false);
    }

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
