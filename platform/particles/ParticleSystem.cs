using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// A cloud of short-lived particles, simulated in Update in scaled game time. While playing it emits at its rate
/// and bursts through cycles of <see cref="Duration"/> seconds (one cycle unless looping); <see cref="Emit"/> adds
/// particles at any time. Renderers draw <see cref="LiveParticles"/> of every system in <see cref="AllEnabled"/>;
/// positions are in world space when <see cref="PositionsAreWorld"/>, otherwise <see cref="SimulationToWorld"/>
/// takes them there. The particle buffer is made once; nothing is allocated per frame.
/// </summary>
public sealed class ParticleSystem : Component
{
    const float Gravity = 9.81f;
    const float ShortestCycle = 0.01f;
    static readonly List<ParticleSystem> enabled = new();
    // Buffers of destroyed systems by length: a level built again takes them up instead of making its confetti's and
    // appliances' anew. As many as there were systems at once, at most.
    static readonly Dictionary<int, Stack<Particle[]>> spare = new();

    Particle[] particles = [];
    int count;
    int maxParticles = 1000;
    float cycleTime;
    float rateCarry, distanceCarry;
    Vector3 lastPosition;
    bool emitting, stopped;

    /// <summary>Systems on active objects, in the order they became active.</summary>
    public static IReadOnlyList<ParticleSystem> AllEnabled => enabled;

    /// <summary>Most particles alive at once; more are not born.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            if (particles.Length == 0) return;
            Array.Resize(ref particles, maxParticles);
            count = Math.Min(count, maxParticles);
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>
    /// Particles per unit of distance the object travels while playing, laid evenly along its path: a trail that
    /// stays as dense at any speed. Use it with world simulation space, so the trail stays where it was left.
    /// </summary>
    public float EmissionPerUnit { get; set; }
    public List<ParticleBurst> Bursts { get; } = new();
    public FloatRange StartLifetime { get; set; } = new(5f);
    public FloatRange StartSpeed { get; set; } = new(5f);
    public FloatRange StartSize { get; set; } = new(1f);
    public FloatRange StartRotation { get; set; } = new(0f);
    public FloatRange RotationSpeed { get; set; } = new(0f);
    public ColorRange StartColor { get; set; } = new(Color.White);

    /// <summary>The colour a particle turns to by the end of its life; null keeps its start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Alpha falls to 0 over each particle's life.</summary>
    public bool FadeOut { get; set; }

