using Upright.Platform;

/// <summary>
/// Keeps the level's visible width on screens narrower than the reference one by widening the vertical field of
/// view; wider screens keep the lower bound. Measured once, when the camera first becomes active.
/// </summary>
public sealed class CameraFovAdjuster : Component
{
    const float DegToRad = 0.0174533f;
    const float RadToDeg = 57.2958f;

    public Camera thisCamera = null!;
    public float defaultFov = 60f;
    public float minFov = 60f;
    public int defaultWidth = 1080;
    public int defaultHeight = 1920;
    public float hFovRads;

    protected override void Start() => thisCamera.FieldOfView = FieldOfViewFor((float)Screen.Width / Screen.Height);

    /// <summary>The vertical field of view in degrees on a screen of this width/height ratio.</summary>
    public float FieldOfViewFor(float aspect)
    {
        hFovRads = 2f * MathF.Atan((float)defaultWidth / defaultHeight * MathF.Tan(defaultFov * DegToRad * 0.5f));
        return MathF.Max(minFov, 2f * MathF.Atan(MathF.Tan(hFovRads * 0.5f) / aspect) * RadToDeg);
    }
}
