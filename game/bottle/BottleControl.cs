using System.Numerics;
using R3;
using Upright.Platform;

/// <summary>
/// The player's bottle. A kick launches it and starts a scripted forward flip that ends exactly upright after
/// <see cref="jumpHalfTime"/>; the bottle brings its own gravity. A contact with a surface facing upwards is a
/// landing, "Deadfloor" or a fall below the level is a crash. Every frame it publishes how far it got.
/// </summary>
public sealed class BottleControl : Component
{
    public enum State { Grounded = 0, InAir = 1, Died = 2, Undefined = 3 }

    public record struct BottleStatus(float travelledDistance, bool isLanded);

    public delegate void BottleCrashedDelegate();

    /// <summary>A flight ended on a surface: what it came down on (none when it came to rest off any), how fast it fell, its tilt.</summary>
    public readonly record struct Landing(Collider? surface, float fallSpeed, float tilt);

    const float DegToRad = 0.0174533f;
    const float RadToDeg = 57.29578f;
    const float GroundGravity = 9.8f;
    const float FallLimitY = -1.0f;
    const float SlowMotionScale = 0.01f;

    /// <summary>How long the bottle must lie still before it counts as resting, seconds.</summary>
    public const float RestTime = 0.5f;

    // Moving less than this from where it settled is lying still; a wedged bottle trembles a little.
    const float RestDrift = 0.05f;

    /// <summary>Resting tilted by more than this from upright, degrees, is lying down.</summary>
    public const float LyingTilt = 30f;

    /// <summary>Beyond this distance from the origin, or at a position that is no number, the bottle has left the world.</summary>
    public const float WorldLimit = 10000f;

    public Prefab[] jelly = [];
    public Animator? anim;
    public Rigidbody body = null!;
    public Transform modelRoot = null!;
    public GameObject? steam;
    public float firstKickPower = 1f;
    public Vector3 firstKickVector = new(2.615f, 11.138f, 0f);
    public float secondKickPower = 1f;
    public Vector3 secondKickVector = new(2.615f, 11.138f, 0f);
    public float torqPower = -720f;
    public int flips = 2;
    public BoxCollider box = null!;
    public float overshootTimeKoeff = 1.6f;
    public float gravity = 25.082f;
    internal bool isInAir;
    internal int jumps;
    public float speedKoeff = 1f;
    public BottlesSettings? bottlesSettings;
    internal float jumpTimer;
    internal float jumpHalfTime;
    internal float startAngle;
    internal float finishAngle;
    internal float startX;
    internal int lastCollideFrame;
    internal BottleStatus currentStatus;

    readonly StateMachine<State> fsm;
    readonly Subject<BottleStatus> status = new();
    bool activated;
    Vector3 restAnchor;
    float restTimer;
    bool landedWhereItLies;
    // downward speed as the last step began; the contact that ends a fall comes after the solver has stopped it
    float fallSpeed;

    public static BottleControl Instance { get; private set; } = null!;
    public event BottleCrashedDelegate? OnBottleCrashed;

    /// <summary>Raised once for each flight that ends in a landing while alive; looks and sounds only listen.</summary>
    public event Action<Landing>? OnLanded;

    public bool IsInAir => isInAir;

    /// <summary>Flights that ended in a landing since the last spawn or revive; the revive offer needs a few.</summary>
    public int TotalLanded { get; internal set; }

    /// <summary>Kicks since the bottle last stood: 1 in a first kick's flight, 2 after the kick in the air.</summary>
    public int Jumps => jumps;

    public State CurrentState => fsm.State;

    /// <summary>The bottle has lain still for <see cref="RestTime"/> (wherever it is and however it is turned).</summary>
    public bool IsResting => restTimer >= RestTime;

    /// <summary>Resting on its side or upside down: the next kick's flip stands it up again.</summary>
    public bool IsLying => IsResting && fsm.State == State.Grounded && !isInAir && IsTilted(CurrentTilt(body.Rotation));

