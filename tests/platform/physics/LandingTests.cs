/*
 * Measures landings and impacts step by step and compares them with values worked out from free
 * fall. Faller builds the falling body, Weight pulls it down at each fixed step, and Drive moves a
 * platform under it. The landing tests track the deepest overlap over all frames, because a look
 * at the end would miss a body that sinks in and is pushed out again. The other tests cover
 * bouncing, sliding over a seam, and running into walls at speed.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>
/// Bodies that come down fast: how deep they go into what they hit, where they come to rest, and the contacts they
/// report. The faller is built like a flipping bottle: a tall box with its own strong gravity and none from the world.
/// </summary>
public class LandingTests : PhysicsFixture
{
    /// <summary>
    /// The landing test uses this value for both drop height and arrival time, so Weight has to
    /// stay the faller's sole source of gravity.
    /// </summary>
    const float OwnGravity = 25f;
    const float TopY = 0.9f;
    static readonly Vector3 FallerSize = new(0.4f, 1f, 0.4f);

    /// <summary>Pulls its body down, as the bottle does, instead of the world's gravity.</summary>
    sealed class Weight : Component
    {
        /// <summary>
        /// Applied anew at each fixed step. As an acceleration, the pull does not depend on the
        /// body's mass.
        /// </summary>
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, -OwnGravity, 0f), ForceMode.Acceleration);
    }

    /// <summary>Moves its kinematic body at a steady velocity.</summary>
    sealed class Drive : Component
    {
        public Vector3 Velocity;
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.Position + Velocity * Time.FixedDeltaTime);
        }
    }

    /// <summary>
    /// Takes the height of the underside rather than of the centre, so callers can give the drop
    /// directly as a distance above a surface.
    /// </summary>
    static GameObject Faller(Vector3 bottom, bool continuous)
    {
        var go = new GameObject("Faller");
        go.Transform.LocalPosition = bottom + new Vector3(0f, FallerSize.Y / 2f, 0f);
        go.AddComponent(new Rigidbody { UseGravity = false, Friction = 1f, ContinuousCollision = continuous });
        go.AddComponent(new BoxCollider { Size = FallerSize });
        go.AddComponent<Weight>();
        go.AddComponent<ContactLog>();
        return go;
    }

    static float Bottom(GameObject faller) => faller.Transform.Position.Y - FallerSize.Y / 2f;

    /// <summary>
    /// Leaves out trigger lines, so the zone around the landing place does not mix with the solid
    /// contacts under test.
    /// </summary>
    static string[] Contacts(GameObject go) => LogOf(go).Lines.Where(l => !l.StartsWith("Trigger")).ToArray();

    [Theory]
    [InlineData(4f, false)]
    [InlineData(8f, false)]
    [InlineData(10f, false)]
    [InlineData(11f, false)]
    [InlineData(12f, false)]
    [InlineData(16f, false)]
    [InlineData(4f, true)]
    [InlineData(8f, true)]
    [InlineData(11f, true)]
    [InlineData(12f, true)]
    [InlineData(16f, true)]
    public void Fast_landing_stops_at_the_top_and_begins_one_contact_that_lasts(float speed, bool continuous)
    {
        var top = Live(Floor("Top", top: TopY, size: new Vector3(1.2f, TopY, 1.2f)));
        // a trigger on the way down and around the resting place: passed through, never landed on
        var zone = new GameObject("Zone");
        zone.Transform.LocalPosition = new Vector3(0f, TopY + 0.15f, 0f);
        zone.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.3f, 1f), IsTrigger = true });
        Live(zone);
        // A fall from v²/(2g) arrives at speed v: 16 needs 256/50 = 5.12 units. The slowest case,
        // 4, starts 0.32 above the top, just clear of the 0.3 high zone, so it too has to enter
        // the trigger.
        float height = speed * speed / (2f * OwnGravity);
        var faller = Live(Faller(new Vector3(0f, TopY + height, 0f), continuous));

        // Depth is positive when the faller is inside the top and negative above it. A touched
        // value of 0 means no contact yet.
        float deepest = float.MinValue, start = Time.Now, touched = 0f;
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            deepest = MathF.Max(deepest, TopY - Bottom(faller));
            if (touched == 0f && Contacts(faller).Length > 0) touched = Time.Now - start;
        }
        Assert.True(deepest <= 0.01f, $"sank {deepest * 1000:F1} mm into the top");
        // the contact begins as it gets there, not after a pause above the top
        Assert.InRange(touched - speed / OwnGravity, 0f, 2.5f * Time.FixedStep);
        Assert.InRange(TopY - Bottom(faller), -0.002f, 0.005f); // resting on it, neither sunk in nor held above
        Assert.Equal(new[] { "Enter Top" }, Contacts(faller));
        Near(Vector3.UnitY, LogOf(faller).Normals[0], 1e-3f);
        Assert.Equal(new[] { "Enter Faller" }, Contacts(top));
        Assert.Equal(new[] { "TriggerEnter Zone" }, LogOf(faller).Lines.Where(l => l.StartsWith("Trigger")));

        host.RunSeconds(3f); // resting: nothing new
        Assert.Equal(new[] { "Enter Top" }, Contacts(faller));
        Assert.InRange(TopY - Bottom(faller), -0.002f, 0.005f);
        Assert.True(Body(faller).Velocity.Length() < 0.05f, "still moving at " + Body(faller).Velocity);
    }

    [Theory]
    [InlineData(2f)]  // rising to meet the faller
    [InlineData(-1f)] // sinking away under it
    public void Landing_on_a_moving_platform_stops_at_its_top_and_rides_on(float platformSpeed)
    {
        var platform = Box("Platform", new Vector3(0f, 0f, 0f), 1f, kinematic: true);
        platform.AddComponent(new Drive { Velocity = new Vector3(0f, platformSpeed, 0f) });
        Live(platform);
        // The platform's top starts at 0.5. The fall takes about 0.42 s to the rising platform and
        // 0.53 s to the sinking one, meeting either at a relative speed near 12. The rest of the
        // 75 frames is spent riding.
        var faller = Live(Faller(new Vector3(0f, 3.5f, 0f), false));

        float deepest = float.MinValue;
        for (int i = 0; i < 75; i++)
        {
            host.Step();
            // The platform is a unit cube, so its current top is half a unit above its centre.
            deepest = MathF.Max(deepest, platform.Transform.Position.Y + 0.5f - Bottom(faller));
        }
        Assert.True(deepest <= 0.01f, $"sank {deepest * 1000:F1} mm into the platform");
        Assert.InRange(platform.Transform.Position.Y + 0.5f - Bottom(faller), -0.002f, 0.005f);
        Assert.Equal(new[] { "Enter Platform" }, LogOf(faller).Lines);
    }

    [Fact]
    public void Bouncing_ball_reports_every_touch_and_keeps_its_bounce()
    {
        Live(Floor());
        var ball = new GameObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        ball.AddComponent(new Rigidbody { Restitution = 0.6f });
        ball.AddComponent(new SphereCollider { Radius = 0.25f });
        ball.AddComponent<ContactLog>();
        Live(ball);

        // The ball's underside falls 2.75 units, so the first touch comes at about 0.75 s.
        host.RunSeconds(0.9f); // down and just past the first touch
        Assert.Equal(new[] { "Enter Floor", "Exit Floor" }, LogOf(ball).Lines);
        float peak = 0f;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            peak = MathF.Max(peak, ball.Transform.Position.Y);
        }
        // The peak is measured at the centre, so the radius comes on top: 0.36 × 2.75 + 0.25 is
        // about 1.24, and 0.9 leaves room for losses.
        Assert.True(peak > 0.9f, $"bounced back up to only {peak:F2}"); // about 0.6² of the 2.75 fallen
        host.RunSeconds(0.6f);
        // The second touch is due near 1.65 s, inside the run. Taking four lines leaves later,
        // smaller bounces out of the comparison.
        Assert.Equal(new[] { "Enter Floor", "Exit Floor", "Enter Floor", "Exit Floor" }, LogOf(ball).Lines.Take(4));
    }

    [Fact]
    public void Box_slid_across_the_seam_of_two_flush_tops_moves_on_without_catching()
    {
        // The tops meet at x = 0, and the box is driven from -1.2 to 1.2, so it crosses the seam
        // completely.
        Live(Floor("A", size: new Vector3(4f, 1f, 4f), x: -2f));
        Live(Floor("B", size: new Vector3(4f, 1f, 4f), x: 2f));
        var box = Live(Box("Crate", new Vector3(-1.2f, 0.75f, 0f), 0.5f));
        host.RunSeconds(0.5f);

        float low = float.MaxValue, high = float.MinValue;
        // The time limit ends the loop if the box gets stuck, and the assert below then reports
        // where.
        while (box.Transform.Position.X < 1.2f && Time.Now < 5f)
        {
            // The sideways speed is renewed each frame against friction, while the vertical speed
            // is kept so that a hop at the seam would show in the measured heights.
            Body(box).Velocity = new Vector3(3f, Body(box).Velocity.Y, 0f);
            host.Step();
            float bottom = box.Transform.Position.Y - 0.25f;
            low = MathF.Min(low, bottom);
            high = MathF.Max(high, bottom);
        }
        Assert.True(box.Transform.Position.X >= 1.2f, "stuck at " + box.Transform.Position.X);
        Assert.InRange(low, -0.01f, 0f);
        Assert.InRange(high, -0.01f, 0.002f);
        // B is entered before A is left, because the box rests on both while it straddles the
        // seam.
        Assert.Equal(new[] { "Enter A", "Enter B", "Exit A" }, LogOf(box).Lines);
    }

    [Fact]
    public void Sliding_fast_into_a_wall_with_continuous_collision_reports_it_once_on_arrival()
    {
        Live(Floor());
        Live(Floor("Wall", top: 2f, size: new Vector3(0.2f, 2f, 3f), x: 4f));
        var box = Live(Box("Crate", new Vector3(0f, 0.25f, 0f), 0.5f));
        Body(box).ContinuousCollision = true;
        // Lets the floor contact be logged before the handler is set, so that the handler sees
        // just the wall.
        host.RunSeconds(0.3f);
        var log = LogOf(box);
        // The wall's near face is at 3.9 and the box's half-width is 0.25, so they touch at x =
        // 3.65. At 15 the box covers 0.25 a frame, so a report one frame early would fail the
        // check.
        log.OnEnter = c => Assert.True(box.Transform.Position.X > 3.6f - 0.01f, "the wall was reported at " + box.Transform.Position.X);

        while (Time.Now < 2f && log.Lines.Count < 2)
        {
            Body(box).Velocity = new Vector3(15f, Body(box).Velocity.Y, 0f);
            host.Step();
        }
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "Enter Floor", "Enter Wall" }, log.Lines);
    }

    [Theory]
    [InlineData(30f, 0.05f)]
    [InlineData(60f, 0.05f)]
    [InlineData(60f, 0.02f)]
    public void Fast_body_does_not_pass_through_a_thin_wall(float speed, float thickness)
    {
        Live(Floor("Wall", top: 2f, size: new Vector3(thickness, 2f, 3f), x: 4f));
        var shot = Box("Shot", new Vector3(0f, 1f, 0f), 0.2f);
        // Without gravity the shot stays at y = 1, halfway up the wall, for the whole flight.
        shot.GetComponent<Rigidbody>()!.UseGravity = false;
        Live(shot);
        Body(shot).Velocity = new Vector3(speed, 0f, 0f);

        // At 60 the shot covers 1 unit a frame, fifty times the thinnest wall, so checking for
        // overlap just at the end of each step could miss it.
        host.RunSeconds(0.5f);
        Assert.True(shot.Transform.Position.X < 4f - thickness / 2f, "went through, to " + shot.Transform.Position.X);
        // Just the first line is compared, so what happens after the impact is left open.
        Assert.Equal("Enter Wall", LogOf(shot).Lines[0]);
    }
}
