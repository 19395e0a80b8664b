using Upright.Platform;

// Stand-in with the surface other systems use; replaced by the camera follower.
public sealed class CameraFollow : Component
{
    public static CameraFollow Instance { get; private set; } = null!;

    protected override void Awake() => Instance = this;

    public void Align() { }
}
