using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Upright.Platform;

/// <summary>A capsule along the local y axis; <see cref="Height"/> is the whole length, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        float radius = Usable(Radius * MathF.Max(scale.X, scale.Z), "radius");
        float height = Usable(Height * scale.Y, "height");
        return new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius));
    }
}
