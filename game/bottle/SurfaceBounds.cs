using System.Numerics;
using Upright.Platform;

/// <summary>The box a collider fills in the world, for judging where on a top the bottle came down and where its shadow ends.</summary>
public static class SurfaceBounds
{
    /// <summary>False for a shape with no plain box (a mesh), which then counts as having no edges to judge.</summary>
    public static bool TryGet(Collider collider, out Vector3 centre, out Vector3 half)
    {
        var t = collider.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        Vector3 local;
        switch (collider)
        {
            case BoxCollider box: local = box.Size * 0.5f; break;
            case CylinderCollider c: local = new Vector3(c.Radius, c.Height * 0.5f, c.Radius); break;
            case CapsuleCollider c: local = new Vector3(c.Radius, c.Height * 0.5f, c.Radius); break;
            case SphereCollider s: local = new Vector3(s.Radius); break;
            default:
                centre = half = default;
                return false;
        }
        local *= scale;
        centre = t.TransformPoint(collider.Center);
        // a turned piece fills the box around its turned corners
        var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
        half = new Vector3(
            MathF.Abs(m.M11) * local.X + MathF.Abs(m.M21) * local.Y + MathF.Abs(m.M31) * local.Z,
            MathF.Abs(m.M12) * local.X + MathF.Abs(m.M22) * local.Y + MathF.Abs(m.M32) * local.Z,
            MathF.Abs(m.M13) * local.X + MathF.Abs(m.M23) * local.Y + MathF.Abs(m.M33) * local.Z);
        return true;
    }
}