    /// <summary>Resting where it came to rest off any landing surface (wedged on an edge, against a face).</summary>
    public bool IsWedged => IsResting && landedWhereItLies && fsm.State == State.Grounded && !isInAir;

    public static bool IsTilted(float tilt) => tilt > LyingTilt && tilt < 360f - LyingTilt;

    public BottleControl()
    {
        fsm = new StateMachine<State>(this);
        fsm.ChangeState(State.Undefined);
    }

    protected override void Awake()
    {
        Instance = this;
        GameData.Instance.OnCurrentBottleChanged += UpdateModel;
    }

    protected override void OnEnable()
    {
        if (activated) return;
        activated = true;
        UpdateModel();
    }

    protected override void OnDestroy() => GameData.Instance.OnCurrentBottleChanged -= UpdateModel;

    public Observable<BottleStatus> BottleStatusAsObservable() => status;

    // ---- kick and flip ----

    /// <summary>Raised at each kick the player asks for (a tap, Space or the pad), not at those props give.</summary>
    public event Action? PlayerKicked;

    /// <summary>A kick asked for by the player.</summary>
    public void PlayerKick()
    {
        PlayerKicked?.Invoke();
        Kick();
    }

    public void Kick()
    {
        if (fsm.State == State.Died || jumps >= flips) return;

        anim?.Play("jell");
        body.ResetInertiaTensor();
        var velocity = LaunchVelocity(jumps + 1);
        body.Velocity = velocity;
        body.MaxAngularVelocity = SpinCap;
        jumpHalfTime = MathF.Abs(velocity.Y / gravity) * overshootTimeKoeff;
        jumpTimer = 0f;

        float tilt = CurrentTilt(body.Rotation);
        startAngle = tilt;
        finishAngle = FinishAngle(tilt, isInAir);

        isInAir = true;
        restTimer = 0f;
        landedWhereItLies = false;
        jumps++;
        Log.Info(jumps == 1 ? "[BottleControl] Kick" : "[BottleControl] Kick in the air");
        currentStatus.isLanded = false;
        AudioManager.Play("bottle_jump");
    }

    public void ResetJumps() => jumps = 0;

    /// <summary>The fastest the bottle may spin, radians per second: the flip's own turning rate.</summary>
    public float SpinCap => MathF.Abs(torqPower) * DegToRad;

    /// <summary>The first kick has its own velocity; every other jump number uses the second kick's.</summary>
    public Vector3 LaunchVelocity(int jumpNumber) =>
        jumpNumber == 1 ? firstKickVector * firstKickPower : secondKickVector * secondKickPower;

    /// <summary>Tilt in [0, 360): 0 is upright, growing as the top leans towards +x (the way the bottle travels).</summary>
    public static float CurrentTilt(Quaternion rotation)
    {
        float tilt = -Transform.ToEuler(rotation).Z % 360f;
        while (tilt < 0f) tilt += 360f;
        return tilt;
    }

    /// <summary>How far the flip turns so it ends upright; a second kick, or a small back tilt, adds a full turn.</summary>
    public static float FinishAngle(float tilt, bool alreadyInAir)
    {
        float angle = 360f - tilt;
        if (angle < 90f || alreadyInAir) angle += 360f;
        return angle;
    }

    protected override void FixedUpdate()
    {
        if (fsm.State == State.Undefined) return;

        if (isInAir)
        {
            body.AddForce(new Vector3(0f, -gravity, 0f), ForceMode.Acceleration);
            var velocity = body.Velocity;
            float cap = LaunchVelocity(jumps).Y;
            if (velocity.Y > cap)
            {
                // props that throw the bottle up must not send it out of the room
                Log.Warning("Catched vy as " + velocity.Y);
                velocity.Y = cap;
            }
            body.Velocity = velocity;
            fallSpeed = -velocity.Y;
        }
        else
        {
            body.AddForce(new Vector3(0f, -GroundGravity, 0f), ForceMode.Acceleration);
        }

        FlipStep();
        TrackRest();
    }

