using System.Numerics;
using Upright.Platform;

/// <summary>
/// Slides the camera along the level behind the bottle. In the normal mode it only ever moves forward, so a bottle
/// that falls back or is carried back stays in view without the picture swinging; the VIP camera follows both ways.
/// Only <see cref="Align"/> moves it back, at spawn and revive.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform trackingObject = null!;
    public Vector2 sourceAspect = new(1080, 1920);
    public Vector3 offset;
    public bool offsetByAspect;

    public static CameraFollow Instance { get; private set; } = null!;

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        Instance = this;
        Align();
    }

    protected override void Start()
    {
        if (offsetByAspect) offset = OffsetFor((float)Screen.Width / Screen.Height);
        Log.Info(offset.ToString());
    }

    /// <summary>The offset scaled to a screen of this width/height ratio, as <see cref="offsetByAspect"/> scales it.</summary>
    public Vector3 OffsetFor(float aspect) => offset * (sourceAspect.Y / sourceAspect.X * aspect);

    public void Align()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(trackingObject.Position.X, p.Y, p.Z);
    }

    protected override void LateUpdate()
    {
        float ahead = trackingObject.Position.X - offset.X;
        var p = Transform.Position;
        if (p.X < ahead || GameManager.Instance.VipModeEnabled) Transform.Position = new Vector3(ahead, p.Y, p.Z);
        AudioManager.ListenerPosition = Transform.Position;
    }
}
