/*
 * Checks which contact and trigger messages arrive, on which objects, and what the contact data
 * says. The fixture's helpers build floors and boxes, Live puts them in the running scene, and
 * LogOf returns the ContactLog that collects an object's messages as text lines. After running the
 * host for a while, a test compares those lines in full, so a repeated message fails as surely as
 * a missing one. Floors have no Rigidbody and their top is at y = 0 unless stated; boxes are unit
 * cubes by default and so rest with their centre at 0.5.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class ContactTests : PhysicsFixture
{
    [Theory]
    [InlineData(true)]  // the floor's shape has the lower id
    [InlineData(false)] // the box's shape has the lower id
    public void Landing_box_enters_once_with_normals_towards_each_receiver_and_exits_when_lifted(bool floorFirst)
    {
        GameObject floor, box;
        // Creating the pair in both orders guards the normals: each receiver must get one pointing
        // towards itself, whichever shape comes first in the pair.
        if (floorFirst) { floor = Floor(); box = Box("Crate", new Vector3(0, 2, 0)); }
        else { box = Box("Crate", new Vector3(0, 2, 0)); floor = Floor(); }
        floor.Tag = "Deadfloor";
        box.Tag = "Player";
        Live(floor);
        Live(box);

        // The box falls 1.5 units, which takes about 0.55 s, so it has landed and settled within
        // the second.
        host.RunSeconds(1f);
        Assert.Equal(new[] { "Enter Floor" }, LogOf(box).Lines);
        Assert.Equal(new[] { "Deadfloor" }, LogOf(box).OtherTags);
        Near(Vector3.UnitY, LogOf(box).Normals[0], 1e-3f);
        Assert.Equal(new[] { "Enter Crate" }, LogOf(floor).Lines);
        Assert.Equal(new[] { "Player" }, LogOf(floor).OtherTags);
        Near(-Vector3.UnitY, LogOf(floor).Normals[0], 1e-3f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);

        host.RunSeconds(2f); // resting: nothing new
        Assert.Single(LogOf(box).Lines);
        Assert.Single(LogOf(floor).Lines);

        // Setting the position lifts the box off without any push, so the exit comes from the
        // separation alone.
        Body(box).Position = new Vector3(0, 5, 0);
        host.RunSeconds(0.1f);
        Assert.Equal(new[] { "Enter Floor", "Exit Floor" }, LogOf(box).Lines);
        Assert.Equal(new[] { "Enter Crate", "Exit Crate" }, LogOf(floor).Lines);
    }

    [Fact]
    public void Contact_describes_the_other_side_and_points_where_the_shapes_meet()
    {
        Live(Floor());
        var box = Live(Box("Crate", new Vector3(3, 1, 0)));
        Collision? seen = null;
        int contacts = 0;
        var points = new List<ContactPoint>();
        LogOf(box).OnEnter = c =>
        {
            seen = c;
            // The count and points are copied out while the handler runs, so the checks after the
            // run do not have to query the collision again.
            contacts = c.ContactCount;
            for (int i = 0; i < c.ContactCount; i++) points.Add(c.GetContact(i));
            Assert.Equal("Floor", c.Collider.GameObject.Name);
            Assert.Null(c.Rigidbody);
            // The velocity is the other side's relative to the receiver. After falling 0.5 units
            // the box moves down at about 3.1, so the floor seems to come up at that speed.
            Assert.True(c.RelativeVelocity.Y > 1f, "the floor rises towards a falling box: " + c.RelativeVelocity);
            // Valid indices end at ContactCount - 1, so the count itself is the first one out of
            // range.
            Assert.Throws<ArgumentOutOfRangeException>(() => c.GetContact(c.ContactCount));
        };
        host.RunSeconds(1f);

        // Without this check the asserts inside the handler would count for nothing if it had not
        // been called.
        Assert.NotNull(seen);
        Assert.InRange(contacts, 1, Collision.MaxContacts);
        foreach (var p in points)
        {
            Assert.Equal(0f, p.Point.Y, 1);
            // The box is centred on x = 3 with half-width 0.5, so the contacts lie between 2.5 and
            // 3.5, with 0.1 to spare.
            Assert.InRange(p.Point.X, 2.4f, 3.6f);
            Assert.InRange(p.Separation, -0.05f, 0.01f);
        }
    }

    [Fact]
    public void Trigger_reports_enter_and_exit_once_on_both_sides_and_lets_the_body_through()
    {
        var zone = new GameObject("Zone");
        zone.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 2), IsTrigger = true });
        zone.AddComponent<ContactLog>();
        Live(zone);
        var ball = new GameObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0, 3, 0);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent(new SphereCollider { Radius = 0.25f });
        ball.AddComponent<ContactLog>();
        Live(ball);

        // In 1.5 s the ball drops about 11 units from y = 3, well past the zone, which ends at y =
        // -0.5.
        host.RunSeconds(1.5f);
        Assert.Equal(new[] { "TriggerEnter Ball", "TriggerExit Ball" }, LogOf(zone).Lines);
        Assert.Equal(new[] { "TriggerEnter Zone", "TriggerExit Zone" }, LogOf(ball).Lines);
        Assert.True(ball.Transform.Position.Y < -3f, "a trigger does not hold anything up");
    }

    [Fact]
    public void Trigger_sees_a_body_that_comes_to_rest_inside_it()
    {
        Live(Floor());
        var zone = new GameObject("Zone");
        zone.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        zone.AddComponent(new BoxCollider { Size = new Vector3(3, 1, 3), IsTrigger = true });
        zone.AddComponent<ContactLog>();
        Live(zone);
        // The small crate comes to rest with its centre at 0.25, wholly inside the zone's height
        // from 0 to 1, so no exit is due even when it lies still.
        Live(Box("Crate", new Vector3(0, 1, 0), 0.5f));

        host.RunSeconds(4f); // long past the time a body would fall asleep
        Assert.Equal(new[] { "TriggerEnter Crate" }, LogOf(zone).Lines);
    }

    [Fact]
    public void Hooks_reach_the_colliders_object_and_the_object_of_its_body()
    {
        Live(Floor());
        var bottle = new GameObject("Bottle");
        bottle.Transform.LocalPosition = new Vector3(0, 2, 0);
        bottle.AddComponent<Rigidbody>();
        bottle.AddComponent<ContactLog>();
        // The collider sits on a child while the Rigidbody is on the parent. Both objects carry a
        // log, because one touch has to be reported to each of them.
        var shell = new GameObject("Shell", bottle.Transform);
        shell.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1f, 0.5f) });
        shell.AddComponent<ContactLog>();
        Live(bottle);

        host.RunSeconds(1.5f);
        Assert.Equal(new[] { "Enter Floor" }, LogOf(bottle).Lines);
        Assert.Equal(new[] { "Enter Floor" }, LogOf(shell).Lines);
        Assert.Equal(Body(bottle), shell.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Equal(0.5f, bottle.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(Layers.Default, Layers.Default, true)]
    [InlineData(Layers.Default, Layers.Ground, true)]
    [InlineData(Layers.IgnoreCollision, Layers.Default, false)]
    [InlineData(Layers.Default, Layers.IgnoreCollision, false)]
    [InlineData(Layers.IgnoreCollision, Layers.IgnoreCollision, false)]
    [InlineData(Layers.IgnoreCollision, Layers.Ground, true)]
    [InlineData(Layers.UI, Layers.Ground, true)]
    public void Default_matrix_decides_which_layers_meet(int boxLayer, int floorLayer, bool meet)
    {
        var floor = Floor();
        // Layers are set before the objects go live, so the first fall already obeys the matrix.
        floor.Layer = floorLayer;
        var box = Box("Crate", new Vector3(0, 1, 0));
        box.Layer = boxLayer;
        Live(floor);
        Live(box);

        host.RunSeconds(1.5f);
        Assert.Equal(meet, !GetIgnore(boxLayer, floorLayer));
        if (meet)
        {
            Assert.Equal(0.5f, box.Transform.Position.Y, 1);
            Assert.Equal(new[] { "Enter Floor" }, LogOf(box).Lines);
        }
        else
        {
            // If the pair is ignored the box falls about 11 units in 1.5 s, so -2 is passed with
            // plenty of margin.
            Assert.True(box.Transform.Position.Y < -2f);
            Assert.Empty(LogOf(box).Lines);
            Assert.Empty(LogOf(floor).Lines);
        }
    }

    bool GetIgnore(int a, int b) => Physics.GetIgnoreLayerCollision(a, b);

    [Fact]
    public void Ignoring_a_layer_pair_drops_a_resting_body_through_and_ends_the_contact()
    {
        var floor = Floor();
        floor.Layer = Layers.Ground;
        var box = Live(Box("Crate", new Vector3(0, 1, 0)));
        Live(floor);
        host.RunSeconds(1f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);

        // The pair is set in one order and read in the other, here and at the end, because the
        // matrix has to be symmetric.
        Physics.IgnoreLayerCollision(Layers.Ground, Layers.Default);
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Default, Layers.Ground));
        // The box is already at rest, so the change itself must set it moving again; nothing else
        // touches it.
        host.RunSeconds(1f);
        Assert.True(box.Transform.Position.Y < -1f);
        Assert.Equal(new[] { "Enter Floor", "Exit Floor" }, LogOf(box).Lines);

        Physics.IgnoreLayerCollision(Layers.Default, Layers.Ground, false);
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Ground, Layers.Default));
    }

    [Fact]
    public void Kinematic_body_passing_through_static_walls_makes_no_contacts()
    {
        // The wall spans x from 1.75 to 2.25, and the slider moves 0.05 a frame up to x = 6, so it
        // passes right through.
        var wall = Live(Floor("Wall", top: 1f, size: new Vector3(0.5f, 2f, 2f), x: 2f));
        var slider = Live(Box("Slider", new Vector3(0, 0.5f, 0), kinematic: true));
        for (int i = 1; i <= 120; i++)
        {
            Body(slider).MovePosition(new Vector3(i * 0.05f, 0.5f, 0));
            host.Step();
        }
        Assert.Empty(LogOf(wall).Lines);
        Assert.Empty(LogOf(slider).Lines);
        Assert.True(slider.Transform.Position.X > 4f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Destroyed_side_falls_silent_and_the_other_hears_one_exit(bool destroyFloor, bool immediately)
    {
        var floor = Live(Floor());
        var box = Live(Box("Crate", new Vector3(0, 1, 0)));
        host.RunSeconds(1f);
        var (gone, stays) = destroyFloor ? (floor, box) : (box, floor);
        // The log is fetched while its object still exists, since it has to be read after the
        // destruction. Clearing both logs removes the landing and leaves just what the destruction
        // causes.
        var goneLog = LogOf(gone);
        goneLog.Lines.Clear();
        LogOf(stays).Lines.Clear();

        if (immediately) GameObject.DestroyImmediate(gone);
        else GameObject.Destroy(gone);
        host.RunSeconds(1f);

        Assert.Empty(goneLog.Lines);
        Assert.Equal(new[] { "Exit " + gone.Name }, LogOf(stays).Lines);
        // The count includes the static floor, so one body remains whichever side was destroyed.
        Assert.Equal(1, Physics.BodyCount);
    }

    [Fact]
    public void Handlers_may_push_destroy_and_reparent_while_contacts_are_delivered()
    {
        Live(Floor());
        // A and B start at the same height so that they land together, and A's handler destroys B
        // while landings are being handled.
        var a = Live(Box("A", new Vector3(-2, 1, 0)));
        var b = Live(Box("B", new Vector3(2, 1, 0)));
        var holder = Live(new GameObject("Holder"));
        LogOf(a).OnEnter = _ =>
        {
            // The handler changes velocity, existence and hierarchy in one go, which a delivery
            // loop holding on to stale objects would not survive.
            Body(a).Velocity = new Vector3(0, 6, 0);
            GameObject.DestroyImmediate(b);
            a.Transform.SetParent(holder.Transform, true);
        };
        var bLog = LogOf(b);

        host.RunSeconds(0.6f);
        Assert.True(b.IsDestroyed);
        Assert.Same(holder.Transform, a.Transform.Parent);
        host.RunSeconds(0.2f);
        // Landing takes about 0.32 s. With an upward speed of 6 for the remaining 0.48 s, A is
        // near y = 2.2, and it has not landed a second time.
        Assert.True(a.Transform.Position.Y > 1f, "the push from the handler lifts A");
        Assert.DoesNotContain("Exit A", bLog.Lines);
        // The floor and A remain; Holder has no collider and does not count.
        Assert.Equal(2, Physics.BodyCount);
    }
}