    // A bottle that has come to rest without touching an upward surface (wedged on an edge, lying against a face)
    // would stay airborne with its kicks used and ignore every tap: once still, it has landed where it lies.
    void TrackRest()
    {
        var p = body.Position;
        if (Vector3.DistanceSquared(p, restAnchor) > RestDrift * RestDrift)
        {
            restAnchor = p;
            restTimer = 0f;
            return;
        }
        restTimer = MathF.Min(restTimer + Time.FixedDeltaTime, RestTime);
        if (!isInAir || jumpTimer < jumpHalfTime || !IsResting || fsm.State == State.Died) return;
        Log.Info("[BottleControl] came to rest off any landing surface; it has landed where it lies");
        Land(null);
        landedWhereItLies = true;
    }

    void FlipStep()
    {
        if (!isInAir) return;
        if (speedKoeff <= 1f) speedKoeff = 1f;
        // a flip of no length (a kick without upward speed) is simply done
        float p = jumpHalfTime > 0f ? MathF.Pow(jumpTimer / jumpHalfTime, 1f / speedKoeff) : 1f;
        float angle = finishAngle * Math.Clamp(p, 0f, 1f);
        jumpTimer = MathF.Min(jumpTimer + Time.FixedDeltaTime, jumpHalfTime);
        body.MoveRotation(Transform.FromEuler(new Vector3(0f, 0f, -(startAngle + angle))));
    }

