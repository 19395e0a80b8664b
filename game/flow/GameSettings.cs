using Upright.Platform;

// Stand-in with the switches other systems read; replaced by the designer switches.
public sealed class GameSettings : Component
{
    public static GameSettings Instance { get; private set; } = null!;
    public bool ReviveEnabled => true;
    public bool VipModeEnabled => true;

    protected override void Awake() => Instance = this;
}
