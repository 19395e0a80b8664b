namespace Upright.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force over one physics step: divided by the mass, times the step length.</summary>
    Force,
    /// <summary>An acceleration over one physics step: the mass plays no part.</summary>
    Acceleration,
    /// <summary>An instant push: divided by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity: the mass plays no part.</summary>
    VelocityChange,
}
