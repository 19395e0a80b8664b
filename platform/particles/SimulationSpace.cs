namespace Upright.Platform;

public enum SimulationSpace
{
    /// <summary>Particles live in the system's local space and move with its object.</summary>
    Local,
    /// <summary>Particles are left behind in the world where they were born.</summary>
    World,
}
