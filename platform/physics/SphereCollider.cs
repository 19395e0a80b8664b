using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Upright.Platform;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) =>
        new SphereShape(Usable(Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), "radius"));
}
