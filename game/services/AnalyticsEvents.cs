using R3;
using Upright.Platform;

/// <summary>
/// What the game tells the analytics service: every level start, win (with the gems it pays), loss (with how far the
/// bottle came) and revive, with the level number, and every purchase with gems.
/// </summary>
public sealed class AnalyticsEvents : Component
{
    public GameManager gameManager = null!;
    DisposableBag subscriptions;
    GameData data = null!;
    int level;

    protected override void Awake()
    {
        data = GameData.Instance;
        data.OnDeductGems += OnPurchase;
        gameManager.StateChangeAsObservable().Subscribe(OnGameStateChange).AddTo(ref subscriptions);
    }

    protected override void OnDestroy()
    {
        data.OnDeductGems -= OnPurchase;
        subscriptions.Dispose();
    }

    void OnGameStateChange(GameManager.StateChange change)
    {
        switch (change.newState)
        {
            case GameManager.State.GamePlay when change.oldState == GameManager.State.GameFinish:
                Analytics.LogEvent("revive", ("level", level));
                break;
            case GameManager.State.GamePlay:
                // counted from 1, as the player sees it; a win raises the record's number before it is reported
                level = LevelChoice.Played + 1;
                Analytics.LogEvent("level_start", ("level", level));
                break;
            case GameManager.State.GameFinish when GamePlayControl.Instance.IsWon:
                // a level played again from the list pays nothing
                Analytics.LogEvent("level_win", ("level", level), ("reward", LevelChoice.Replay == null ? gameManager.GemsReward : 0));
                break;
            case GameManager.State.GameFinish:
                Analytics.LogEvent("level_lose", ("level", level), ("progress", GamePlayControl.Instance.ProgressControl.CurrentProgressNormalized));
                break;
        }
    }

    void OnPurchase(int gems) => Analytics.LogEvent("purchase", ("gems", gems), ("balance", data.Gems));
}
