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

    // the shake rides on top of the follow: taken off before the follow looks at where the camera is
    Vector3 shakeApplied;
    float shakeLeft, shakeLength, shakeSize;

    /// <summary>Shakes the picture for a moment, in real time (a slowed game still shakes); following goes on under it.</summary>
    public void Shake(float seconds, float size)
    {
        shakeLength = shakeLeft = seconds;
        shakeSize = size;
    }

    public bool IsShaking => shakeLeft > 0f;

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
        StopShake();
        var p = Transform.Position;
        Transform.Position = new Vector3(trackingObject.Position.X, p.Y, p.Z);
    }

    protected override void LateUpdate()
    {
        Transform.Position -= shakeApplied;
        shakeApplied = Vector3.Zero;
        float ahead = trackingObject.Position.X - offset.X;
        var p = Transform.Position;
        if (p.X < ahead || GameManager.Instance.VipModeEnabled) Transform.Position = new Vector3(ahead, p.Y, p.Z);
        AudioManager.ListenerPosition = Transform.Position;
        if (shakeLeft <= 0f) return;
        shakeLeft -= Time.UnscaledDeltaTime;
        float fade = MathF.Max(shakeLeft, 0f) / shakeLength;
        float t = Time.UnscaledNow;
        shakeApplied = new Vector3(MathF.Sin(t * 83f), MathF.Sin(t * 61f + 1.3f), 0f) * (shakeSize * fade * fade);
        Transform.Position += shakeApplied;
    }

    void StopShake()
    {
        Transform.Position -= shakeApplied;
        shakeApplied = Vector3.Zero;
        shakeLeft = 0f;
    }

    protected override void OnDisable() => StopShake();
}
