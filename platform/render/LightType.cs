namespace Upright.Platform;

public enum LightType
{
    /// <summary>Parallel light from far away, shining along the light's local -z.</summary>
    Directional,
    /// <summary>Light from a point in all directions, fading out at its range.</summary>
    Point,
    /// <summary>A point light limited to a cone around its local -z.</summary>
    Spot,
    /// <summary>Soft fill from every side: its colour from above, the ground colour from below.</summary>
    Ambient,
}
