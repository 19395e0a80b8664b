using Upright.Platform;

/// <summary>Shows the standard or the VIP camera, following the player's VIP toggle while the game runs.</summary>
public sealed class CameraVipMode : Component
{
    public GameObject standardCamera = null!;
    public GameObject vipCamera = null!;
    GameData? subscribed;

    protected override void Awake()
    {
        subscribed = GameData.Instance;
        subscribed.OnVipModeChanged += Apply;
    }

    protected override void Start() => Apply(GameManager.Instance.VipModeEnabled);

    // The player record outlives the scene: a reloaded scene's cameras must not hear the old one's toggles.
    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.OnVipModeChanged -= Apply;
    }

    void Apply(bool enabled)
    {
        standardCamera.SetActive(!enabled);
        vipCamera.SetActive(enabled);
    }
}
