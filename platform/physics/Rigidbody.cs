using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Upright.Platform;

/// <summary>
/// A simulated body made of the colliders on its object and on children that have no body of their own.
/// Velocity writes take effect at once; forces and moves are applied at the next physics step. After every step the
/// body's world pose is written to its transform; moving the transform (or a parent: a rider) between steps
/// teleports the body there. A kinematic body ignores forces and moves at the velocity it is given or, through
/// MovePosition/MoveRotation, at the velocity that reaches the target in one step, so resting bodies ride on it.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool isKinematic, useGravity = true, continuous;
    float friction = PhysicsWorld.DefaultFriction, restitution;
    float linearDamping, angularDamping = 0.05f;
    Quaternion inertiaRotation = Quaternion.Identity;
    Vector3 velocity, angularVelocity; // held while the body is out of the world

    Vector3 pushLinear, pushAngular;
    Vector3? movePosition;
    Quaternion? moveRotation;
    bool movedLastStep;
    readonly KinematicPath path = new();

    // the pose last written to (or read from) the transform, and the two last step poses for rendering
    int writtenVersion;
    Vector3 writtenPosition, previousPosition, currentPosition;
    Quaternion writtenRotation, previousRotation, currentRotation;

    internal RigidBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 VelocityBeforeStep;
    internal int Depth;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning("[Rigidbody] mass " + value + " on " + PhysicsWorld.Owner(this) + " is not positive; keeping " + mass);
                return;
            }
            mass = value;
            UpdateMass();
        }
    }

    /// <summary>Switching either way stops the body and drops pending forces and moves.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            velocity = angularVelocity = pushLinear = pushAngular = Vector3.Zero;
            movePosition = null;
            moveRotation = null;
            movedLastStep = false;
            path.Clear();
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>The world's <see cref="PhysicsWorld.Gravity"/> acts on the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : velocity;
        set { velocity = value; if (Body != null) Body.Velocity = value; }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : angularVelocity;
        set { angularVelocity = value; if (Body != null) Body.AngularVelocity = value; }
    }

    /// <summary>Cap on the angular speed in radians per second, applied at each step; a negative value caps by its size.</summary>
    public float MaxAngularVelocity { get; set; } = 50f;

    /// <summary>World position of the body; setting it teleports body and transform at once.</summary>
    public Vector3 Position
    {
        get => Body != null ? (Vector3)Body.Position : Transform.Position;
        set
        {
            if (Body != null) Body.Position = value;
            Transform.Position = value;
            MarkPlaced();
        }
    }

    /// <summary>World rotation of the body; setting it teleports body and transform at once.</summary>
    public Quaternion Rotation
    {
        get => Body != null ? (Quaternion)Body.Orientation : Transform.Rotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (Body != null) Body.Orientation = q;
            Transform.Rotation = q;
            MarkPlaced();
        }
    }

    /// <summary>Rotation of the inertia tensor's axes in the body's frame; identity is the tensor of the colliders.</summary>
    public Quaternion InertiaTensorRotation
    {
        get => inertiaRotation;
        set { inertiaRotation = Quaternion.Normalize(value); UpdateMass(); }
    }

    public float Friction
    {
        get => friction;
        set { friction = PhysicsWorld.ValidFriction(value, this); if (Body != null) Body.Friction = friction; }
    }

    public float Restitution
    {
        get => restitution;
        set { restitution = PhysicsWorld.ValidRestitution(value, this); if (Body != null) Body.Restitution = restitution; }
    }

    /// <summary>Loss of linear speed per second (0: none): each step scales the velocity by 1 / (1 + damping × step).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <inheritdoc cref="LinearDamping"/>
    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>
    /// Continuous collision detection inside the step as well, following the body's spin too: for fast spinning bodies
    /// that must not pass through thin ones. Every moving body is already swept along its path before each step.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set { continuous = value; if (Body != null) Body.EnableCcd = value; }
    }

    /// <summary>The render pose is blended between the last two steps instead of jumping from step to step.</summary>
    public bool Interpolate { get; set; }

    /// <summary>Where to draw the body this frame; follows a moving parent between steps.</summary>
    public Vector3 RenderPosition
    {
        get
        {
            if (!Interpolate || Body == null) return Transform.Position;
            return Vector3.Lerp(previousPosition, currentPosition, Time.Interpolation) + (Transform.Position - currentPosition);
        }
    }

    /// <inheritdoc cref="RenderPosition"/>
    public Quaternion RenderRotation
    {
        get
        {
            if (!Interpolate || Body == null) return Transform.Rotation;
            var blended = Quaternion.Slerp(previousRotation, currentRotation, Time.Interpolation);
            return Quaternion.Normalize(Transform.Rotation * Quaternion.Conjugate(currentRotation) * blended);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || isKinematic) return;
        pushLinear += mode switch
        {
            ForceMode.Force => force * (Time.FixedStep / mass),
            ForceMode.Acceleration => force * Time.FixedStep,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
    }

    /// <summary>A turn about the world axes through the centre of the body.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || isKinematic) return;
        pushAngular += mode switch
        {
            ForceMode.Force => ThroughInertia(torque) * Time.FixedStep,
            ForceMode.Acceleration => torque * Time.FixedStep,
            ForceMode.Impulse => ThroughInertia(torque),
            _ => torque,
        };
    }

    /// <summary>
    /// Moves the body at the next step. A kinematic body travels there at the implied velocity (carrying what rests on
    /// it); a dynamic body is placed there. Moves a kinematic body is given once a frame (from Update or a tween) are
    /// spread evenly over the physics steps, which come at their own rate: the body follows the path they trace one
    /// frame behind, without the jerks of steps that cover two frames' moves or none, and stops at the last one.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic && !Time.InFixedStep) path.Add(Time.Now, position);
        else movePosition = position;
    }

    /// <inheritdoc cref="MovePosition"/>
    public void MoveRotation(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (isKinematic && !Time.InFixedStep) path.Add(Time.Now, q);
        else moveRotation = q;
    }

    /// <summary>Recomputes the inertia tensor from the colliders and sets its rotation back to identity.</summary>
    public void ResetInertiaTensor()
    {
        inertiaRotation = Quaternion.Identity;
        UpdateMass();
    }

    protected internal override void OnEnable() => Engine.Current.Physics.Add(this);
    protected internal override void OnDisable() => Engine.Current.Physics.Remove(this);

    // ---- called by the physics world ----

    // The body comes from the world, new or parked: every setting of it is made here.
    internal void CreateBody(Jitter2.Dynamics.RigidBody body)
    {
        body.Tag = this;
        body.Position = Transform.Position;
        body.Orientation = Transform.Rotation;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.Friction = friction;
        body.Restitution = restitution;
        body.EnableCcd = continuous;
        body.Velocity = velocity;
        body.AngularVelocity = angularVelocity;
        Body = body;
        ApplyDamping();
        MarkPlaced();
    }

    /// <summary>Lets go of the body, keeping its motion for a later one; the world parks the body.</summary>
    internal Jitter2.Dynamics.RigidBody DropBody()
    {
        var body = Body!;
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
        Body = null;
        pushLinear = pushAngular = Vector3.Zero;
        movePosition = null;
        moveRotation = null;
        movedLastStep = false;
        path.Clear();
        return body;
    }

    internal void UpdateMass()
    {
        if (Body == null) return;
        var sum = JSymmetricMatrix.Zero;
        float unitMass = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger) continue;
            c.Shape!.CalculateMassInertia(out var inertia, out _, out float m);
            sum += inertia;
            unitMass += m;
        }
        var tensor = unitMass > 0f ? sum * (mass / unitMass) : JSymmetricMatrix.Identity * mass;
        if (inertiaRotation != Quaternion.Identity)
        {
            var turn = JMatrix.CreateFromQuaternion(inertiaRotation);
            tensor = JSymmetricMatrix.Transform(tensor, turn);
        }
        Body.SetMassInertia(tensor, mass, false);
    }

    /// <summary>The transform moved since the last step (game code, a moving parent): the body goes there.</summary>
    internal void FollowTransform()
    {
        if (Transform.Version == writtenVersion) return;
        var p = Transform.Position;
        var q = Transform.Rotation;
        writtenVersion = Transform.Version;
        writtenPosition = p;
        writtenRotation = q;
        var body = Body!;
        bool moved = PhysicsWorld.Differ(p, body.Position), turned = PhysicsWorld.Differ(q, body.Orientation);
        if (moved) body.Position = p;
        if (turned) body.Orientation = q;
        if (moved || turned)
        {
            ResetRenderPose(body.Position, body.Orientation);
            path.Clear(); // placed: the way it was going no longer holds
        }
    }

    internal void BeforeStep(float dt)
    {
        var body = Body!;
        previousPosition = currentPosition;
        previousRotation = currentRotation;
        if (isKinematic) DriveKinematic(body, dt);
        else
        {
            if (movePosition is { } p) body.Position = p;
            if (moveRotation is { } q) body.Orientation = q;
            if (pushLinear != Vector3.Zero) body.Velocity = (Vector3)body.Velocity + pushLinear;
            if (pushAngular != Vector3.Zero) body.AngularVelocity = (Vector3)body.AngularVelocity + pushAngular;
            CapSpin(body);
        }
        pushLinear = pushAngular = Vector3.Zero;
        movePosition = null;
        moveRotation = null;
        VelocityBeforeStep = body.Velocity;
    }

    internal void AfterStep()
    {
        var body = Body!;
        if (!isKinematic) CapSpin(body);
        Vector3 p = body.Position;
        Quaternion q = body.Orientation;
        currentPosition = p;
        currentRotation = q;
        if (Transform.Version == writtenVersion && p == writtenPosition && q == writtenRotation) return;
        Transform.SetPositionAndRotation(p, q);
        writtenVersion = Transform.Version;
        writtenPosition = p;
        writtenRotation = q;
    }

    void DriveKinematic(RigidBody body, float dt)
    {
        // Time.Now is still the last frame's while the steps run: a move stamped with it came in that frame
        movePosition ??= path.PositionAt(Time.KinematicTime, fresh: path.LastPositionTime >= Time.Now);
        moveRotation ??= path.RotationAt(Time.KinematicTime);
        if (movePosition is { } at && !PhysicsWorld.Differ(at, body.Position)) movePosition = null;
        if (moveRotation is { } to && !PhysicsWorld.Differ(to, body.Orientation)) moveRotation = null;
        if (movePosition == null && moveRotation == null)
        {
            // a move lasts one step
            if (!movedLastStep) return;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            movedLastStep = false;
            return;
        }
        Vector3 from = body.Position;
        body.Velocity = movePosition is { } p ? (p - from) / dt : Vector3.Zero;
        body.AngularVelocity = moveRotation is { } q ? TurnRate(body.Orientation, q, dt) : Vector3.Zero;
        movedLastStep = true;
    }

    // Angular velocity that turns `from` into `to` in one step, the short way round.
    static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = Quaternion.Negate(d);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-6f) return axis * (2f / dt);
        return axis / s * (2f * MathF.Atan2(s, d.W) / dt);
    }

    void CapSpin(RigidBody body)
    {
        float cap = MathF.Abs(MaxAngularVelocity);
        Vector3 w = body.AngularVelocity;
        float speed = w.Length();
        if (speed > cap) body.AngularVelocity = w * (cap / speed);
    }

    Vector3 ThroughInertia(Vector3 torque)
    {
        JQuaternion q = Body!.Orientation;
        JVector local = JVector.ConjugatedTransform(torque, q);
        var inverse = Body.InverseInertia;
        local = JVector.Transform(local, inverse);
        return JVector.Transform(local, q);
    }

    void ApplyDamping()
    {
        if (Body == null) return;
        Body.Damping = (DampingFactor(linearDamping), DampingFactor(angularDamping));
    }

    static float DampingFactor(float perSecond) => 1f - 1f / (1f + perSecond * Time.FixedStep);

    // The body was placed from outside: no blend from the old place, nothing to pick up from the transform.
    void MarkPlaced()
    {
        path.Clear();
        writtenVersion = Transform.Version;
        writtenPosition = Transform.Position;
        writtenRotation = Transform.Rotation;
        if (Body != null) ResetRenderPose(Body.Position, Body.Orientation);
    }

    void ResetRenderPose(Vector3 p, Quaternion q)
    {
        previousPosition = currentPosition = p;
        previousRotation = currentRotation = q;
    }
}
