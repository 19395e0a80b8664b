/*
 * Builds a Jitter2 cylinder from a height and radius multiplied by the given scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Upright.Platform;

/// <summary>A cylinder along the local y axis.</summary>
public sealed class CylinderCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>
    /// The larger of the x and z scales widens the radius, so (2, 1, 3) turns 0.5 into 1.5.
    /// </summary>
    internal override RigidBodyShape CreatePrimitive(Vector3 scale) =>
        new CylinderShape(Usable(Height * scale.Y, "height"), Usable(Radius * MathF.Max(scale.X, scale.Z), "radius"));
}