    // ---- contacts ----

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        HandleContact(collision.GameObject.Tag, collision.GetContact(0).Normal, collision.Collider);
    }

    /// <summary>One contact begins: a deadly tag kills, an upward-facing surface is a landing (once per frame).</summary>
    internal void HandleContact(string otherTag, Vector3 normal, Collider? surface = null)
    {
        if (otherTag == "Deadfloor")
        {
            HapticFeedback.DoHaptic(HapticFeedback.HapticForce.Heavy);
            fsm.ChangeState(State.Died);
            Log.Info("Dead");
        }

        if (IsLandingNormal(normal) && lastCollideFrame != Time.FrameCount)
        {
            Land(surface);
            if (fsm.State == State.Died)
                body.AngularVelocity = new Vector3(RandomRange(-9f, -4f), RandomRange(4f, 9f), RandomRange(-9f, -4f));
            lastCollideFrame = Time.FrameCount;
        }

        Log.Info(DeadtagLine(otherTag));
    }

    // The contact line for each tag, made on its first contact: landings then log without garbage.
    static readonly Dictionary<string, string> deadtagLines = new();

    static string DeadtagLine(string tag)
    {
        if (!deadtagLines.TryGetValue(tag, out var line)) deadtagLines[tag] = line = tag + " deadtag";
        return line;
    }

    void Land(Collider? surface)
    {
        bool flightEnds = isInAir && fsm.State != State.Died;
        landedWhereItLies = false;
        HapticFeedback.DoHaptic(HapticFeedback.HapticForce.Medium);
        var velocity = body.Velocity;
        body.ResetInertiaTensor();
        body.InertiaTensorRotation = Quaternion.Identity;
        body.Velocity = new Vector3(0f, velocity.Y, velocity.Z);
        body.AngularVelocity = Vector3.Zero;
        if (flightEnds) TotalLanded++;
        jumps = 0;
        isInAir = false;
        currentStatus.isLanded = true;
        if (flightEnds) OnLanded?.Invoke(new Landing(surface, fallSpeed, CurrentTilt(body.Rotation)));
    }

    /// <summary>A landing surface faces upwards: its normal lies strictly between 15 and 165 degrees in the x-y plane.</summary>
    public static bool IsLandingNormal(Vector3 normal) => IsLandingAngle(ContactAngle(normal));

    /// <summary>Direction of a contact normal in the x-y plane, degrees; depth (z) plays no part.</summary>
    public static float ContactAngle(Vector3 normal) => MathF.Atan2(normal.Y, normal.X) * RadToDeg;

    public static bool IsLandingAngle(float degrees) => degrees > 15f && degrees < 165f;

    // ---- death, spawn, revive ----

    void Died_Enter()
    {
        Log.Info("Bottle died");
        OnBottleCrashed?.Invoke();
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = new Vector3(RandomRange(-150f, 150f), RandomRange(-150f, 150f), RandomRange(-150f, 150f));
    }

    public void SpawnAtPosition(Vector3 worldPos)
    {
        startX = worldPos.X;
        ReviveAtPosition(worldPos);
    }

    public void ReviveAtPosition(Vector3 worldPos)
    {
        Transform.SetParent(null, true);
        var target = worldPos + new Vector3(0f, box.Size.Y * 0.5f, 0f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.ResetInertiaTensor();
        body.Position = target;
        body.Rotation = Quaternion.Identity;
        Transform.Position = target;
        jumps = 0;
        TotalLanded = 0;
        isInAir = false;
        restAnchor = target;
        restTimer = 0f;
        landedWhereItLies = false;
        fsm.ChangeState(State.Grounded);
        currentStatus.travelledDistance = 0f;
        PublishStatus();
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (fsm.State == State.Undefined) return;
        PublishStatus();

        if (Input.GetKey(Key.LeftShift)) Time.TimeScale = SlowMotionScale;
        else if (Input.GetKeyUp(Key.LeftShift)) Time.TimeScale = 1f;

        if (fsm.State == State.Died) return;
        // every press is a kick, two in one frame too (the second is the kick in the air); a held key is one press
        int kicks = Input.KeyPresses(Key.Space) + Input.KeyPresses(Key.GamepadA) + Input.KeyPresses(Key.GamepadRightTrigger);
        for (int i = 0; i < kicks; i++) PlayerKick();
        var p = Transform.Position;
        if (p.Y < FallLimitY) fsm.ChangeState(State.Died);
        else if (!InsideWorld(p))
        {
            Log.Warning("[BottleControl] the bottle left the world at " + p + "; the attempt ends");
            fsm.ChangeState(State.Died);
        }
    }

    /// <summary>Inside the world: a real position within <see cref="WorldLimit"/> on every axis (a NaN fails every test).</summary>
    public static bool InsideWorld(Vector3 p) => MathF.Abs(p.X) <= WorldLimit && MathF.Abs(p.Y) <= WorldLimit && MathF.Abs(p.Z) <= WorldLimit;

    void PublishStatus()
    {
        float distance = Transform.Position.X - startX;
        if (distance > currentStatus.travelledDistance) currentStatus.travelledDistance = distance;
        currentStatus.isLanded = !isInAir;
        status.OnNext(currentStatus);
    }

    // ---- looks ----

    public void UpdateModel()
    {
        if (bottlesSettings?.GetBottleData(GameData.Instance.CurrentBottle) == null) return;

        for (int i = modelRoot.ChildCount - 1; i >= 0; i--) GameObject.Destroy(modelRoot.GetChild(i).GameObject);
        int character = Prefs.GetInt("SelectedCharacter", 0);
        if (character is >= 0 and <= 3) JellyCharacters.Wear(jelly[character].Instantiate(modelRoot), GameData.Instance.CurrentBottle);
    }

    public void ShowSteam() => steam?.SetActive(true);

    public void HideSteam() => steam?.SetActive(false);

    public void SetSpeedKoeff(float v) => speedKoeff = v;

    public void SetOvershootKoeff(float v) => overshootTimeKoeff = v;

    // the props' dice: a seeded run tumbles alike
    static float RandomRange(float min, float max) => PropRandom.Range(min, max);
}
