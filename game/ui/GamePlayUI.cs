using Upright.Platform;

/// <summary>The HUD while the bottle is in play: the level labels with the progress bar, the gem total and the home button.</summary>
public sealed class GamePlayUI : WindowUI
{
    public const float NarrowProgressY = -130f;
    /// <summary>How far the level bar, and what stands under it, move down on a tall display.</summary>
    public const float NarrowDrop = NarrowProgressY - HudTemplate.ProgressY;

    internal LevelProgressUI levelProgress = null!;
    internal Text gemsLabel = null!;
    /// <summary>What stands under the level bar (home button, gem counter): it moves down with the bar on a tall display.</summary>
    internal RectTransform[] belowBar = [];
    GameData data = null!;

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

    void OnGemsChanged(int amount) => UpdateGems();

    void UpdateGems() => gemsLabel.Value = GameData.Instance.Gems.ToString();

    public void backToMainmenu() => GameManager.Instance.LevelRestart();

    public void Home()
    {
        GameManager.Instance.PlayButtonSound();
        GameManager.Instance.HomeButton();
    }
}
