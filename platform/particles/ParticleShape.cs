namespace Upright.Platform;

/// <summary>Where particles are born and which way they leave, in the system's local axes.</summary>
public enum ParticleShape
{
    /// <summary>At the centre, in any direction.</summary>
    Point,
    /// <summary>Inside a ball of the shape radius, outwards from the centre.</summary>
    Sphere,
    /// <summary>On a disc of the shape radius, upwards (+y) within the shape angle.</summary>
    Cone,
    /// <summary>Inside a box of the shape size, upwards (+y).</summary>
    Box,
}
