using Upright.Platform;

/// <summary>The HUD while the bottle is in play: the level labels with the progress bar, the gem total and the home button.</summary>
public sealed class GamePlayUI : WindowUI
{
    public const float NarrowProgressY = -130f;

    internal LevelProgressUI levelProgress = null!;
    internal Text gemsLabel = null!;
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
