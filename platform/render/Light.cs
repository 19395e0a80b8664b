namespace Upright.Platform;

/// <summary>
/// A light of the scene. It shines while it is enabled and its object is active. Directional and spot lights point
/// along their object's local -z, the way the camera looks. The renderer uses the brightest directional light and
/// ambient light, and the point and spot lights that reach nearest to the camera.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point or spot light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 45f;

    /// <summary>Colour an ambient light gives from below.</summary>
    public Color GroundColor { get; set; } = new(0.35f, 0.3f, 0.28f);
}