    /// <summary>Size at the end of life as a factor of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Share of the world's gravity (9.81 downwards) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of the speed lost per second.</summary>
    public float Drag { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;
    public SimulationSpace SimulationSpace { get; set; }

    public bool IsEmitting => emitting;

    /// <summary>Any particle alive.</summary>
    public bool IsAlive => count > 0;

    /// <summary>Emitting, or particles still alive that were not stopped with <see cref="Stop"/>.</summary>
    public bool IsPlaying => emitting || (count > 0 && !stopped);

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> LiveParticles => particles.AsSpan(0, count);

    public bool PositionsAreWorld => SimulationSpace == SimulationSpace.World;

    /// <summary>Takes particle positions to world space: identity when they already are.</summary>
    public Matrix4x4 SimulationToWorld => PositionsAreWorld ? Matrix4x4.Identity : Transform.LocalToWorld;

    /// <summary>Starts a new cycle of emission; a system already emitting goes on as it was.</summary>
    public void Play()
    {
        stopped = false;
        if (emitting) return;
        emitting = true;
        cycleTime = 0f;
        rateCarry = distanceCarry = 0f;
        lastPosition = Transform.Position;
    }

    /// <summary>Stops emitting; the live particles play out their lives.</summary>
    public void Stop()
    {
        emitting = false;
        stopped = true;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Gives birth to <paramref name="amount"/> particles now, whether playing or not.</summary>
    public void Emit(int amount)
    {
        EnsureBuffer();
        amount = Math.Min(amount, maxParticles - count);
        for (int i = 0; i < amount; i++) Spawn(Vector3.Zero);
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>, as many as fit; returns how many.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(count, buffer.Length);
        Array.Copy(particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="amount"/> of <paramref name="buffer"/>.</summary>
    public void SetParticles(Particle[] buffer, int amount)
    {
        EnsureBuffer();
        count = Math.Clamp(amount, 0, Math.Min(buffer.Length, maxParticles));
        Array.Copy(buffer, particles, count);
    }

    // The buffer is made when the system goes live, with the scene or level around it, rather than at its first
    // burst in the middle of play (the finish's confetti).
    protected internal override void OnEnable()
    {
        EnsureBuffer();
        enabled.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        enabled.Remove(this);
        emitting = stopped = false;
        count = 0;
    }

    protected internal override void OnDestroy()
    {
        if (particles.Length == 0) return;
        if (!spare.TryGetValue(particles.Length, out var kept)) spare[particles.Length] = kept = new Stack<Particle[]>();
        kept.Push(particles);
        particles = [];
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        StepParticles(dt);
        if (!emitting) return;
        if (EmissionPerUnit > 0f) EmitAlongPath();
        EmitFor(dt);
    }

    // Fractions of a particle carry over, so slow frames add up to the same spacing as fast ones.
    void EmitAlongPath()
    {
        var from = lastPosition;
        var to = Transform.Position;
        lastPosition = to;
        distanceCarry += Vector3.Distance(from, to) * EmissionPerUnit;
        int n = Math.Min((int)distanceCarry, maxParticles);
        distanceCarry -= n;
        if (n == 0) return;
        EnsureBuffer();
        // particles born back along the path: those of the first step were born nearest where it started
        var back = PositionsAreWorld ? from - to : Vector3.Zero;
        for (int i = 0; i < n && count < maxParticles; i++) Spawn(back * (1f - (i + 1f) / n));
    }

    void StepParticles(float dt)
    {
        if (count == 0) return;
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (!PositionsAreWorld && GravityModifier != 0f) gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            UpdateLook(ref p);
        }
    }

    void EmitFor(float dt)
    {
        float cycle = MathF.Max(Duration, ShortestCycle);
        float from = cycleTime;
        while (dt > 0f)
        {
            float to = MathF.Min(from + dt, cycle);
            EmitBetween(from, to);
            dt -= to - from;
            if (to < cycle) { from = to; break; }
            from = 0f;
            if (!Looping)
            {
                emitting = false;
                break;
            }
        }
        cycleTime = from;
    }

    // Bursts whose time falls in [from, to), then the rate's share; fractions carry over to the next frame.
    void EmitBetween(float from, float to)
    {
        foreach (var burst in Bursts)
            if (burst.Time >= from && burst.Time < to) Emit(burst.Count);
        rateCarry += EmissionRate * (to - from);
        int n = (int)rateCarry;
        rateCarry -= n;
        if (n > 0) Emit(n);
    }

    /// <summary>
    /// Makes the particle buffer now, for a system switched on in the middle of play (it is made when the system goes
    /// live otherwise).
    /// </summary>
    public void EnsureBuffer()
    {
        if (particles.Length == maxParticles) return;
        if (particles.Length == 0 && spare.TryGetValue(maxParticles, out var kept) && kept.TryPop(out var buffer)) particles = buffer;
        else Array.Resize(ref particles, maxParticles);
    }

    void Spawn(Vector3 shift)
    {
        var random = Random.Shared;
        var (position, direction) = SampleShape(random);
        if (PositionsAreWorld)
        {
            position = Transform.TransformPoint(position) + shift;
            direction = Transform.TransformDirection(direction);
        }
        float life = StartLifetime.Sample(random);
        var color = StartColor.Sample(random);
        float size = StartSize.Sample(random);
        ref var p = ref particles[count++];
        p = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Sample(random),
            StartColor = color,
            Color = color,
            StartSize = size,
            Size = size,
            StartLifetime = life,
            RemainingLifetime = life,
            Rotation = StartRotation.Sample(random),
            AngularVelocity = RotationSpeed.Sample(random),
        };
    }

    void UpdateLook(ref Particle p)
    {
        float age = p.Age;
        var color = EndColor is { } end ? Color.Lerp(p.StartColor, end, age) : p.StartColor;
        if (FadeOut) color = color.WithAlpha(color.A * (1f - age));
        p.Color = color;
        p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * age);
    }

    (Vector3 position, Vector3 direction) SampleShape(Random random)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var d = RandomVector.OnUnitSphere(random);
                return (d * ShapeRadius * MathF.Cbrt(random.NextSingle()), d);
            }
            case ParticleShape.Cone:
            {
                float r = ShapeRadius * MathF.Sqrt(random.NextSingle());
                float a = 2f * MathF.PI * random.NextSingle();
                float cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * MathF.PI / 180f);
                float cos = 1f - random.NextSingle() * (1f - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float b = 2f * MathF.PI * random.NextSingle();
                return (new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a)), new Vector3(sin * MathF.Cos(b), cos, sin * MathF.Sin(b)));
            }
            case ParticleShape.Box:
            {
                var s = ShapeBoxSize;
                var position = new Vector3((random.NextSingle() - 0.5f) * s.X, (random.NextSingle() - 0.5f) * s.Y, (random.NextSingle() - 0.5f) * s.Z);
                return (position, Vector3.UnitY);
            }
            default:
                return (Vector3.Zero, RandomVector.OnUnitSphere(random));
        }
    }
}
