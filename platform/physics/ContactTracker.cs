using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Upright.Platform;

/// <summary>
/// Finds which collider pairs touch after each step and turns the changes into enter and exit callbacks.
/// Touching pairs are read from the world's contacts (and, for triggers, recorded by the narrow phase, which then
/// drops the contact): a contact that holds, or one the solver pushed on and that ended within the step (a bounce),
/// but not a continuous-collision contact still short of the surface. Comparing with the previous step's set makes
/// the callbacks independent of how the physics engine recycles its contact records. Also the world's pair filters: layers, triggers, and no pairs of two
/// non-dynamic bodies (the solver cannot handle them). The broad phase asks about a pair only when the bounding boxes
/// first overlap, so every rule that can change (layers, kinematic, trigger) is applied in the narrow phase, and a
/// contact that a change has made unwanted is removed after the step.
/// </summary>
sealed class ContactTracker : IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly record struct PairKey(ulong Low, ulong High);

    struct Pair
    {
        public PairKey Key;
        public Collider A, B;   // A holds the shape with the lower id
        public bool Trigger;
        public Collision? ForA, ForB; // filled when the pair is new
    }

    struct Event
    {
        public bool Enter, Trigger;
        public Collider A, B;
        public Collision? ForA, ForB;
    }

    // Made for more pairs than a level holds at once, so a step with more touches than any before it (a crash into a
    // heap of props) leaves no garbage.
    const int Room = 64;

    readonly PhysicsWorld physics;
    HashSet<PairKey> currentKeys = new(Room), previousKeys = new(Room);
    List<Pair> current = new(Room), previous = new(Room);
    readonly List<Event> events = new(Room);
    readonly List<Collision> pool = new(Room);
    readonly List<ArbiterKey> unwanted = new(Room);
    readonly HashSet<PairKey> ahead = new(Room);
    int pooled;

    public ContactTracker(PhysicsWorld physics)
    {
        this.physics = physics;
        for (int i = 0; i < Room / 2; i++) pool.Add(new Collision());
    }

    Dictionary<ulong, Collider> Shapes => physics.Shapes;

    public void BeginStep()
    {
        pooled = 0;
        ahead.Clear();
    }

    // ---- filters, called inside the world step ----

    // Only what never changes: parts of one body, and two static colliders.
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return bodyA != bodyB && !(bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!Shapes.TryGetValue(shapeA.ShapeId, out var ca) || !Shapes.TryGetValue(shapeB.ShapeId, out var cb)) return false;
        if (!Meet(ca, cb)) return false;
        var key = Key(shapeA.ShapeId, shapeB.ShapeId);
        if (ca.IsTrigger || cb.IsTrigger)
        {
            if (penetration >= 0f) Touch(key, ca, cb, true);
            return false;
        }
        if (penetration >= 0f) return true;
        // A contact before the shapes touch comes from continuous collision. Jitter treats one within its break
        // threshold as touching, which would hold the body up short of the surface with no lasting contact, and a
        // pair the arrival guard sets down this step needs none. One further off may stop the body on its way in:
        // no touch either, even once the solver has used it.
        if (-penetration <= ContactData.Contact.BreakThreshold || physics.Arrivals.Holds(shapeA.ShapeId, shapeB.ShapeId)) return false;
        ahead.Add(key);
        return true;
    }

    bool Meet(Collider a, Collider b) =>
        (a.Body!.MotionType == MotionType.Dynamic || b.Body!.MotionType == MotionType.Dynamic)
        && !physics.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer);

    // ---- after the step ----

    public void Collect(World world)
    {
        foreach (ref var data in world.RawData.Contacts)
        {
            if (TouchedSlots(ref data) == 0) continue;
            if (!Shapes.TryGetValue(data.Key.Key1, out var c1) || !Shapes.TryGetValue(data.Key.Key2, out var c2)) continue;
            if (c1.IsTrigger || c2.IsTrigger || !Meet(c1, c2))
            {
                unwanted.Add(data.Key);
                continue;
            }
            var key = Key(data.Key.Key1, data.Key.Key2);
            if ((data.UsageMask & ContactData.MaskContactAll) == 0 && ahead.Contains(key)) continue;
            var (a, b) = data.Key.Key1 < data.Key.Key2 ? (c1, c2) : (c2, c1);
            if (!Touch(key, a, b, false) || previousKeys.Contains(key)) continue;
            var pair = current[^1];
            pair.ForA = Rent(b, Velocity(b) - Velocity(a));
            pair.ForB = Rent(a, Velocity(a) - Velocity(b));
            ReadContacts(ref data, a, pair.ForA, pair.ForB);
            current[^1] = pair;
        }

        foreach (var k in unwanted)
            if (world.GetArbiter(k.Key1, k.Key2, out var arbiter)) world.Remove(arbiter);
        unwanted.Clear();

        events.Clear();
        foreach (var p in previous)
        {
            if (currentKeys.Contains(p.Key)) continue;
            var e = new Event { Enter = false, Trigger = p.Trigger, A = p.A, B = p.B };
            if (!p.Trigger)
            {
                e.ForA = Rent(p.B, CurrentVelocity(p.B) - CurrentVelocity(p.A));
                e.ForB = Rent(p.A, CurrentVelocity(p.A) - CurrentVelocity(p.B));
            }
            events.Add(e);
        }
        foreach (var p in current)
            if (!previousKeys.Contains(p.Key))
                events.Add(new Event { Enter = true, Trigger = p.Trigger, A = p.A, B = p.B, ForA = p.ForA, ForB = p.ForB });

        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
        current.Clear();
        currentKeys.Clear();
    }

    /// <summary>The body touched a collider (not a trigger) at the end of the last step.</summary>
    public bool Touching(Rigidbody rb)
    {
        foreach (var p in previous)
            if (!p.Trigger && (p.A.AttachedRigidbody == rb || p.B.AttachedRigidbody == rb)) return true;
        return false;
    }

    /// <summary>Calls the hooks, in the order the changes were found: ends first, then beginnings.</summary>
    public void Deliver()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Send(e.A, e.B, e.ForA, e.Enter, e.Trigger);
            Send(e.B, e.A, e.ForB, e.Enter, e.Trigger);
        }
        events.Clear();
    }

    public void Clear()
    {
        current.Clear();
        previous.Clear();
        currentKeys.Clear();
        previousKeys.Clear();
        events.Clear();
        unwanted.Clear();
        foreach (var c in pool) c.Release();
        pooled = 0;
    }

    bool Touch(PairKey key, Collider a, Collider b, bool trigger)
    {
        if (!currentKeys.Add(key)) return false;
        current.Add(new Pair { Key = key, A = a, B = b, Trigger = trigger });
        return true;
    }

    static PairKey Key(ulong x, ulong y) => x < y ? new PairKey(x, y) : new PairKey(y, x);

    Collision Rent(Collider other, Vector3 relativeVelocity)
    {
        if (pooled == pool.Count) pool.Add(new Collision());
        var c = pool[pooled++];
        c.Set(other, relativeVelocity);
        return c;
    }

    // The contacts that hold now or, for a touch so brief that it ended within the step (a bounce), the ones the
    // solver pushed on.
    static int TouchedSlots(ref ContactData data)
    {
        int mask = (int)data.UsageMask, slots = mask & (int)ContactData.MaskContactAll;
        return slots != 0 ? slots : (mask >> 4) & (int)ContactData.MaskContactAll;
    }

    // Jitter's normal points towards its second body; each side gets it pointing at itself.
    static void ReadContacts(ref ContactData data, Collider a, Collision forA, Collision forB)
    {
        bool aIsFirst = data.Body1 == a.Body!.Handle;
        Vector3 origin1 = data.Body1.Data.Position, origin2 = data.Body2.Data.Position;
        int slots = TouchedSlots(ref data);
        for (int i = 0; i < 4; i++)
        {
            if ((slots & (ContactData.MaskContact0 << i)) == 0) continue;
            ref var contact = ref Slot(ref data, i);
            Vector3 p1 = origin1 + (Vector3)contact.RelativePosition1;
            Vector3 p2 = origin2 + (Vector3)contact.RelativePosition2;
            Vector3 towardsSecond = contact.Normal;
            float separation = Vector3.Dot(p2 - p1, towardsSecond);
            var point = (p1 + p2) * 0.5f;
            var towardsA = aIsFirst ? -towardsSecond : towardsSecond;
            forA.AddContact(new ContactPoint(point, towardsA, separation));
            forB.AddContact(new ContactPoint(point, -towardsA, separation));
        }
    }

    static ref ContactData.Contact Slot(ref ContactData data, int i)
    {
        if (i == 0) return ref data.Contact0;
        if (i == 1) return ref data.Contact1;
        if (i == 2) return ref data.Contact2;
        return ref data.Contact3;
    }

    static Vector3 Velocity(Collider c) => c.AttachedRigidbody?.VelocityBeforeStep ?? Vector3.Zero;
    static Vector3 CurrentVelocity(Collider c) => c.AttachedRigidbody?.Velocity ?? Vector3.Zero;

    // To the collider's object and, when it differs, the object of its body. A side that left the world
    // (disabled, destroyed, or being destroyed this frame) hears nothing more.
    static void Send(Collider self, Collider other, Collision? collision, bool enter, bool trigger)
    {
        if (!self.IsActiveAndEnabled || Leaving(self.GameObject)) return;
        SendTo(self.GameObject, other, collision, enter, trigger);
        var owner = self.AttachedRigidbody?.GameObject;
        if (owner != null && owner != self.GameObject) SendTo(owner, other, collision, enter, trigger);
    }

    static void SendTo(GameObject obj, Collider other, Collision? collision, bool enter, bool trigger)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (enter) c.OnTriggerEnter(other);
                    else c.OnTriggerExit(other);
                }
                else if (enter) c.OnCollisionEnter(collision!);
                else c.OnCollisionExit(collision!);
            }
            catch (Exception e)
            {
                Scene.Fault(c, trigger ? (enter ? "OnTriggerEnter" : "OnTriggerExit") : enter ? "OnCollisionEnter" : "OnCollisionExit", e);
            }
        }
    }

    static bool Leaving(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject.PendingDestroy) return true;
        return false;
    }
}
