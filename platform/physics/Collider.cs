using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Upright.Platform;

/// <summary>
/// A collision shape. On an object with a <see cref="Rigidbody"/> in itself or a parent it is part of that body;
/// otherwise it is static and follows its transform when the transform (or a parent) moves.
/// Sizes are read, with the object's world scale, when the collider is enabled.
/// A trigger reports overlaps (OnTriggerEnter/Exit) and never pushes; it needs a dynamic body on one side.
/// </summary>
public abstract class Collider : Component
{
    float? friction, restitution;

    /// <summary>Overlaps are reported instead of resolved.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>
    /// Surface values of a static collider (null: the defaults). Jitter combines two surfaces by taking the larger
    /// value. On a collider of a <see cref="Rigidbody"/> the body's own values apply instead.
    /// </summary>
    public float? Friction
    {
        get => friction;
        set
        {
            friction = value is { } f ? PhysicsWorld.ValidFriction(f, this) : null;
            if (OwnsBody) Body!.Friction = friction ?? PhysicsWorld.DefaultFriction;
        }
    }

    /// <inheritdoc cref="Friction"/>
    public float? Restitution
    {
        get => restitution;
        set
        {
            restitution = value is { } r ? PhysicsWorld.ValidRestitution(r, this) : null;
            if (OwnsBody) Body!.Restitution = restitution ?? 0f;
        }
    }

    /// <summary>The body this collider is part of; null while static or not in the world.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    internal RigidBody? Body;
    internal RigidBodyShape? Shape;
    internal bool OwnsBody => Body != null && AttachedRigidbody == null;
    internal int SyncedVersion;
    internal int StaticSlot = -1; // its place in the world's list of static colliders

    protected internal override void OnEnable() => Engine.Current.Physics.Add(this);
    protected internal override void OnDisable() => Engine.Current.Physics.Remove(this);

    /// <summary>The shape in its own frame, sized by the object's world scale (absolute values).</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>The shape placed in the frame of a body at (<paramref name="bodyPosition"/>, <paramref name="bodyRotation"/>).</summary>
    internal RigidBodyShape CreateShape(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var scale = Transform.LossyScale;
        var primitive = CreatePrimitive(new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var inverse = Quaternion.Conjugate(bodyRotation);
        var offset = Vector3.Transform(Transform.TransformPoint(Center) - bodyPosition, inverse);
        var turn = Quaternion.Normalize(inverse * Transform.Rotation);
        if (offset.LengthSquared() < 1e-12f && MathF.Abs(turn.W) > 0.999999f) return primitive;
        JVector translation = offset;
        var rotation = JMatrix.CreateFromQuaternion(turn);
        return new TransformedShape(primitive, translation, rotation);
    }

    /// <summary>A usable length: bad values become a small positive size, with a log line.</summary>
    private protected float Usable(float value, string what)
    {
        const float Smallest = 1e-3f;
        if (value >= Smallest && float.IsFinite(value)) return value;
        Log.Warning("[" + GetType().Name + "] " + what + " " + value + " on " + Name + " is not a usable size; using " + Smallest);
        return Smallest;
    }
}
