using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Upright.Platform;

/// <summary>A box of <see cref="Size"/> (full extents) in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) =>
        new BoxShape(Usable(Size.X * scale.X, "size x"), Usable(Size.Y * scale.Y, "size y"), Usable(Size.Z * scale.Z, "size z"));
}
