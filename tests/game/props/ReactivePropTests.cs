/*
 * Drops tagged boxes, balls and bodies onto props loaded from short JSON rooms, then reads back
 * the animator state, the sounds played, the pose or the material offset that results. Most tests
 * follow one path: Room builds the prop, the headless host steps so it is live, something hits or
 * moves it, and more simulated time passes before the asserts. Sound checks count entries in the
 * static request list of AudioManager, so they are running totals within a test. Checks made right
 * after SetActive or Enabled, with no host step between, require the prop to react within that
 * call.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class ReactivePropTests : RoomFileFixture
{
    /// <summary>
    /// xunit constructs the class anew for each fact and each theory row, so the sounds are
    /// registered before every case.
    /// </summary>
    public ReactivePropTests() => GameSounds.RegisterAll();

    /// <summary>
    /// Each call writes the same props.json again and loads it with a new loader, so a test can
    /// build rooms in a loop with different settings.
    /// </summary>
    GameObject Room(string props, string objects = "") => PropRooms.Build(host, folder, props, objects);

    /// <summary>
    /// The centre at -0.5 and height of 1 put the top at y = 0; it spans x from -5 to 15, well
    /// around the props at x = 4.
    /// </summary>
    const string FloorSlab = """{ "name": "Slab", "shape": "box", "pos": [5, -0.5, 0], "size": [20, 1, 4], "layer": "Ground" }""";

    // What the relays answer: an animator state reached, or a sound played.
    public static TheoryData<string, string, bool> Relays => new()
    {
        { "colliderAnimator", "Player", true },
        { "colliderAnimator", "Untagged", false },
        { "triggerAnimator", "Player", true },
        { "triggerAnimator", "Untagged", true }, // a falling prop sets it off too
        { "colliderSound", "Player", true },
        { "colliderSound", "Untagged", false },
        { "triggerSound", "Player", true },
        { "triggerSound", "Untagged", false },
    };

    [Theory]
    [MemberData(nameof(Relays))]
    public void Relays_answer_the_bottle_and_only_the_trigger_animator_answers_anything(string kind, string tag, bool fires)
    {
        // Each fragment ends in a comma because it is spliced in ahead of "parts". The trigger is
        // 1 high around y = 0.8, so it covers 0.3 to 1.3, starting right where the pad's top ends.
        string settings = kind switch
        {
            "colliderAnimator" => """ "onCollide": { "part": "Pad", "scale": [1, 0.6, 1] }, "onLeave": { "part": "Pad", "scale": [1, 0.6, 1] }, """,
            "triggerAnimator" => """ "onCollide": { "part": "Pad", "move": [0, 0.3, 0] }, "triggerSize": [1, 1, 1], "triggerCenter": [0, 0.8, 0], """,
            "colliderSound" => """ "sound": "ding", """,
            _ => """ "sound": "ding", "triggerSize": [1, 1, 1], "triggerCenter": [0, 0.8, 0], """,
        };
        var room = Room($$"""{ "kind": "{{kind}}", "name": "Relay", "pos": [4, 0, 0], {{settings}} "parts": [ { "name": "Pad", "shape": "box", "pos": [0, 0.15, 0], "size": [1, 0.3, 1] } ] }""");
        host.Step();
        PropRooms.Faller(host, new Vector3(4, 1.2f, 0), tag);
        host.RunSeconds(1f);

        // An animator kind must still be in its Collide state after the second; a sound kind must
        // have played exactly once, so a repeat while the box rests there does not count as fired.
        bool fired = kind.EndsWith("Animator")
            ? room.Transform.Find("Relay")!.GameObject.GetComponent<Animator>()!.IsInState("Collide")
            : PropRooms.Played("ding") == 1;
        Assert.Equal(fires, fired);
    }

    [Fact]
    public void The_collider_animator_fires_its_leave_and_disable_triggers()
    {
        var room = Room("""
            { "kind": "colliderAnimator", "name": "Relay", "pos": [4, 0, 0], "onCollide": { "part": "Pad", "scale": [1, 0.6, 1] },
              "onLeave": { "part": "Pad", "scale": [1, 0.6, 1] }, "onDisable": { "part": "Pad", "scale": [1, 0.6, 1] },
              "parts": [ { "name": "Pad", "shape": "box", "pos": [0, 0.15, 0], "size": [1, 0.3, 1] } ] }
            """);
        var animator = room.Transform.Find("Relay")!.GameObject.GetComponent<Animator>()!;
        host.Step();
        var box = PropRooms.Faller(host, new Vector3(4, 0.6f, 0));
        host.RunSeconds(0.5f);
        Assert.True(animator.IsInState("Collide"));
        // Lifting the body well clear of the pad ends the contact, which is what sets off the
        // leave state.
        box.GetComponent<Rigidbody>()!.Position = new Vector3(4, 3, 0);
        host.Step(2);
        Assert.True(animator.IsInState("Leave"));

        var relay = room.Transform.Find("Relay")!.GameObject.GetComponent<ColliderAnimator>()!;
        relay.Enabled = false; // the trigger is set as it goes; the animator plays it when it next runs
        host.Step();
        Assert.True(animator.IsInState("Disable"));
    }

    [Fact]
    public void The_ground_sound_plays_once_per_activation()
    {
        var room = Room("""{ "kind": "loose", "name": "Ball", "pos": [4, 1, 0], "groundSound": "ball_bounce", "parts": [ { "shape": "sphere", "size": [0.3, 0.3, 0.3] } ] }""", FloorSlab);
        var ball = room.Transform.Find("Ball")!.GameObject;
        host.RunSeconds(1f);
        Assert.Equal(1, PropRooms.Played("ball_bounce"));
        var thud = AudioManager.Requests.Last(r => r.Group == "ball_bounce");
        Assert.True(thud.Spatial);
        Assert.Equal(4f, thud.Position.X, 1);

        // Only the body is moved here; the ball stays active, so this landing belongs to the same
        // activation and must stay silent.
        ball.GetComponent<Rigidbody>()!.Position = new Vector3(4, 1, 0); // a second bounce
        host.RunSeconds(1f);
        Assert.Equal(1, PropRooms.Played("ball_bounce"));

        ball.SetActive(false); // the resetter puts it back up where it was made
        ball.SetActive(true);
        host.RunSeconds(1f);
        // The total is 2 because the count includes the first activation's sound.
        Assert.Equal(2, PropRooms.Played("ball_bounce"));
    }

    [Fact]
    public void The_resetter_puts_back_the_pose_and_stops_the_body_but_not_its_spin()
    {
        var room = Room("""{ "kind": "loose", "name": "Ball", "pos": [4, 1, 0], "rot": [0, 0, 10], "parts": [ { "shape": "sphere", "size": [0.3, 0.3, 0.3] } ] }""", FloorSlab);
        var ball = room.Transform.Find("Ball")!.GameObject;
        var body = ball.GetComponent<Rigidbody>()!;
        // Taken before the first step, so gravity has not yet moved the ball. The 10 in "rot"
        // makes the made rotation differ from the identity set below, so a reset that skipped
        // rotation would show.
        var made = (ball.Transform.LocalPosition, ball.Transform.LocalRotation);
        host.Step();
        body.Position = new Vector3(7, 3, 1);
        body.Rotation = Quaternion.Identity;
        body.Velocity = new Vector3(2, 0, 0);
        body.AngularVelocity = new Vector3(0, 0, 3);
        var resetter = ball.GetComponent<RoomObjectResetter>()!;
        resetter.Enabled = false;
        Assert.Equal(made, (ball.Transform.LocalPosition, ball.Transform.LocalRotation));
        Assert.Equal(Vector3.Zero, body.Velocity);
        // The spin surviving the reset is pinned on purpose: clearing it along with the velocity
        // fails here.
        Assert.Equal(new Vector3(0, 0, 3), body.AngularVelocity);
    }

    [Fact]
    public void The_chair_tips_once_however_often_it_is_hit_then_falls_and_is_held_again_when_deactivated()
    {
        var room = Room("""
            { "kind": "fallingChair", "name": "Chair", "pos": [4, 0, 0], "rotation": -45, "time": 1, "groundSound": "fall_thud",
              "parts": [ { "name": "Seat", "shape": "box", "pos": [0.3, 1, 0], "size": [0.6, 0.1, 0.6] }, { "name": "Back", "shape": "box", "pos": [0.05, 1.4, 0], "size": [0.1, 0.8, 0.6] },
                         { "name": "Legs", "shape": "box", "pos": [0.3, 0.48, 0], "size": [0.5, 0.95, 0.5] } ] }
            """, FloorSlab);
        var chair = room.Transform.Find("Chair")!.GameObject.GetComponent<FaillingChair>()!;
        host.Step();
        PropRooms.Faller(host, new Vector3(4.3f, 1.3f, 0));
        // The higher box arrives later than the first, while the chair is already tipping.
        PropRooms.Faller(host, new Vector3(4.3f, 2.6f, 0));
        host.RunSeconds(0.5f);
        Assert.True(chair.inRotate);
        host.RunSeconds(0.3f);
        Assert.True(chair.rBody.IsKinematic);

        // About 1.3 seconds in, a one-second tip begun by the first hit is over and the body is
        // released. Had a hit at 0.5 seconds restarted it, the chair would be held until 1.5 and
        // this would fail.
        host.RunSeconds(0.5f);
        Assert.False(chair.rBody.IsKinematic);
        host.RunSeconds(2f);
        Assert.Equal(1, PropRooms.Played("fall_thud"));

        chair.GameObject.SetActive(false);
        Assert.False(chair.inRotate);
        Assert.True(chair.rBody.IsKinematic);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, -1f, 1f, 0f, 0f)]
    [InlineData(-1f, 1f, 2f, 2f, -0.3f, -0.3f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void The_random_offset_stays_within_its_bounds_and_equal_bounds_give_that_value(float x0, float x1, float y0, float y1, float z0, float z1)
    {
        // A fixed seed makes the 40 draws of each row the same on every run.
        PropRandom.Seed(2);
        for (int i = 0; i < 40; i++)
        {
            var room = Room($$"""{ "kind": "randomOffset", "name": "Vase", "pos": [4, 1, 0], "offsetFrom": [{{x0}}, {{y0}}, {{z0}}], "offsetTo": [{{x1}}, {{y1}}, {{z1}}], "parts": [ { "shape": "sphere", "size": [0.2, 0.2, 0.2] } ] }""");
            // The room sits at the origin, so subtracting the prop's "pos" leaves just the random
            // offset. Equal bounds are compared to five decimals because adding and subtracting
            // the position rounds.
            var offset = room.Transform.Find("Vase")!.Position - new Vector3(4, 1, 0);
            foreach (var (value, from, to) in new[] { (offset.X, x0, x1), (offset.Y, y0, y1), (offset.Z, z0, z1) })
                if (from == to) Assert.Equal(from, value, 5);
                else Assert.InRange(value, from, to);
            GameObject.Destroy(room);
        }
    }

    [Fact]
    public void The_screen_noise_jumps_every_frame_delay_within_its_ranges()
    {
        var room = Room("""{ "kind": "tvScreen", "name": "Tv", "pos": [4, 2, -2], "screen": "Glass", "parts": [ { "name": "Glass", "shape": "box", "size": [1, 0.6, 0.02], "solid": false } ] }""");
        var noise = room.Transform.Find("Tv")!.GameObject.GetComponent<UVNoise>()!;
        host.Step();
        var mat = noise.renderModel!.Material;
        // The offsets are read from the renderer's material, so the noise must write to that same
        // instance and not to a copy.
        Assert.Same(noise.mat, mat);
        int changes = 0;
        var last = mat.TextureOffset;
        for (int i = 0; i < 60 * 60; i++) // a minute: the creep wraps about a quarter of the way round
        {
            host.Step();
            var o = mat.TextureOffset;
            Assert.True(o.X >= 0f && o.X < 1f, $"horizontal offset {o.X}");
            Assert.InRange(o.Y, 0f, 1f);
            if (o != last) changes++;
            last = o;
        }
        // One jump per 0.32 seconds gives 187.5 a minute. Waits end on whole frames: 0.32 seconds
        // is 19.2 frames, and rounding up to 20 gives 3600 / 20 = 180, hence the wider slack
        // below.
        Assert.InRange(changes, 60 / 0.32f - 10, 60 / 0.32f + 2);

        // the creep keeps the sign of the scroll, and the jump spans the whole range
        noise.smoothScroll = new Vector2(-0.5f, 0f);
        // Step is called directly with a chosen time and jump: 0 - 0.5 * 0.1 = -0.05, which must
        // not wrap to 0.95, and a jump of 1 lands on the top of the vertical range.
        noise.smX = 0f;
        noise.Step(0.1f, 1f);
        Assert.Equal(new Vector2(-0.05f, 1f), mat.TextureOffset);
        noise.smoothScroll = new Vector2(0.5f, 0f);
        // Starting near the end shows the wrap: 0.99 + 0.5 * 0.1 = 1.04, which comes back as 0.04.
        noise.smX = 0.99f;
        noise.Step(0.1f, 0f);
        Assert.Equal(0.04f, mat.TextureOffset.X, 4);
        noise.GameObject.SetActive(false);
        Assert.Null(noise.cr);
    }
}
