using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Upright.Platform;

/// <summary>
/// The rigid-body world of the running scene (Engine.Current.Physics), on Jitter2. Each physics step: colliders and
/// bodies whose transforms moved follow them, pending forces and moves are applied, the world advances, poses are
/// written back to the transforms, then contact and trigger callbacks are delivered in a stable order, so handlers may
/// change velocities, destroy or reparent objects. Bodies never sleep, so triggers see resting bodies too. A fast body
/// is set down on what it hits rather than inside it (see <see cref="ArrivalGuard"/>).
///
/// Collision matrix by default: every layer collides with every other, except "IgnoreCollision", which collides only
/// with "Ground": decoration that rests on the floors but lets every other body pass through it.
/// </summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = ~0;
    public const float DefaultFriction = 0.6f;
    const int LayerCount = 32;
    // a body's contact set made for this many holds seven
    const int WarmContacts = 4;

    readonly World world;
    internal readonly ContactTracker Contacts;
    internal readonly ArrivalGuard Arrivals;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> statics = new();
    readonly List<Collider> homeless = new();  // enabled colliders whose body left the world
    readonly List<Collider> scratch = new();
    // Bodies that left, parked in the world without shapes for the next collider or Rigidbody: a new body's contact
    // set is made at its first contact, so with fresh bodies every build each first landing on a piece of furniture
    // left garbage in play, and each build made a hundred bodies anew.
    readonly Stack<RigidBody> spareBodies = new();
    // moving but never moved, without shapes: the other end of the constraint that sizes a new body's list of touching bodies
    readonly RigidBody stillBody;
    readonly uint[] ignored = new uint[LayerCount];
    readonly DynamicTree.RayCastFilterPre rayFilter;
    int rayMask;
    Collider? rayIgnore;

    // every collider in the world, by the id of its shape
    internal readonly Dictionary<ulong, Collider> Shapes = new();

    public PhysicsWorld()
    {
        world = new World
        {
            AllowDeactivation = false,
            SubstepCount = 2, // the fixed step of 0.02 s is longer than the solver likes
            // the regular solver's order differs between processes, so the same taps could end a run differently
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        stillBody = world.CreateRigidBody();
        stillBody.MotionType = MotionType.Kinematic;
        Contacts = new ContactTracker(this);
        Arrivals = new ArrivalGuard(this, world);
        world.BroadPhaseFilter = Contacts;
        world.NarrowPhaseFilter = Contacts;
        rayFilter = AcceptsRay;
        for (int layer = 0; layer < LayerCount; layer++)
            if (layer != Layers.Ground) IgnoreLayerCollision(Layers.IgnoreCollision, layer);
    }

    /// <summary>Acceleration of every body with UseGravity; (0, -9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Bodies in the simulation: one per Rigidbody and one per static collider.</summary>
    public int BodyCount => world.RigidBodies.Count - 2 - spareBodies.Count; // less the world's own anchor body and the still one

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= LayerCount || (uint)b >= LayerCount)
        {
            Log.Warning("[PhysicsWorld] IgnoreLayerCollision: no layer " + a + " or " + b);
            return;
        }
        if (ignore) { ignored[a] |= 1u << b; ignored[b] |= 1u << a; }
        else { ignored[a] &= ~(1u << b); ignored[b] &= ~(1u << a); }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (ignored[Slot(a)] & (1u << Slot(b))) != 0;

    /// <summary>
    /// The nearest non-trigger collider on the ray within <paramref name="maxDistance"/>, on a layer of
    /// <paramref name="layerMask"/> (bit n for layer n), other than <paramref name="ignore"/> (the caster's own).
    /// Colliders placed or moved this frame are seen.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, Collider? ignore = null)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !(maxDistance > 0f)) return false;
        var unit = direction / length;
        FollowTransforms();
        rayMask = layerMask;
        rayIgnore = ignore;
        if (!world.DynamicTree.RayCast(origin, unit, maxDistance, rayFilter, null, out var proxy, out var normal, out float lambda)) return false;
        hit = new RaycastHit(Shapes[((RigidBodyShape)proxy!).ShapeId], origin + unit * lambda, normal, lambda);
        return true;
    }

    // ---- the step, called by the engine ----

    internal void Step(float dt)
    {
        FollowTransforms();
        SortByDepth();
        foreach (var rb in bodies) rb.BeforeStep(dt);
        Arrivals.Hold(bodies, dt);
        Contacts.BeginStep();
        world.Step(dt, false);
        Arrivals.Release();
        foreach (var rb in bodies) rb.AfterStep();
        Contacts.Collect(world);
        Contacts.Deliver();
    }

    /// <summary>Forgets the contacts of the scene that just unloaded (its objects have already left the world).</summary>
    internal void Clear()
    {
        Contacts.Clear();
        homeless.Clear();
    }

    internal void Dispose() => world.Dispose();

    // ---- membership, called from the components' OnEnable/OnDisable ----

    internal void Add(Rigidbody rb)
    {
        rb.CreateBody(RentBody());
        bodies.Add(rb);
        // colliders already enabled below it (a body added at run time takes over static colliders)
        rb.GameObject.GetComponentsInChildren(scratch);
        foreach (var c in scratch)
        {
            if (!c.enableCalled || c.GetComponentInParent<Rigidbody>() != rb) continue;
            var previous = c.AttachedRigidbody;
            Detach(c);
            previous?.UpdateMass();
            Attach(c, rb);
        }
        scratch.Clear();
        rb.UpdateMass();
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.Body == null) return;
        foreach (var c in rb.Colliders)
        {
            Shapes.Remove(c.Shape!.ShapeId);
            c.Shape = null;
            c.Body = null;
            c.AttachedRigidbody = null;
            // still enabled: it becomes static (or joins another body) at the next step, unless it goes too
            if (c.enableCalled) homeless.Add(c);
        }
        rb.Colliders.Clear();
        Park(rb.DropBody());
        bodies.Remove(rb);
    }

    // In place of the last one: a level's hundreds of statics leave in one frame, and a list's own removal would move
    // the rest up each time.
    void RemoveStatic(Collider c)
    {
        int slot = c.StaticSlot;
        var last = statics[^1];
        statics[slot] = last;
        last.StaticSlot = slot;
        statics.RemoveAt(statics.Count - 1);
        c.StaticSlot = -1;
    }

    RigidBody RentBody() => spareBodies.TryPop(out var body) ? body : NewBody();

    // Jitter sizes a body's contact set at its first contact, its list of touching moving bodies at its first touch of
    // one, and makes an arbiter when its stock is out: in play, at the first landing on each piece of furniture. A new
    // body gets them as it is made. Pairs with the world's anchor, under ids no shape has, join its contact set at the
    // next step and, holding no contact point, leave it at the one after; a constraint with a body that never moves,
    // made and removed at once, sizes its list. The simulation goes on as it would have.
    RigidBody NewBody()
    {
        var body = world.CreateRigidBody();
        ulong id = World.RequestId(2 * WarmContacts).Item1;
        for (int i = 0; i < WarmContacts; i++, id += 2)
            world.GetOrCreateArbiter(id, id + 1, body, world.NullBody, out _);
        world.Remove(world.CreateConstraint<BallSocket>(body, stillBody));
        return body;
    }

    // Without shapes, still and static, a parked body touches nothing and costs the step next to nothing.
    void Park(RigidBody body)
    {
        for (int i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static; // which stills it
        body.EnableCcd = false;
        body.Tag = null;
        spareBodies.Push(body);
    }

    internal void Add(Collider c)
    {
        var rb = c.GetComponentInParent<Rigidbody>();
        if (rb != null && rb.IsActiveAndEnabled)
        {
            // a body later on the same object picks it up in its own OnEnable
            if (rb.Body != null) { Attach(c, rb); rb.UpdateMass(); }
            return;
        }
        AttachStatic(c);
    }

    internal void Remove(Collider c)
    {
        homeless.Remove(c);
        var rb = c.AttachedRigidbody;
        Detach(c);
        rb?.UpdateMass();
    }

    void Attach(Collider c, Rigidbody rb)
    {
        var body = rb.Body!;
        var shape = c.CreateShape(body.Position, body.Orientation);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        rb.Colliders.Add(c);
        c.Body = body;
        c.Shape = shape;
        c.AttachedRigidbody = rb;
        Shapes[shape.ShapeId] = c;
    }

    void AttachStatic(Collider c)
    {
        var body = RentBody();
        body.MotionType = MotionType.Static;
        body.Position = c.Transform.Position;
        body.Orientation = c.Transform.Rotation;
        body.Friction = c.Friction ?? DefaultFriction;
        body.Restitution = c.Restitution ?? 0f;
        body.Tag = c;
        var shape = c.CreateShape(body.Position, body.Orientation);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Body = body;
        c.Shape = shape;
        c.SyncedVersion = c.Transform.Version;
        c.StaticSlot = statics.Count;
        statics.Add(c);
        Shapes[shape.ShapeId] = c;
    }

    void Detach(Collider c)
    {
        if (c.Body == null) return;
        Shapes.Remove(c.Shape!.ShapeId);
        if (c.AttachedRigidbody is { } rb)
        {
            c.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
        }
        else
        {
            Park(c.Body);
            RemoveStatic(c);
        }
        c.Body = null;
        c.Shape = null;
        c.AttachedRigidbody = null;
    }

    // Static colliders and bodies catch up with transforms moved since the last step.
    void FollowTransforms()
    {
        if (homeless.Count > 0)
        {
            for (int i = 0; i < homeless.Count; i++)
                if (homeless[i].enableCalled && homeless[i].Body == null) Add(homeless[i]);
            homeless.Clear();
        }
        foreach (var c in statics)
        {
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            c.SyncedVersion = t.Version;
            var p = t.Position;
            var q = t.Rotation;
            if (Differ(p, c.Body!.Position)) c.Body.Position = p;
            if (Differ(q, c.Body.Orientation)) c.Body.Orientation = q;
        }
        foreach (var rb in bodies) rb.FollowTransform();
    }

    // Parents before children, so a child written after its parent keeps its own pose.
    void SortByDepth()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            int depth = 0;
            for (var t = bodies[i].Transform.Parent; t != null; t = t.Parent) depth++;
            bodies[i].Depth = depth;
        }
        for (int i = 1; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            int j = i - 1;
            while (j >= 0 && bodies[j].Depth > rb.Depth) { bodies[j + 1] = bodies[j]; j--; }
            bodies[j + 1] = rb;
        }
    }

    bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && Shapes.TryGetValue(s.ShapeId, out var c) && !c.IsTrigger && c != rayIgnore
        && (rayMask & (1 << Slot(c.GameObject.Layer))) != 0;

    // Layers outside the matrix count as Default.
    static int Slot(int layer) => (uint)layer < LayerCount ? layer : Layers.Default;

    // Poses that differ by more than rounding in a round trip through a parent's matrix.
    internal static bool Differ(Vector3 a, JVector b) => Vector3.DistanceSquared(a, b) > 1e-8f;
    internal static bool Differ(Quaternion a, JQuaternion b)
    {
        var d = a * Quaternion.Conjugate(b);
        return d.X * d.X + d.Y * d.Y + d.Z * d.Z > 1e-10f;
    }

    // Values may be set before the component is added to an object.
    internal static string Owner(Component c) => c.GameObject?.Name ?? "a new " + c.GetType().Name;

    internal static float ValidFriction(float value, Component owner)
    {
        if (value >= 0f && float.IsFinite(value)) return value;
        Log.Warning("[PhysicsWorld] friction " + value + " on " + Owner(owner) + " is not usable; using 0");
        return 0f;
    }

    internal static float ValidRestitution(float value, Component owner)
    {
        if (value >= 0f && value <= 1f) return value;
        float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        Log.Warning("[PhysicsWorld] restitution " + value + " on " + Owner(owner) + " is outside 0..1; using " + clamped);
        return clamped;
    }
}
