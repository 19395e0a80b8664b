/*
 * Checks rotation conventions and reparenting on transforms of objects that are in no scene, so no
 * host is needed. Positions are compared within a small distance and rotations as quaternions, to
 * allow for float rounding.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class TransformTests
{
    public static TheoryData<float, float, float> Eulers => new()
    {
        { 0, 0, 0 }, { 0, 0, 90 }, { 0, 0, 300 }, { 30, 0, 0 }, { 0, 45, 0 }, { 10, 20, 30 }, { 350, 200, 15 },
    };

    [Theory, MemberData(nameof(Eulers))]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject().Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = Transform.FromEuler(t.LocalEulerAngles);
        // A quaternion and its negative are the same rotation, hence the absolute dot product.
        // Comparing angles instead could fail, since different triples can describe one
        // orientation.
        Assert.True(Math.Abs(Quaternion.Dot(back, t.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Negative_z_rotation_tips_the_top_towards_positive_x()
    {
        var t = new GameObject().Transform;
        t.LocalEulerAngles = new Vector3(0, 0, -30);
        // Turning by -30° about z takes up to (sin 30°, cos 30°), about (0.5, 0.87).
        Assert.True(t.Up.X > 0.49f);
        Assert.Equal(330f, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        var parent = new GameObject("P").Transform;
        parent.LocalPosition = new Vector3(5, 1, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C").Transform;
        child.LocalPosition = new Vector3(1, 2, 3);

        child.SetParent(parent, true);
        AssertNear(new Vector3(1, 2, 3), child.Position);
        AssertNear(Vector3.One, child.LossyScale);

        child.SetParent(null, true);
        AssertNear(new Vector3(1, 2, 3), child.Position);

        child.SetParent(parent, false);
        // The local (1, 2, 3) is scaled to (2, 4, 6), turned 90° about z to (-4, 2, 6), then
        // shifted by (5, 1, 0).
        AssertNear(new Vector3(5 - 4, 1 + 2, 6), child.Position);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
