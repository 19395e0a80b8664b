using Upright.Platform;

/// <summary>The designer's feature switches, set on the scene object; they do not change while the game runs.</summary>
public sealed class GameSettings : Component
{
    public static GameSettings Instance { get; private set; } = null!;

    public bool reviveEnabled = true;
    public bool rewardedEnabled = true;
    public bool vipReminderEnabled = true;
    public bool vipModeEnabled = true;

    public bool ReviveEnabled => reviveEnabled;
    public bool RewardedEnabled => rewardedEnabled;
    public bool VipReminderEnabled => vipReminderEnabled;
    public bool VipModeEnabled => vipModeEnabled;

    protected override void Awake() => Instance = this;
}
