/*
 * Tests the tween methods on transforms and colours: moves, scales, rotations, shakes, punches and
 * fades. Each test spawns objects in a HeadlessHost scene, starts a tween and steps the host at 60
 * frames a second, checking partway and at the end. Partway checks use a linear ease where an
 * exact proportion is expected. End values are mostly compared exactly, while rotations go through
 * AssertSameRotation.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public sealed class TransformTweensTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    Transform Spawn(string name, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        // Only roots are added to the scene directly; a child is attached through its parent.
        if (parent == null) host.Scene.Add(obj);
        return obj.Transform;
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so 0.9999 lets through about 1.6
    /// degrees.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_moves_reach_the_target_under_a_moved_and_scaled_parent()
    {
        var parent = Spawn("Parent");
        parent.LocalPosition = new Vector3(3f, 1f, 0f);
        parent.LocalScale = new Vector3(2f);
        var child = Spawn("Child", parent);
        // The target is in world space. Under a parent at (3, 1, 0) scaled by 2 the local position
        // has to become (−2, 1.5, 1). DoScale, by contrast, works on the local scale and ignores
        // the parent's.
        child.DoMove(new Vector3(-1f, 4f, 2f), 0.5f);
        child.DoScale(0.5f, 0.5f);
        host.Step(30);
        AssertNear(new Vector3(-1f, 4f, 2f), child.Position);
        Assert.Equal(new Vector3(0.5f), child.LocalScale);
    }

    [Fact]
    public void A_single_axis_move_leaves_the_other_axes_to_whoever_else_writes_them()
    {
        var t = Spawn("Board");
        t.Position = new Vector3(0f, 1f, 2f);
        t.DoMoveX(6f, 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        // Another writer changes Y halfway through. A tween that wrote back the whole vector it
        // started from would reset Y to 1.
        t.Position = t.Position with { Y = 5f };
        host.Step(15);
        Assert.Equal(new Vector3(6f, 5f, 2f), t.Position);
    }

    [Fact]
    public void Relative_and_from_moves()
    {
        var a = Spawn("A");
        a.LocalPosition = new Vector3(2f, 0f, 0f);
        // Relative makes the target an offset from the start: (2, 0, 0) + (1, 1, 0) = (3, 1, 0).
        a.DoLocalMove(new Vector3(1f, 1f, 0f), 0.25f).SetRelative();

        var b = Spawn("B");
        // From without a value swaps the ends: b jumps to 5 and travels back to where it stood, 0.
        // From with a value, as for c, sets only the start and keeps 4 as the end.
        b.DoLocalMove(new Vector3(5f, 0f, 0f), 0.5f).From().SetEase(Ease.Linear);

        var c = Spawn("C");
        c.DoLocalMove(new Vector3(4f, 0f, 0f), 0.5f).From(new Vector3(2f, 0f, 0f)).SetEase(Ease.Linear);

        host.Step();
        // One frame of 30 has passed: b is at 5 − 5/30, about 4.83, and c at 2 + 2/30, about 2.07.
        Assert.True(b.LocalPosition.X > 4.8f);
        Assert.True(c.LocalPosition.X is > 2f and < 2.2f);
        host.Step(29);
        Assert.Equal(new Vector3(3f, 1f, 0f), a.LocalPosition);
        Assert.Equal(Vector3.Zero, b.LocalPosition);
        Assert.Equal(new Vector3(4f, 0f, 0f), c.LocalPosition);
    }

    // A wheel spun through two full turns in two seconds: 90 degrees at a quarter second, 450 at 1.25 s.
    [Theory]
    [InlineData(15, 90f)]
    [InlineData(75, 450f)]
    [InlineData(105, 630f)]
    [InlineData(120, 720f)]
    public void Full_turn_rotations_count_every_turn(int frames, float degrees)
    {
        var wheel = Spawn("Wheel");
        wheel.DoLocalRotate(new Vector3(0f, 0f, 720f), 2f, RotateMode.FullTurns).SetEase(Ease.Linear);
        host.Step(frames);
        // The comparison cannot tell 450 degrees from 90, so the turns are proved by timing: at 6
        // degrees a frame the wheel must be at these angles on these frames. Taken the short way,
        // 720 degrees would be no movement at all and fail at frame 15.
        AssertSameRotation(Transform.FromEuler(new Vector3(0f, 0f, degrees)), wheel.LocalRotation);
    }

    [Fact]
    public void Shortest_rotations_cross_zero_instead_of_going_the_long_way()
    {
        var shelf = Spawn("Shelf");
        shelf.LocalEulerAngles = new Vector3(0f, 0f, 350f);
        var turn = shelf.DoLocalRotate(new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);
        host.Step(30);
        // Halfway from 350 to 370 is 360, the identity. The long way down to 10 would be at 180
        // here.
        AssertSameRotation(Quaternion.Identity, shelf.LocalRotation);
        // The tween moves its own end value from 10 to 370, so that plain interpolation covers 20
        // degrees instead of 340.
        Assert.Equal(370f, turn.EndValue.Z, 3);
    }

    [Fact]
    public void Quaternion_tweens_take_the_short_way()
    {
        var chair = Spawn("Chair");
        var target = Transform.FromEuler(new Vector3(0f, 0f, 45f));
        Tween.To(() => chair.LocalRotation, q => chair.LocalRotation = q, target, 1f).SetEase(Ease.Linear);
        host.Step(30);
        AssertSameRotation(Transform.FromEuler(new Vector3(0f, 0f, 22.5f)), chair.LocalRotation);
        host.Step(30);
        AssertSameRotation(target, chair.LocalRotation);
    }

    [Theory]
    [InlineData(10, 90f, true)]
    [InlineData(10, 90f, false)]
    [InlineData(30, 0f, true)]
    [InlineData(3, 180f, false)]
    public void Shakes_stay_within_their_strength_and_come_back_to_the_start(int vibrato, float randomness, bool fadeOut)
    {
        var machine = Spawn("Machine");
        var start = new Vector3(1f, 2f, 3f);
        machine.LocalPosition = start;
        var strength = new Vector3(0.1f, 0.2f, 0f);
        machine.DoShakePosition(0.5f, strength, vibrato, randomness, fadeOut);
        bool moved = false;
        // Checks 29 of the 30 frames; the last is stepped separately because it must land exactly
        // on the start. The Z strength is 0, so that axis may not move at all.
        for (int i = 0; i < 29; i++)
        {
            host.Step();
            var offset = machine.LocalPosition - start;
            // Collected over all frames, since a shake may pass close to the start on any single
            // one.
            moved |= offset.Length() > 1e-3f;
            Assert.True(MathF.Abs(offset.X) <= strength.X + 1e-4f && MathF.Abs(offset.Y) <= strength.Y + 1e-4f && offset.Z == 0f, $"offset {offset}");
        }
        host.Step();
        Assert.True(moved);
        Assert.Equal(start, machine.LocalPosition);
    }

    [Fact]
    public void An_endless_shake_that_is_killed_stays_where_its_last_step_left_it()
    {
        var machine = Spawn("Machine");
        var shake = machine.DoShakePosition(0.1f, new Vector3(0.1f), 10, 90f).SetLoops(-1);
        // One loop is 6 frames, so frame 17 is inside the third loop, one frame before its end,
        // and the kill interrupts a shake in progress.
        host.Step(17);
        var held = machine.LocalPosition;
        shake.Kill();
        host.Step(10);
        Assert.Equal(held, machine.LocalPosition);
    }

    [Fact]
    public void Rotation_shake_and_punches_come_back_to_the_start()
    {
        var t = Spawn("Button");
        t.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var rotation = t.LocalRotation;
        t.DoShakeRotation(0.5f, new Vector3(0f, 0f, 15f));
        host.Step(30);
        AssertSameRotation(rotation, t.LocalRotation);

        var punch = new Vector3(0.3f, 0.3f, 0f);
        t.DoPunchScale(punch, 0.5f, 6, 0.5f);
        t.DoPunchPosition(Vector3.UnitY, 0.5f);
        // Checked after two frames, while the first swing is still under way; later a punch may
        // swing to the other side. The scale punch is added to the normal scale of 1.
        host.Step(2);
        Assert.True(t.LocalScale.X > 1f && t.LocalPosition.Y > 0f, "a punch first moves towards its direction");
        host.Step(28);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void Colour_tweens_change_the_colour_and_fades_only_the_alpha()
    {
        var obj = host.Scene.Add(new GameObject("Label"));
        var a = obj.AddComponent<ColorProbe>();
        var b = obj.AddComponent(new ColorProbe { Color = new Color(0.2f, 0.4f, 0.6f, 1f) });
        a.DoColor(Color.Red, 0.5f).SetEase(Ease.Linear);
        b.DoFade(0f, 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        // Green reaches 0.5 halfway, as it must going from a full 1 to the 0 of red. For b, the
        // three colour channels are compared exactly because a fade may not touch them.
        Assert.Equal(0.5f, a.Color.G, 3);
        Assert.Equal((0.2f, 0.4f, 0.6f), (b.Color.R, b.Color.G, b.Color.B));
        Assert.Equal(0.5f, b.Color.A, 3);
        host.Step(15);
        Assert.Equal(Color.Red, a.Color);
        Assert.Equal(0f, b.Color.A);
    }
}
