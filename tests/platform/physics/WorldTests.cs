/*
 * Checks what the physics world contains and what rays find in it as objects are moved, layered,
 * switched off, destroyed or given unusable values. Tests change the scene and then query Physics,
 * often with no step between, so several of them also require the world to be up to date at once.
 * BodyCount and Shapes serve to show that nothing is left behind.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class WorldTests : PhysicsFixture
{
    [Fact]
    public void Static_collider_follows_its_parent_moved_in_the_frame_it_was_built_and_later()
    {
        var room = new GameObject("Room");
        var floor = new GameObject("Floor", room.Transform);
        // The centre offset of -0.5 puts the top of the slab level with the object's own origin,
        // at y = 0.
        floor.AddComponent(new BoxCollider { Size = new Vector3(6, 1, 1), Center = new Vector3(0, -0.5f, 0) });
        Live(room);
        room.Transform.Position = new Vector3(10, 0, 0); // rooms are built, then placed

        // No step has run since the room was moved, so the query itself has to see the new place.
        Assert.True(Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Floor", hit.Collider.GameObject.Name);
        Assert.Equal(5f, hit.Distance, 3);
        Near(new Vector3(10, 0, 0), hit.Point, 1e-3f);
        Near(Vector3.UnitY, hit.Normal, 1e-3f);
        // The slab now covers x from 7 to 13; a hit at 0 would mean a copy had stayed where it was
        // built.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));

        host.Step(3);
        room.Transform.Position = new Vector3(20, 1, 0);
        room.Transform.Rotation = Transform.FromEuler(new Vector3(0, 90, 0)); // the slab now runs along z
        // At z = 2.5 the crate has support only if the slab has turned, as it was 1 wide in z
        // before. The top is now at 1, so the centre rests at 1.25.
        var box = Live(Box("Crate", new Vector3(20, 3, 2.5f), 0.5f));
        host.RunSeconds(1.5f);
        Assert.Equal(1.25f, box.Transform.Position.Y, 1);
        // An unturned slab would reach from x = 17 to 23 and be hit here.
        Assert.False(Physics.Raycast(new Vector3(22.5f, 5, 0), -Vector3.UnitY, 10f, out _));
    }

    public static TheoryData<int, float, string?, float> Rays => new()
    {
        { PhysicsWorld.AllLayers, 20f, "Crate", 8f },   // the trigger above the crate is not hit
        { 1 << Layers.Ground, 20f, "Floor", 10f },
        { 1 << Layers.UI, 20f, null, 0f },
        { PhysicsWorld.AllLayers, 5f, null, 0f },
    };

    [Theory, MemberData(nameof(Rays))]
    public void Raycast_finds_the_nearest_solid_collider_on_the_asked_layers(int mask, float maxDistance, string? expected, float distance)
    {
        var floor = Floor();
        floor.Layer = Layers.Ground;
        Live(floor);
        var crate = new GameObject("Crate");
        crate.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        crate.AddComponent(new BoxCollider());
        Live(crate);
        var zone = new GameObject("Zone");
        zone.Transform.LocalPosition = new Vector3(0, 3.5f, 0);
        zone.AddComponent(new BoxCollider { IsTrigger = true });
        Live(zone);

        // The direction has length 3, yet distances are expected in world units: from y = 10 to
        // the crate's top at 2 is 8. The trigger's top at 4 would have given 6, and a reach of 5
        // ends above everything.
        bool found = Physics.Raycast(new Vector3(0, 10, 0), new Vector3(0, -3, 0), maxDistance, out var hit, mask);
        Assert.Equal(expected != null, found);
        if (!found) return;
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void Thousands_of_builds_leave_no_body_behind()
    {
        int baseline = Physics.BodyCount;
        // Covers colliders on the root, on a child and on a part that is built alone and attached
        // later, since each may register in its own way.
        var template = new Prefab("Prop", () =>
        {
            var root = new GameObject("Prop");
            root.AddComponent<Rigidbody>();
            root.AddComponent(new BoxCollider());
            var part = new GameObject("Part", root.Transform);
            part.Transform.LocalPosition = new Vector3(0, 1, 0);
            part.AddComponent(new SphereCollider());
            var shelf = new GameObject("Shelf", root.Transform);
            var plank = new GameObject("Plank");
            plank.AddComponent(new BoxCollider { Size = new Vector3(2, 0.1f, 1) });
            plank.Transform.SetParent(shelf.Transform, false);
            return root;
        });

        for (int frame = 0; frame < 60; frame++)
        {
            for (int i = 0; i < 50; i++)
            {
                var prop = template.Instantiate(new Vector3(i * 3, 2, frame), Quaternion.Identity);
                var loose = new GameObject("Loose");
                loose.AddComponent(new CapsuleCollider());
                loose.AddComponent(new CylinderCollider());
                Live(loose);
                // Mixes deferred and immediate destruction, in both orders, with destruction while
                // inactive. In the last case only the prop is destroyed, and the loose object must
                // go with it as its child.
                switch (i % 4)
                {
                    case 0: GameObject.Destroy(prop); GameObject.Destroy(loose); break;
                    case 1: GameObject.DestroyImmediate(loose); GameObject.DestroyImmediate(prop); break;
                    case 2: prop.SetActive(false); GameObject.Destroy(prop); GameObject.Destroy(loose); break;
                    default: loose.Transform.SetParent(prop.Transform, true); GameObject.Destroy(prop); break;
                }
            }
            // Destroy is deferred, so a frame has to pass before those objects are gone and the
            // count can return to the baseline.
            host.Step();
        }

        Assert.Equal(baseline, Physics.BodyCount);
        Assert.Empty(Physics.Shapes);
    }

    [Fact]
    public void Deactivated_objects_leave_the_world_and_come_back_where_they_were()
    {
        Live(Floor());
        var box = Live(Box("Crate", new Vector3(0, 1, 0)));
        host.RunSeconds(1f);
        Assert.Equal(2, Physics.BodyCount);

        box.SetActive(false);
        Assert.Equal(1, Physics.BodyCount);
        // The ray ends at y = 0.6: it reaches the resting crate's top at 1 but not the floor at 0,
        // so the result depends on the crate alone.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.4f, out _));
        host.RunSeconds(0.5f);

        box.SetActive(true);
        Assert.Equal(2, Physics.BodyCount);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.4f, out var hit));
        Assert.Same(box, hit.Collider.GameObject);
    }

    [Fact]
    public void Unusable_sizes_and_values_are_logged_and_replaced()
    {
        var lines = new List<string>();
        // Subscribed before the object is made, so a message is caught whether it comes from
        // setting a value or from going live.
        Log.Listener += (_, line) => lines.Add(line);
        var go = new GameObject("Odd");
        var shape = go.AddComponent(new BoxCollider { Size = new Vector3(1, 0, float.NaN) });
        shape.Friction = -1f;
        var rb = go.AddComponent(new Rigidbody { Restitution = 3f });
        rb.Mass = -2f;
        Live(go);
        host.RunSeconds(0.2f);

        // Friction -1 becomes 0, restitution 3 becomes 1 and mass -2 becomes 1.
        Assert.Equal(0f, shape.Friction);
        Assert.Equal(1f, rb.Restitution);
        Assert.Equal(1f, rb.Mass);
        Assert.Contains(lines, l => l.Contains("size y 0 on Odd"));
        Assert.Contains(lines, l => l.Contains("size z NaN on Odd"));
        Assert.Contains(lines, l => l.Contains("mass -2 on Odd"));
        // There is no floor, so it must drop below its start at 0. A NaN position would fail here
        // as well, because comparisons with NaN are false.
        Assert.True(go.Transform.Position.Y < 0f, "the body still falls");
    }
}
