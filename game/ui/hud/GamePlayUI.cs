using Upright.Platform;

/// <summary>
/// The HUD while the bottle is in play: the level labels with the progress bar, the gem total and the home button,
/// and a hint while the bottle lies still on its side or wedged, so the player knows a tap carries on.
/// </summary>
public sealed class GamePlayUI : WindowUI
{
    public const float NarrowProgressY = -130f;
    /// <summary>How far the level bar, and what stands under it, move down on a tall display.</summary>
    public const float NarrowDrop = NarrowProgressY - HudTemplate.ProgressY;

    internal LevelProgressUI levelProgress = null!;
    internal Text gemsLabel = null!;
    internal Text restHint = null!;
    /// <summary>What stands under the level bar (home button, gem counter): it moves down with the bar on a tall display.</summary>
    internal RectTransform[] belowBar = [];
    GameData data = null!;
    string? shownHint;

    public const string LyingHint = "TAP TO STAND IT UP!";
    public const string WedgedHint = "STUCK? TAP TO HOP ON!";

    protected override void OnAwake()
    {
        data = GameData.Instance;
        data.OnAddGems += OnGemsChanged;
        data.OnDeductGems += OnGemsChanged;
        UpdateGems();
        if (UIManager.Instance is { IsNarrowScreen: true })
        {
            var rect = levelProgress.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = NarrowProgressY };
            foreach (var below in belowBar) below.AnchoredPosition += new System.Numerics.Vector2(0f, NarrowDrop);
        }
    }

    protected override void OnDestroy()
    {
        data.OnAddGems -= OnGemsChanged;
        data.OnDeductGems -= OnGemsChanged;
    }

    protected override void OnShowBegin()
    {
        base.OnShowBegin();
        levelProgress.LevelStart();
    }

    protected override void Update() => ShowHint(HintFor(BottleControl.Instance, GamePlayControl.Instance));

    /// <summary>The hint for a bottle in a running attempt: none while it flies, stands or after the attempt ended.</summary>
    public static string? HintFor(BottleControl? bottle, GamePlayControl? play)
    {
        if (bottle == null || play == null || play.CurrentState != GamePlayControl.State.Run) return null;
        if (bottle.IsLying) return LyingHint;
        return bottle.IsWedged ? WedgedHint : null;
    }

    // Switched only when it changes: nothing is laid out again while the hint stays.
    void ShowHint(string? hint)
    {
        if (ReferenceEquals(hint, shownHint)) return;
        shownHint = hint;
        if (hint != null) restHint.Value = hint;
        restHint.GameObject.SetActive(hint != null);
    }

    void OnGemsChanged(int amount) => UpdateGems();

    void UpdateGems() => gemsLabel.Value = GameData.Instance.Gems.ToString();

    public void backToMainmenu() => GameManager.Instance.LevelRestart();

    public void Home()
    {
        GameManager.Instance.PlayButtonSound();
        GameManager.Instance.HomeButton();
    }
}
