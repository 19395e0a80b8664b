/*
 * Checks ParticleSystem through a headless host: emission by rate, burst, distance and direct
 * Emit, the motion and look of particles over their lives, and the buffers behind them. Most tests
 * start from Quiet, change the settings under test, put the system in the scene with Place and
 * then step frames. A frame is about 1/60 s, so 60 steps make one second, and the expected counts
 * follow from that.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public sealed class ParticleSystemTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The position and the component are set before the object joins the scene, so the system
    /// wakes with its final settings and place. Returns the same system to allow chained calls.
    /// </summary>
    ParticleSystem Place(ParticleSystem system, Vector3 at = default)
    {
        var obj = new GameObject("Effect");
        obj.Transform.LocalPosition = at;
        obj.AddComponent(system);
        host.Scene.Add(obj);
        return system;
    }

    /// <summary>
    /// A system that emits nothing on its own and whose particles do not move by themselves, so
    /// whatever a test sees comes from the settings it adds.
    /// </summary>
    static ParticleSystem Quiet(float lifetime = 1f) => new()
    {
        PlayOnAwake = false,
        EmissionRate = 0f,
        StartLifetime = new FloatRange(lifetime),
        StartSpeed = new FloatRange(0f),
    };

    [Theory]
    [InlineData(1)]  // one long frame
    [InlineData(60)] // or many short ones
    public void A_trail_lays_particles_evenly_along_the_path_at_any_speed(int frames)
    {
        var ps = Quiet(10f);
        ps.EmissionPerUnit = 10f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.ShapeRadius = 0f;
        Place(ps);
        ps.Play();
        host.Step(5);
        Assert.Equal(0, ps.ParticleCount); // standing still leaves no trail

        for (int i = 1; i <= frames; i++)
        {
            // The path is 2 units long however many frames it takes; with frames at 1 it is a
            // single jump, and the particles must still be spread along it.
            ps.Transform.Position = new Vector3(2f * i / frames, 0, 0);
            host.Step();
        }
        // 2 units at 10 per unit make 20 particles; 19 allows for rounding at the very end of the
        // path.
        Assert.InRange(ps.ParticleCount, 19, 20);
        var xs = ps.LiveParticles.ToArray().Select(p => p.Position.X).Order().ToArray();
        Assert.InRange(xs[0], 0f, 0.2f);
        Assert.InRange(xs[^1], 1.8f, 2.01f);
        // The even gap is 1 / 10 = 0.1 units, checked with half a gap of tolerance either way.
        for (int i = 1; i < xs.Length; i++) Assert.InRange(xs[i] - xs[i - 1], 0.05f, 0.15f);

        ps.Stop();
        ps.Transform.Position = new Vector3(4, 0, 0);
        host.Step();
        Assert.InRange(ps.ParticleCount, 19, 20); // a stopped trail grows no more
    }

    [Fact]
    public void Emitted_particles_live_their_lifetime_and_die()
    {
        var ps = Place(Quiet(0.5f));
        ps.Emit(100);
        Assert.Equal(100, ps.ParticleCount);
        // A life of 0.5 s is 30 frames. The checks fall at frames 29 and 31, so rounding at the
        // exact boundary does not matter.
        host.Step(29);
        Assert.Equal(100, ps.ParticleCount);
        host.Step(2);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void No_more_than_max_particles_are_born()
    {
        var ps = Quiet();
        ps.MaxParticles = 30;
        Place(ps);
        ps.Emit(20);
        ps.Emit(20);
        // The second call asks for 20 with room for only 10, and the surplus is dropped.
        Assert.Equal(30, ps.ParticleCount);
        // Lowering the limit cuts the living particles at once, without a frame in between.
        ps.MaxParticles = 10;
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Playing_means_emitting_or_particles_alive_unless_stopped()
    {
        var ps = Place(Quiet(0.5f));
        Assert.False(ps.IsPlaying);
        ps.Emit(5);
        Assert.True(ps.IsPlaying);
        host.Step(31);
        Assert.False(ps.IsPlaying);

        ps.Play();
        // The emission rate is 0 and no particle is left, so emitting alone is enough to count as
        // playing.
        Assert.True(ps.IsPlaying && ps.IsEmitting);
        ps.Emit(5);
        ps.Stop();
        // Stop ends IsPlaying while the five particles live on; IsAlive is the one that still
        // reports them.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
    }

    [Fact]
    public void A_single_cycle_stops_emitting_at_its_end_and_plays_on_until_its_particles_die()
    {
        var ps = Quiet(1f);
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.EmissionRate = 20f;
        Place(ps).Play();
        // 40 frames are 0.67 s, past the 0.5 s cycle, which at 20 per second gave about 10
        // particles. With a life of 1 s none has died yet.
        host.Step(40);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 9, 11);
        // Frame 100 is at 1.67 s, and the last particle, born near 0.5 s, is gone by about 1.5 s.
        host.Step(60);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Rate_and_bursts_emit_through_every_cycle()
    {
        var ps = Quiet(10f);
        ps.Duration = 1f;
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.Bursts.Add(new ParticleBurst(0.5f, 5));
        Place(ps).Play();
        // The checks fall at 0.1 s, 0.6 s and 1.1 s: the first burst gives 10, the second makes
        // 15, and the first burst of the next cycle makes 25. The 10 s life keeps every particle
        // in the count.
        host.Step(6);
        Assert.Equal(10, ps.ParticleCount);
        host.Step(30);
        Assert.Equal(15, ps.ParticleCount);
        host.Step(30);
        Assert.Equal(25, ps.ParticleCount);

        var steady = Quiet(10f);
        steady.EmissionRate = 20f;
        Place(steady).Play();
        host.Step(60);
        Assert.InRange(steady.ParticleCount, 19, 21);
    }

    [Fact]
    public void Particles_read_into_a_small_buffer_and_written_back_are_what_the_system_keeps()
    {
        var ps = Quiet(5f);
        ps.Shape = ParticleShape.Point;
        Place(ps).Emit(60);
        var buffer = new Particle[50];
        int n = ps.GetParticles(buffer);
        // The buffer is smaller than the 60 alive, so the copy stops at its length and returns
        // that number.
        Assert.Equal(50, n);
        var target = new Vector3(3f, 4f, 0f);
        for (int i = 0; i < n; i++) buffer[i].Position = Vector3.Lerp(buffer[i].Position, target, 0.5f);
        ps.SetParticles(buffer, n);
        // Writing back replaces the whole set: the 10 particles that did not fit in the buffer are
        // gone.
        Assert.Equal(50, ps.ParticleCount);
        // All were born at the origin with no speed, so halfway to (3, 4, 0) is (1.5, 2, 0).
        foreach (var p in ps.LiveParticles) Assert.Equal(new Vector3(1.5f, 2f, 0f), p.Position);

        // A count beyond the array's length is held to the 50 entries it has.
        ps.SetParticles(buffer, 500);
        Assert.Equal(50, ps.ParticleCount);
        ps.SetParticles(buffer, 0);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Gravity_pulls_down_and_drag_slows()
    {
        var falling = Quiet(5f);
        falling.GravityModifier = 1f;
        Place(falling).Emit(1);
        var slowing = Quiet(5f);
        slowing.StartSpeed = new FloatRange(4f);
        slowing.Drag = 1f;
        // Box particles set off straight up, which puts the whole speed in Y, where it is read
        // below.
        slowing.Shape = ParticleShape.Box;
        Place(slowing).Emit(1);
        host.Step(60);
        var f = falling.LiveParticles[0];
        // After one second the velocity is -9.81, and the fall is about 9.81 / 2 = 4.9 units.
        Assert.Equal(-9.81f, f.Velocity.Y, 1);
        Assert.True(f.Position.Y < -4f);
        // A drag of 1 over one second leaves roughly 4 / e = 1.47 of the starting speed: slower,
        // but not reversed.
        Assert.True(slowing.LiveParticles[0].Velocity.Y is > 0f and < 2f);
    }

    [Fact]
    public void Time_scale_0_freezes_the_particles()
    {
        var ps = Quiet(0.5f);
        ps.StartSpeed = new FloatRange(2f);
        Place(ps).Emit(3);
        var before = ps.LiveParticles[0];
        Time.TimeScale = 0f;
        // 120 frames would be four times the 0.5 s life, so the particles survive only if ageing
        // stops along with movement.
        host.Step(120);
        Assert.Equal(3, ps.ParticleCount);
        Assert.Equal(before.Position, ps.LiveParticles[0].Position);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_move_with_their_object_and_world_ones_stay_behind(SimulationSpace space, float expectedX)
    {
        var ps = Quiet(5f);
        ps.Shape = ParticleShape.Point;
        ps.SimulationSpace = space;
        Place(ps).Emit(1);
        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();
        // Stored positions are in the simulation's own space; this matrix brings both cases to
        // world space, so one comparison serves them.
        var world = Vector3.Transform(ps.LiveParticles[0].Position, ps.SimulationToWorld);
        Assert.Equal(expectedX, world.X, 3);
        Assert.Equal(space == SimulationSpace.World, ps.PositionsAreWorld);
    }

    [Fact]
    public void World_particles_are_born_where_the_object_is()
    {
        var ps = Quiet(5f);
        ps.Shape = ParticleShape.Point;
        ps.SimulationSpace = SimulationSpace.World;
        Place(ps, new Vector3(2f, 3f, 4f)).Emit(1);
        Assert.Equal(new Vector3(2f, 3f, 4f), ps.LiveParticles[0].Position);
    }

    [Fact]
    public void Colour_and_size_change_over_each_life()
    {
        var ps = Quiet(1f);
        ps.StartColor = new ColorRange(Color.White);
        ps.EndColor = Color.Black;
        ps.FadeOut = true;
        ps.StartSize = new FloatRange(2f);
        ps.EndSizeFactor = 0f;
        Place(ps).Emit(1);
        // Half of the 1 s life: white to black gives 0.5, fading brings alpha to 0.5, and size 2
        // shrinking to 0 gives 1.
        host.Step(30);
        var p = ps.LiveParticles[0];
        Assert.Equal(0.5f, p.Color.R, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(1f, p.Size, 2);
    }

    [Fact]
    public void Start_values_are_drawn_within_their_ranges()
    {
        var ps = Quiet();
        ps.StartLifetime = new FloatRange(1f, 2f);
        ps.StartSize = new FloatRange(0.1f, 0.3f);
        ps.StartColor = new ColorRange(Color.Red, Color.Blue);
        Place(ps).Emit(200);
        foreach (var p in ps.LiveParticles)
        {
            Assert.InRange(p.StartLifetime, 1f, 2f);
            Assert.InRange(p.Size, 0.1f, 0.3f);
            // Any blend of red and blue keeps R + B at 1, for instance 0.75 + 0.25; channels drawn
            // separately would not.
            Assert.Equal(1f, p.Color.R + p.Color.B, 4);
        }
    }

    [Theory]
    [InlineData(ParticleShape.Point)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Particles_are_born_inside_their_shape_heading_its_way(ParticleShape shape)
    {
        var ps = Quiet();
        ps.Shape = shape;
        ps.ShapeRadius = 0.5f;
        ps.ShapeAngle = 30f;
        ps.ShapeBoxSize = new Vector3(2f, 1f, 4f);
        ps.StartSpeed = new FloatRange(1f);
        Place(ps).Emit(300);
        // The speed is 1, so Velocity.Y is the cosine of the angle to the cone's axis; within 30
        // degrees it is at least 0.866, less a little for rounding.
        float cos30 = MathF.Cos(MathF.PI / 6f) - 1e-4f;
        foreach (var p in ps.LiveParticles)
        {
            Assert.Equal(1f, p.Velocity.Length(), 3);
            var at = p.Position;
            switch (shape)
            {
                case ParticleShape.Point: Assert.Equal(Vector3.Zero, at); break;
                case ParticleShape.Sphere:
                    Assert.True(at.Length() <= 0.5f + 1e-4f);
                    // A dot product that is not negative means the particle heads outwards from
                    // the centre.
                    Assert.True(Vector3.Dot(at, p.Velocity) >= -1e-5f);
                    break;
                case ParticleShape.Cone:
                    Assert.True(at.Y == 0f && new Vector2(at.X, at.Z).Length() <= 0.5f + 1e-4f);
                    Assert.True(p.Velocity.Y >= cos30, $"velocity {p.Velocity} leaves the cone");
                    break;
                case ParticleShape.Box:
                    // ShapeBoxSize holds full lengths, so (2, 1, 4) reaches 1, 0.5 and 2 from the
                    // centre.
                    Assert.True(MathF.Abs(at.X) <= 1f && MathF.Abs(at.Y) <= 0.5f && MathF.Abs(at.Z) <= 2f);
                    Assert.Equal(Vector3.UnitY, p.Velocity);
                    break;
            }
        }
    }

    [Fact]
    public void Deactivation_clears_the_system_and_takes_it_off_the_drawing_list_until_it_is_back()
    {
        // Not Quiet: this test relies on the system starting by itself when it wakes and again
        // when it is reactivated.
        var ps = new ParticleSystem { EmissionRate = 30f };
        Place(ps);
        host.Step(10);
        Assert.Contains(ps, ParticleSystem.AllEnabled);
        Assert.True(ps.IsAlive);
        ps.GameObject.SetActive(false);
        Assert.DoesNotContain(ps, ParticleSystem.AllEnabled);
        Assert.False(ps.IsAlive || ps.IsPlaying);
        ps.GameObject.SetActive(true);
        Assert.Contains(ps, ParticleSystem.AllEnabled);
        Assert.True(ps.IsEmitting);
    }

    // The flying gems: a burst pulled towards a target each frame through one shared buffer.
    [Fact]
    public void Pulling_particles_through_a_shared_buffer_allocates_nothing()
    {
        var buffer = new Particle[50];
        var gems = Quiet(3f);
        gems.StartSpeed = new FloatRange(1f, 2f);
        gems.SimulationSpace = SimulationSpace.World;
        Place(gems);
        var steam = new ParticleSystem { EmissionRate = 40f, StartLifetime = new FloatRange(1f, 2f), GravityModifier = -0.1f, FadeOut = true, EndSizeFactor = 2f };
        steam.Bursts.Add(new ParticleBurst(0.2f, 5));
        Place(steam);
        var target = new Vector3(0f, 5f, 0f);

        void Pull(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // The gems live 3 s, or 180 frames, so a run of 200 frames also includes a fresh
                // burst.
                if (!gems.IsPlaying) gems.Emit(50);
                int n = gems.GetParticles(buffer);
                for (int i = 0; i < n; i++)
                    if (Vector3.Distance(buffer[i].Position, target) > 0.1f)
                        buffer[i].Position = Vector3.Lerp(buffer[i].Position, target, HeadlessHost.FrameTime * 2f);
                gems.SetParticles(buffer, n);
                host.Step();
            }
        }

        // A first run lets one-time allocations happen before anything is measured.
        Pull(60);
        Assert.Equal(0, Allocations.Least(() => Pull(200)));
    }

    // A level built again takes up the buffers of the systems it replaced: none of their particles comes back, and
    // the new system makes no buffer of its own.
    [Fact]
    public void A_destroyed_systems_buffer_goes_to_the_next_of_its_size_empty()
    {
        var old = Quiet(10f);
        old.MaxParticles = 37;
        Place(old).Emit(20);
        GameObject.Destroy(old.GameObject);
        // Destruction takes effect at the end of the frame, so without this step the old buffer
        // would not yet be free to reuse.
        host.Step();

        var next = Quiet(10f);
        next.MaxParticles = 37;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Called alone between the two readings, because Place would add the allocation of its
        // GameObject to the figure.
        next.EnsureBuffer();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Place(next);

        Assert.Equal(0, made);
        Assert.Equal(0, next.ParticleCount);
        next.Emit(50);
        // Asking for 50 fills it to exactly 37, so the reused buffer offers its full capacity.
        Assert.Equal(37, next.ParticleCount);
    }
}
