/*
 * Drives rigid bodies through a headless engine and checks how they move: forces and torques,
 * kinematic moves, friction carrying, parenting, teleports, time scale, render poses and the
 * handover of colliders between bodies. Each test builds dormant objects, makes them live with
 * Live, advances time through host, then compares transforms with body state. Host frames last
 * 1/60 s while physics steps last 0.02 s, so the two do not line up, and several checks depend on
 * that. StepProbe supplies readings per physics step where a reading per frame would be too
 * coarse.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class MotionTests : PhysicsFixture
{
    /// <summary>Runs one action in its first physics step and records the body at the start of each later step.</summary>
    sealed class StepProbe : Component
    {
        public Action<Rigidbody>? First;
        public readonly List<Quaternion> Rotations = new();
        public readonly List<Vector3> Velocities = new();

        protected internal override void FixedUpdate()
        {
            // Recording comes before First runs, so index 0 holds the state before the action and
            // index 1 the state after one full step. Swapping the two would shift what the tests
            // below read at each index.
            var rb = GetComponent<Rigidbody>()!;
            Rotations.Add(rb.Rotation);
            Velocities.Add(rb.Velocity);
            First?.Invoke(rb);
            // Cleared after the first step so that the action is applied once; a force repeated in
            // each step would keep raising the velocity.
            First = null;
        }
    }

    /// <summary>
    /// Gravity and both dampings are off, so a velocity changes only through what the test itself
    /// applies and can be compared with an exact figure.
    /// </summary>
    static GameObject Floating(Vector3 position, float mass = 1f)
    {
        var go = Box("Float", position);
        var rb = Body(go);
        rb.UseGravity = false;
        rb.Mass = mass;
        rb.LinearDamping = 0f;
        rb.AngularDamping = 0f;
        return go;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 / 2 kg × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 × 0.02 s, whatever the mass
    [InlineData(ForceMode.Impulse, 5f)]          // 10 / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_the_velocity_at_the_next_step(ForceMode mode, float expected)
    {
        var go = Floating(new Vector3(0, 5, 0), mass: 2f);
        var probe = go.AddComponent(new StepProbe { First = rb => rb.AddForce(new Vector3(10, 0, 0), mode) });
        Live(go);
        host.RunSeconds(0.1f);

        Assert.Equal(0f, probe.Velocities[0].X);
        Assert.Equal(expected, probe.Velocities[1].X, 4);
        // Two steps later the speed is the same: a force acts for one step only and is not carried
        // into the next.
        Assert.Equal(expected, probe.Velocities[3].X, 4);
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 0.1f, 0.6f)] // a unit cube of 1 kg has inertia 1/6 about its axes
    public void Torque_modes_spin_the_body_through_its_inertia(ForceMode mode, float torque, float expectedSpin)
    {
        var go = Floating(new Vector3(0, 5, 0));
        Live(go);
        // Applied between frames, so it waits for the next step. An impulse of 0.1 divided by the
        // inertia 1/6 gives 0.6 rad/s, while an acceleration of 10 over 0.02 s gives 0.2.
        Body(go).AddTorque(new Vector3(torque, 0, 0), mode);
        host.RunSeconds(0.05f);
        Assert.Equal(expectedSpin, Body(go).AngularVelocity.X, 3);
    }

    /// <summary>
    /// Only the magnitude of the cap counts. A cap of -12.566 and a spin of 100 give 12.566, a spin
    /// of -100 keeps its negative direction, and a spin of 5 under a cap of 50 is left alone.
    /// </summary>
    [Theory]
    [InlineData(-12.566f, 100f, 12.566f)] // the bottle's cap, given as a negative number
    [InlineData(12.566f, -100f, 12.566f)]
    [InlineData(50f, 5f, 5f)]
    public void Angular_speed_is_capped_by_the_size_of_the_limit(float cap, float spin, float expected)
    {
        var go = Floating(new Vector3(0, 5, 0));
        Live(go);
        var rb = Body(go);
        rb.MaxAngularVelocity = cap;
        rb.AngularVelocity = new Vector3(spin, 0, 0);
        host.RunSeconds(0.1f);
        Assert.Equal(expected, rb.AngularVelocity.Length(), 3);
        Assert.Equal(MathF.Sign(spin), MathF.Sign(rb.AngularVelocity.X));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MoveRotation_takes_effect_at_the_next_step_and_holds(bool kinematic)
    {
        var go = Floating(new Vector3(0, 5, 0));
        Body(go).IsKinematic = kinematic;
        var target = Transform.FromEuler(new Vector3(0, 0, -30));
        var probe = go.AddComponent(new StepProbe { First = rb => rb.MoveRotation(target) });
        Live(go);
        host.RunSeconds(0.1f);

        // The request is made during the first step, after the probe has recorded, so that record
        // still shows the old rotation.
        Near(Quaternion.Identity, probe.Rotations[0]);
        Near(target, probe.Rotations[1]);
        // Three steps on, the rotation has neither drifted nor overshot, so the move leaves no
        // spin behind even on a body that is not kinematic.
        Near(target, probe.Rotations[4]);
        Near(target, go.Transform.Rotation);
    }

    [Fact]
    public void Kinematic_mover_carries_a_resting_box_by_friction_and_stops_where_sent()
    {
        var platform = new GameObject("Platform");
        platform.AddComponent(new Rigidbody { IsKinematic = true });
        platform.AddComponent(new BoxCollider { Size = new Vector3(6, 0.5f, 4) });
        Live(platform);
        // The platform's top is at 0.25 and the crate's half size is 0.25, so the crate drops 0.26
        // and settles with its centre at 0.5.
        var box = Live(Box("Crate", new Vector3(0, 0.76f, 0), 0.5f));
        host.RunSeconds(2f); // long enough to fall asleep, if bodies slept

        for (int frame = 1; frame <= 90; frame++)
        {
            // The target is absolute, not a distance to add: frame 90 asks for x = 1.5, which is
            // where the platform must stop.
            Body(platform).MovePosition(new Vector3(frame / 60f, 0, 0)); // 1 unit per second
            host.Step();
        }
        host.RunSeconds(0.5f);

        Assert.Equal(1.5f, platform.Transform.Position.X, 2);
        Assert.Equal(Vector3.Zero, Body(platform).Velocity);
        // The crate is moved by friction alone, so it may lag at the start and slide a little at
        // the stop; a range is checked instead of an exact place.
        Assert.InRange(box.Transform.Position.X, 1.2f, 1.6f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void Kinematic_tilt_turns_smoothly_and_a_resting_box_slides_off_by_itself()
    {
        var shelf = new GameObject("Shelf");
        shelf.Transform.LocalPosition = new Vector3(0, 2, 0);
        shelf.AddComponent(new Rigidbody { IsKinematic = true });
        shelf.AddComponent(new BoxCollider { Size = new Vector3(3, 0.2f, 2) });
        Live(shelf);
        var box = Live(Box("Crate", new Vector3(0, 2.36f, 0), 0.5f));
        host.RunSeconds(0.5f);

        float turned = 0f;
        for (int frame = 1; frame <= 60; frame++) // to -40 degrees about Z in a second
        {
            // A negative turn about Z lowers the +X end, which is why the crate is expected to
            // leave on that side. Each frame adds 40 / 60, about 0.67 degrees.
            Body(shelf).MoveRotation(Transform.FromEuler(new Vector3(0, 0, -40f * frame / 60f)));
            host.Step();
            float z = Transform.ToEuler(shelf.Transform.Rotation).Z;
            // Brings the angle into the signed range, so that a reading of 359.3 becomes -0.7 and
            // can be compared with the frame before.
            if (z > 180f) z -= 360f;
            // The upper limit leaves room for a frame that shows more than its own 0.67 degrees,
            // since steps and frames do not coincide; the lower one only absorbs rounding.
            Assert.InRange(turned - z, -0.01f, 1.5f); // one way, no jumps
            turned = z;
        }
        host.RunSeconds(1.5f);

        Assert.Equal(-40f, turned, 0.5f);
        Near(new Vector3(0, 2, 0), shelf.Transform.Position, 1e-3f);
        Assert.Equal(Vector3.Zero, Body(shelf).AngularVelocity);
        // The shelf is 3 long and centred on x = 0, so 1.5 lies beyond its end even before the
        // tilt shortens its reach.
        Assert.True(box.Transform.Position.X > 1.5f, $"the box should have slid off to +X, it is at {box.Transform.Position}");
    }

    // Frames and physics steps come at different rates: some steps cover two frames' moves and some none.
    [Theory]
    [InlineData(60, 0)]
    [InlineData(144, 0)]
    [InlineData(30, 0)]
    [InlineData(60, 0.1f)] // a hitch: one frame takes the longest the engine allows
    [InlineData(144, 0.1f)]
    public void Moves_made_once_a_frame_drive_a_kinematic_body_at_an_even_speed_and_stop_at_the_last(int fps, float hitch)
    {
        var go = new GameObject("Platform");
        go.AddComponent(new Rigidbody { IsKinematic = true });
        go.AddComponent(new BoxCollider { Size = new Vector3(2, 0.2f, 2) });
        var probe = go.AddComponent(new StepProbe());
        Live(go);
        float now = 0f;
        // Targets follow the time at the start of the frame, so the last one sent is one frame
        // short of the final value of now.
        for (int frame = 0; now < 1f; frame++) // one second at 1.5 units per second, then rest
        {
            Body(go).MovePosition(new Vector3(1.5f * now, 0, 0));
            // The long frame falls a third of the way in, at frame 20 for 60 fps, with steady
            // motion before and after it. The final frame therefore has the normal length.
            float dt = hitch > 0 && frame == fps / 3 ? hitch : 1f / fps;
            host.Engine.Frame(dt);
            now += dt;
        }
        host.RunSeconds(0.2f);

        // The first four records cover the start from rest. One second holds about 50 steps, so
        // the 40 after them still lie within the motion.
        var moving = probe.Velocities.Skip(4).Take(40).Select(v => v.X).ToArray();
        Assert.All(moving, v => Assert.True(v >= 0f, "the body went back: " + string.Join(" ", moving)));
        // through a hitch the body goes on as it was going; the pace may falter for a step as the lag takes it in
        int even = moving.Count(v => v is >= 1.45f and <= 1.55f);
        // Without a hitch all the sampled steps must be within 0.05 of 1.5 units per second; with
        // one, two steps may fall outside.
        Assert.True(even >= moving.Length - (hitch > 0 ? 2 : 0), string.Join(" ", moving.Select(v => v.ToString("0.00"))));
        // Worked out from now and not from a fixed 1.5, because adding up 1 / fps in floats can
        // end the loop a frame earlier or later.
        Assert.Equal(1.5f * (now - 1f / fps), go.Transform.Position.X, 3);
        Assert.Equal(0f, Body(go).Velocity.X);
    }

    [Fact]
    public void Body_parented_under_a_kinematic_body_is_carried_once_by_friction_not_twice()
    {
        // No step runs between the two Live calls, so the crate does not fall before the platform
        // is there.
        var box = Live(Box("Crate", new Vector3(0, 0.76f, 0), 0.5f)); // goes live before its carrier
        var platform = new GameObject("Platform");
        platform.AddComponent(new Rigidbody { IsKinematic = true });
        platform.AddComponent(new BoxCollider { Size = new Vector3(6, 0.5f, 4) });
        Live(platform);
        host.RunSeconds(1f);
        box.Transform.SetParent(platform.Transform, true);

        for (int frame = 1; frame <= 90; frame++)
        {
            Body(platform).MovePosition(new Vector3(frame / 60f, 0, 0));
            host.Step();
        }
        host.RunSeconds(0.5f);
        // The platform travels 1.5. If the parent's movement were added on top of friction, the
        // crate would end near 3, well outside this range.
        Assert.InRange(box.Transform.Position.X, 1.2f, 1.6f);
        Near(box.Transform.Position, Body(box).Position, 1e-4f);
    }

    [Fact]
    public void Rider_parented_under_a_moving_node_goes_with_it_and_stays_when_detached()
    {
        var cart = new GameObject("Cart");
        // The deck has no Rigidbody above it, so it is a static collider moved through its parent.
        // Its top is at 0.1, which puts the resting rider's centre at 0.6.
        var deck = new GameObject("Deck", cart.Transform);
        deck.AddComponent(new BoxCollider { Size = new Vector3(6, 0.2f, 2) });
        Live(cart);
        var box = Live(Box("Rider", new Vector3(0, 0.6f, 0)));
        host.RunSeconds(1f);
        // Drops the contact from landing, so that anything logged from here on means contact was
        // broken or made again during the ride.
        LogOf(box).Lines.Clear();

        box.Transform.SetParent(cart.Transform, true);
        for (int frame = 0; frame < 60; frame++)
        {
            cart.Transform.Position += new Vector3(2f / 60f, 0, 0);
            host.Step();
        }
        Assert.Equal(2f, box.Transform.Position.X, 1);
        Assert.Equal(0.6f, box.Transform.Position.Y, 1);
        Assert.Empty(LogOf(box).Lines); // riding is one unbroken contact

        box.Transform.SetParent(null, true);
        for (int frame = 0; frame < 30; frame++)
        {
            cart.Transform.Position += new Vector3(2f / 60f, 0, 0);
            host.Step();
        }
        // The cart has gone on to x = 3, but its deck still reaches from 0 to 6 beneath the rider.
        // The rider stays at 2 because it is no longer a child, not because it fell off.
        Assert.Equal(2f, box.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Teleport_through_the_transform_or_the_body_is_kept(bool throughBody)
    {
        Live(Floor());
        var box = Live(Box("Crate", new Vector3(0, 1, 0)));
        host.RunSeconds(1f);

        // Still above the floor, which spans 10 units each way, so the crate falls from 3 and
        // rests at 0.5. Had the old pose been written back, x would return to 0.
        var target = new Vector3(5, 3, 0);
        if (throughBody) Body(box).Position = target;
        else box.Transform.Position = target;
        host.RunSeconds(1.5f);

        Near(new Vector3(5, 0.5f, 0), box.Transform.Position, 0.05f);
        Near(box.Transform.Position, Body(box).Position, 1e-4f);
    }

    [Fact]
    public void Time_scale_zero_freezes_bodies_until_it_is_lifted()
    {
        var box = Live(Box("Crate", new Vector3(0, 10, 0)));
        host.RunSeconds(0.3f);
        var position = box.Transform.Position;
        var velocity = Body(box).Velocity;

        Time.TimeScale = 0f;
        host.RunSeconds(1f);
        // Compared without tolerance: no step may run at all while the scale is zero, and the
        // velocity must survive for the fall to resume.
        Assert.Equal(position, box.Transform.Position);
        Assert.Equal(velocity, Body(box).Velocity);

        Time.TimeScale = 1f;
        host.RunSeconds(0.3f);
        Assert.True(box.Transform.Position.Y < position.Y - 0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Render_pose_trails_the_last_step_by_the_part_of_a_step_still_to_come(bool interpolate)
    {
        var go = Floating(new Vector3(0, 5, 0));
        var rb = Body(go);
        rb.Interpolate = interpolate;
        rb.Velocity = new Vector3(3, 0, 0);
        Live(go);
        // One frame of 1/60 s is shorter than a 0.02 s step, so it takes two frames before a step
        // has surely run.
        host.Step(2); // the first step is behind us
        for (int frame = 0; frame < 12; frame++)
        {
            host.Step();
            // Interpolation is the fraction of the next step already elapsed. At 0.25 the drawn
            // pose is 3 × 0.02 × 0.75 = 0.045 behind; without interpolation it equals the
            // transform.
            float behind = interpolate ? 3f * Time.FixedStep * (1f - Time.Interpolation) : 0f;
            Assert.Equal(go.Transform.Position.X - behind, rb.RenderPosition.X, 4);
            Near(Quaternion.Identity, rb.RenderRotation);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Body_takes_the_colliders_on_its_object_whatever_their_order(bool colliderFirst)
    {
        Live(Floor());
        var go = new GameObject("Crate");
        go.Transform.LocalPosition = new Vector3(0, 2, 0);
        var rb = new Rigidbody();
        var shape = new BoxCollider();
        if (colliderFirst) { go.AddComponent(shape); go.AddComponent(rb); }
        else { go.AddComponent(rb); go.AddComponent(shape); }
        Live(go);

        Assert.Same(rb, shape.AttachedRigidbody);
        // One body for the floor and one for the crate: a collider claimed by a Rigidbody must not
        // also leave a static body of its own.
        Assert.Equal(2, Physics.BodyCount);
        host.RunSeconds(1.5f);
        Assert.Equal(0.5f, go.Transform.Position.Y, 1);
    }

    [Fact]
    public void Body_added_later_takes_over_its_static_colliders_and_gives_them_back()
    {
        Live(Floor());
        var go = new GameObject("Crate");
        go.Transform.LocalPosition = new Vector3(0, 2, 0);
        var shape = go.AddComponent(new BoxCollider());
        Live(go);
        host.RunSeconds(0.5f);
        Assert.Equal(2f, go.Transform.Position.Y);
        Assert.Null(shape.AttachedRigidbody);

        var rb = go.AddComponent<Rigidbody>();
        Assert.Same(rb, shape.AttachedRigidbody);
        // The count includes static bodies, so it stays at 2 when the static crate is replaced by
        // a moving one, and again when it turns back below.
        Assert.Equal(2, Physics.BodyCount);
        host.RunSeconds(0.3f);
        float stoppedAt = go.Transform.Position.Y;
        Assert.True(stoppedAt < 2f);

        rb.Enabled = false;
        host.RunSeconds(0.5f);
        Assert.Null(shape.AttachedRigidbody);
        Assert.Equal(2, Physics.BodyCount);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(shape, hit.Collider);
        // The ray must meet the top of the unit cube where the fall ended. A static collider
        // rebuilt at its old place would give 2.5.
        Assert.Equal(stoppedAt + 0.5f, hit.Point.Y, 2);
    }
}
