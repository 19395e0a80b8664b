using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Upright.Platform;

/// <summary>
/// Sets fast bodies down on what they hit instead of inside it. A contact only begins once two shapes overlap, so a
/// body that covers 20 cm in a step ends the step deep inside a table top, and the solver then pushes it out over many
/// steps, never closer than its allowed penetration of 1 cm. Before each step every moving body sweeps its shapes
/// against what lies on its way, each at its own velocity; where one would end more than <see cref="Depth"/> inside a
/// collider it meets, the approaching part of the velocity is held back for that step, so the body arrives just inside,
/// and handed back after the step: the contact of the next step meets the full impact (bounce, friction, the velocity
/// reported with the contact).
/// </summary>
sealed class ArrivalGuard
{
    /// <summary>How far a guarded body may end inside what it hits: well within the solver's allowed penetration.</summary>
    public const float Depth = 0.002f;

    readonly record struct Held(RigidBody Body, Vector3 Back, ulong ShapeA, ulong ShapeB);

    readonly PhysicsWorld physics;
    readonly World world;
    readonly List<IDynamicTreeProxy> near = new();
    readonly List<Held> held = new();

    public ArrivalGuard(PhysicsWorld physics, World world)
    {
        this.physics = physics;
        this.world = world;
    }

    public void Hold(List<Rigidbody> bodies, float dt)
    {
        foreach (var rb in bodies)
        {
            if (rb.IsKinematic) continue;
            var body = rb.Body!;
            Vector3 v = body.Velocity;
            if (v.LengthSquared() * dt * dt <= Depth * Depth) continue;
            // a body that already touches something is the solver's: sliding across the seam of two flush tops, the
            // sweep would catch on the side of the next one
            if (physics.Contacts.Touching(rb)) continue;
            int first = held.Count;
            foreach (var c in rb.Colliders)
            {
                if (c.IsTrigger) continue;
                var shape = c.Shape!;
                var box = shape.WorldBoundingBox;
                Vector3 move = v * dt;
                box.Min += Vector3.Min(move, Vector3.Zero);
                box.Max += Vector3.Max(move, Vector3.Zero);
                near.Clear();
                world.DynamicTree.Query(near, box);
                foreach (var proxy in near)
                {
                    if (proxy is not RigidBodyShape other || !Meets(c, other)) continue;
                    var target = other.RigidBody;
                    Vector3 tv = target.Velocity;
                    if (!NarrowPhase.Sweep(shape, other, body.Orientation, target.Orientation, body.Position, target.Position,
                            v, tv, out _, out _, out var n, out float toi) || toi >= dt) continue;
                    // shapes that meet already have no normal from the sweep: overlapping ones get their contact in this
                    // step, ones just short of touching (within the sweep's tolerance) are set down from where they are
                    if (toi <= 0f && (!NarrowPhase.Collision(shape, other, body.Orientation, target.Orientation, body.Position,
                            target.Position, out _, out _, out n, out float penetration) || penetration > 0f)) continue;
                    Vector3 normal = n; // from the body towards what it hits
                    float closing = Vector3.Dot(v - tv, normal);
                    float allowed = (closing * toi + Depth) / dt;
                    if (closing <= allowed) continue;
                    v -= normal * (closing - allowed);
                    held.Add(new Held(body, normal * (closing - allowed), shape.ShapeId, other.ShapeId));
                }
            }
            if (held.Count > first) body.Velocity = v;
        }
    }

    public void Release()
    {
        foreach (var h in held) h.Body.Velocity = (Vector3)h.Body.Velocity + h.Back;
        held.Clear();
    }

    /// <summary>This step the guard sets one of the shapes down on the other.</summary>
    public bool Holds(ulong a, ulong b)
    {
        foreach (var h in held)
            if ((h.ShapeA == a && h.ShapeB == b) || (h.ShapeA == b && h.ShapeB == a)) return true;
        return false;
    }

    bool Meets(Collider mover, RigidBodyShape other) =>
        other.RigidBody != mover.Body && physics.Shapes.TryGetValue(other.ShapeId, out var c) && !c.IsTrigger
        && !physics.GetIgnoreLayerCollision(mover.GameObject.Layer, c.GameObject.Layer);
}
