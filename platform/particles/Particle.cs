using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// One live particle. Position and velocity are in the system's simulation space. Color and Size are the current
/// look, worked out each step from the start values and the system's over-lifetime settings.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public Color StartColor;
    public float StartSize;
    public float StartLifetime;
    /// <summary>Seconds left; the particle dies when it reaches 0.</summary>
    public float RemainingLifetime;
    /// <summary>Degrees about the axis facing the viewer.</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Age => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
