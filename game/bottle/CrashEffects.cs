using System.Numerics;
using R3;
using Upright.Platform;

/// <summary>
/// What a crash looks like: the camera shakes for a moment, the deadly floor splashes where the bottle hit it,
/// and the world runs slow for an instant (the physics alone: the interface keeps its pace) as the result comes up. It all happens once the
/// bottle is dead; the next attempt always starts at full speed. Reduced motion keeps only the splash.
/// </summary>
public sealed class CrashEffects : Component
{
    public const float ShakeSeconds = 0.35f;
    public const float ShakeSize = 0.14f;
    public const float SlowScale = 0.3f;
    public const float SlowSeconds = 0.45f;
    const int Droplets = 44;

    public BottleControl bottle = null!;
    public GamePlayControl gamePlay = null!;
    internal ParticleSystem splash = null!;

    IDisposable? playSubscription, gameSubscription;
    float slowUntil = -1f;

    public bool IsSlowing => slowUntil >= 0f;

    public static GameObject Build(BottleControl bottle, GamePlayControl gamePlay)
    {
        var obj = new GameObject("CrashSplash");
        var splash = obj.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, EmissionRate = 0f, MaxParticles = 64,
            StartLifetime = new FloatRange(0.6f, 1.1f), StartSpeed = new FloatRange(2.8f, 5.5f), StartSize = new FloatRange(0.1f, 0.2f),
            StartColor = new ColorRange(new Color(0.6f, 0.9f, 1f, 1f), new Color(1f, 1f, 1f, 1f)),
            EndSizeFactor = 0.6f, FadeOut = true, GravityModifier = 1f,
            Shape = ParticleShape.Cone, ShapeRadius = 0.25f, ShapeAngle = 38f, SimulationSpace = SimulationSpace.World,
        });
        obj.AddComponent(new CrashEffects { bottle = bottle, gamePlay = gamePlay, splash = splash });
        return obj;
    }

    protected override void Start()
    {
        bottle.OnBottleCrashed += OnCrashed;
        playSubscription = gamePlay.StateChangeAsObservable().Subscribe(OnPlayChange);
        gameSubscription = GameManager.Instance.StateChangeAsObservable().Subscribe(OnGameChange);
    }

    protected override void OnDestroy()
    {
        bottle.OnBottleCrashed -= OnCrashed;
        playSubscription?.Dispose();
        gameSubscription?.Dispose();
        EndSlow();
    }

    void OnCrashed()
    {
        Splash();
        if (ReducedMotion.On) return;
        CameraFollow.Instance?.Shake(ShakeSeconds, ShakeSize);
        Time.PhysicsScale = SlowScale;
        slowUntil = Time.UnscaledNow + SlowSeconds;
    }

    // On the floor where it struck; a fall out of the level makes no splash.
    void Splash()
    {
        var p = bottle.Transform.Position;
        if (p.Y < -1f) return;
        var at = Engine.Current.Physics.Raycast(p, -Vector3.UnitY, 2f, out var hit, ignore: bottle.box) ? hit.Point : p - new Vector3(0f, bottle.box.Size.Y * 0.5f, 0f);
        Transform.Position = at + new Vector3(0f, 0.02f, 0f);
        splash.Emit(Droplets);
    }

    protected override void Update()
    {
        if (slowUntil >= 0f && Time.UnscaledNow >= slowUntil) EndSlow();
    }

    void OnPlayChange(GamePlayControl.StateChange change)
    {
        if (change.newState == GamePlayControl.State.Run) EndSlow();
    }

    void OnGameChange(GameManager.StateChange change)
    {
        if (change.newState == GameManager.State.MainMenu) EndSlow();
    }

    void EndSlow()
    {
        slowUntil = -1f;
        Time.PhysicsScale = 1f;
    }
}
