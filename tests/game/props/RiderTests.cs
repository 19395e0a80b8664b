/*
 * Puts the bottle on moving props in a headless run and checks that it is carried, that it lets go
 * again, and that sound, light and wheel spin follow. A test builds its room from JSON with Room,
 * most then send the bottle onto the prop with StandAndHop, and they wait until Riding sees the
 * bottle parented to the prop's root. Rides begin at the landing, so the waits after it are chosen
 * to outlast the duration written in the JSON. The seed and the temporary folder have to be in
 * place before a room is built.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>The real bottle on props that carry it, through the headless loop with real physics.</summary>
public sealed class RiderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so the run, the folder and the
    /// seed are fresh each time.
    /// </summary>
    readonly FloorRun run = new(drive: false);
    readonly string folder = Path.Combine(Path.GetTempPath(), "upright-riders-" + Guid.NewGuid().ToString("N"));

    public RiderTests()
    {
        Directory.CreateDirectory(folder);
        // The seed fixes what the props draw from PropRandom, so a failing ride can be repeated.
        PropRandom.Seed(3);
    }

    public void Dispose()
    {
        // The run ends before its folder goes; the recursive delete is needed because the room
        // files are still inside.
        run.Dispose();
        Directory.Delete(folder, true);
    }

    // A long table high above the test floor, the bottle standing at its start.
    const string Table = """{ "name": "Table", "shape": "box", "pos": [8, 2.5, 0], "size": [18, 1, 2], "layer": "Ground" }""";

    /// <summary>
    /// DURATION stands bare, so this is not valid JSON until a test replaces it with a number of
    /// seconds. The board starts at height 3, which is the table's top (2.5 plus half of its height
    /// 1), and rolls 7.9 along it, from x 3.1 to 11.
    /// </summary>
    const string Skateboard = """
        { "kind": "skateboard", "name": "Skate", "pos": [3.1, 3, 0], "destination": [11, 3, 0], "duration": DURATION,
          "parts": [ { "name": "Deck", "shape": "roundedBox", "pos": [0, 0.17, 0], "size": [1.1, 0.08, 0.5] },
                     { "name": "Wheel", "shape": "cylinder", "pos": [0.35, 0.06, 0], "rot": [90, 0, 0], "size": [0.12, 0.4, 0.12], "solid": false } ] }
        """;

    /// <summary>
    /// Lays the table into every room along with the given props, so their heights can count on a
    /// surface at y 3.
    /// </summary>
    GameObject Room(string props) => PropRooms.Build(run.Host, folder, props, Table);

    /// <summary>
    /// Sets the bottle on the table and kicks it once. The default x of 0.8 is 2.3 short of the
    /// props at 3.1, and the tests rely on one kick covering that gap. It returns while the bottle
    /// is still in the air, so callers wait for the landing themselves.
    /// </summary>
    void StandAndHop(float x = 0.8f)
    {
        run.Host.Step();
        run.Bottle.SpawnAtPosition(new Vector3(x, 3f, 0f));
        // Twenty frames let the bottle come to rest, so that the kick starts from a stand.
        run.Host.Step(20);
        run.Bottle.Kick();
    }

    /// <summary>
    /// Being carried shows as parenthood: the prop takes the bottle under its root on landing and
    /// gives it up when it leaves.
    /// </summary>
    bool Riding(Transform root) => run.Bottle.Transform.Parent == root;

    [Fact]
    public void The_bottle_lands_on_the_skateboard_rides_it_to_its_destination_and_jumps_off()
    {
        var skate = PropRooms.Get<SkateboardMover>(Room(Skateboard.Replace("DURATION", "4")), "Skate");
        StandAndHop();
        Assert.True(run.StepUntil(() => Riding(skate.thisRoot), 120), "the bottle should land on the board");
        Assert.True(skate.moving);
        Assert.True(AudioManager.IsPlaying(SkateboardMover.Sound));

        // The landing may still shift the bottle a little, so the offset to hold is taken five
        // frames later.
        run.Host.Step(5);
        float offset = run.Position.X - skate.thisRoot.Position.X;
        // Together with the five frames before, these must outlast the four-second ride, because
        // the arrival is checked right after the loop. Checking in every frame also catches a
        // bottle that slips and then catches up.
        for (int i = 0; i < 255; i++)
        {
            run.Host.Step();
            Assert.InRange(run.Position.X - skate.thisRoot.Position.X, offset - 0.05f, offset + 0.05f);
        }
        Assert.Equal(11f, skate.thisRoot.Position.X, 2);
        Assert.False(AudioManager.IsPlaying(SkateboardMover.Sound));
        // Tilt runs round the full circle, so a lean of 2 degrees the other way reads 358; the
        // smaller of the two distances to upright is the real lean.
        Assert.InRange(MathF.Min(run.Tilt, 360f - run.Tilt), 0f, 3f);
        Assert.False(run.Bottle.IsInAir);

        // The board is parked at 11 now, so this hop shows that a finished ride still releases the
        // bottle. It must leave the board, land, and be more than 1.5 past the board's centre.
        run.Bottle.Kick();
        Assert.True(run.StepUntil(() => !Riding(skate.thisRoot), 30));
        Assert.True(run.StepUntil(() => !run.Bottle.IsInAir, 120));
        Assert.True(run.Position.X > 12.5f, $"the bottle should have hopped on along the table, it is at {run.Position}");
        Assert.Equal(0, run.Crashes);
    }

    [Fact]
    public void Landing_on_the_board_again_while_it_rolls_reattaches_and_rolls_the_sound_again_but_keeps_the_ride()
    {
        var skate = PropRooms.Get<SkateboardMover>(Room(Skateboard.Replace("DURATION", "10")), "Skate");
        StandAndHop();
        Assert.True(run.StepUntil(() => Riding(skate.thisRoot), 120));
        // Kept to compare by reference later: a second landing must leave this very tween running,
        // not start another one.
        var ride = skate.tweener;
        run.Host.RunSeconds(4.5f);
        // Played is a running count, so the second landing is measured against its value before
        // the hop.
        int rolls = PropRooms.Played(SkateboardMover.Sound);

        // a little hop straight up off the rolling board, at its speed, comes back down onto it
        float x0 = skate.thisRoot.Position.X;
        run.Host.Step();
        // Measured over a single frame, since the average of 7.9 / 10 would only fit a board that
        // rolls at an even pace. With a wrong speed the bottle would come down beside the board.
        float speed = (skate.thisRoot.Position.X - x0) / HeadlessHost.FrameTime;
        run.Body.Velocity = new Vector3(speed, 3f, 0f);
        Assert.True(run.StepUntil(() => !Riding(skate.thisRoot), 30), "the hop should leave the board");
        Assert.True(run.StepUntil(() => Riding(skate.thisRoot), 90), "the bottle should come down on the board");

        Assert.Equal(rolls + 1, PropRooms.Played(SkateboardMover.Sound));
        Assert.Same(ride, skate.tweener);
        // 4.5 and 5.6 seconds are already more than the ten of the ride, without counting the hop.
        // Had the second landing restarted the ride, the board would still be on its way.
        run.Host.RunSeconds(5.6f);
        Assert.Equal(11f, skate.thisRoot.Position.X, 2);
        Assert.False(AudioManager.IsPlaying(SkateboardMover.Sound)); // both rolls stop at the arrival
    }

    [Fact]
    public void The_rolling_stops_when_the_board_arrives_even_after_the_bottle_has_jumped_off()
    {
        var skate = PropRooms.Get<SkateboardMover>(Room(Skateboard.Replace("DURATION", "3")), "Skate");
        StandAndHop();
        Assert.True(run.StepUntil(() => Riding(skate.thisRoot), 120));
        run.Host.Step(5);
        run.Bottle.Kick();
        Assert.True(run.StepUntil(() => !Riding(skate.thisRoot), 30));
        // The sound belongs to the rolling board and not to its rider, so it goes on after the
        // bottle has left.
        Assert.True(AudioManager.IsPlaying(SkateboardMover.Sound));
        // The ride takes three seconds and began before the hop, so three more are enough to see
        // it end.
        run.Host.RunSeconds(3f);
        Assert.Equal(11f, skate.thisRoot.Position.X, 2);
        Assert.False(AudioManager.IsPlaying(SkateboardMover.Sound));
    }

    /// <summary>
    /// The wheels and the halo refer to parts by name, so renaming a part means changing both
    /// places. The wheel names sit on parent parts, and the cylinder inside carries its own 90
    /// degree turn; the spin can then work on the parent from a zero rotation.
    /// </summary>
    const string Car = """
        { "kind": "monsterCar", "name": "Car", "pos": [3.1, 3, 0], "destination": [12, 3, 0], "duration": 4, "wheels": ["WheelFront", "WheelBack"], "halo": "Glow",
          "light": { "pos": [0.7, 0.35, 0] },
          "parts": [ { "name": "Shell", "shape": "roundedBox", "pos": [0, 0.45, 0], "size": [1.3, 0.3, 0.7] },
                     { "name": "WheelFront", "pos": [0.45, 0.2, 0], "solid": false, "parts": [ { "shape": "cylinder", "rot": [90, 0, 0], "size": [0.4, 0.75, 0.4] } ] },
                     { "name": "WheelBack", "pos": [-0.45, 0.2, 0], "solid": false, "parts": [ { "shape": "cylinder", "rot": [90, 0, 0], "size": [0.4, 0.75, 0.4] } ] },
                     { "name": "Glow", "shape": "sphere", "pos": [0.7, 0.35, 0], "size": [0.3, 0.3, 0.3], "solid": false } ] }
        """;

    [Fact]
    public void The_monster_car_lights_up_while_the_bottle_rides_and_drives_on_alone_when_it_leaves()
    {
        var car = PropRooms.Get<MonsterCar>(Room(Car), "Car");
        // Dark before the landing, so the light seen later must come from the bottle.
        Assert.False(car.carLight!.Enabled);
        StandAndHop();
        Assert.True(run.StepUntil(() => Riding(car.thisRoot), 120), "the bottle should land on the car");
        Assert.True(car.carLight.Enabled);
        Assert.True(car.lightHalo!.ActiveSelf);
        // One tween for each of the two names in the wheels list.
        Assert.Equal(2, car.rotateTweens.Count);
        run.Host.RunSeconds(1f);
        Assert.True(Riding(car.thisRoot));

        run.Bottle.Kick();
        Assert.True(run.StepUntil(() => !Riding(car.thisRoot), 30));
        Assert.False(car.carLight.Enabled);
        Assert.False(car.lightHalo.ActiveSelf);
        // Taken just after the bottle left, to tell a car that drives on from one that stopped
        // where it was.
        float x = car.thisRoot.Position.X;
        // With the second ridden before, this passes the four seconds of the drive.
        run.Host.RunSeconds(3.1f);
        Assert.True(car.thisRoot.Position.X > x);
        Assert.Equal(12f, car.thisRoot.Position.X, 2);
        Assert.False(car.carLight.Enabled);
    }

    [Fact]
    public void A_wheel_of_a_two_second_drive_turns_twice_in_those_two_seconds()
    {
        // Replace leaves the text as it is when it finds no match, so a change of spacing in the
        // Car text would quietly keep the four-second drive here.
        var car = PropRooms.Get<MonsterCar>(Room(Car.Replace("\"duration\": 4", "\"duration\": 2")), "Car");
        StandAndHop();
        Assert.True(run.StepUntil(() => car.moving, 120));
        var spin = (Tweener<float>)car.rotateTweens[0];
        // Two turns are 720 degrees, and they take as long as the drive itself.
        Assert.Equal((0f, 720f, 2f), (spin.StartValue, spin.EndValue, spin.Duration));
        var wheel = car.wheels[0];
        run.Host.RunSeconds(0.5f);
        // sine in-out: a quarter of the time is (1 - cos(pi / 4)) / 2 of the way, give or take the frame it began in
        Assert.InRange(wheel.LocalEulerAngles.Z, SpinAt(0.5f - HeadlessHost.FrameTime), SpinAt(0.5f + 2 * HeadlessHost.FrameTime));
        run.Host.RunSeconds(1.5f);
        Assert.True(spin.IsComplete);
        // two whole turns: back where it started
        Assert.True(MathF.Abs(wheel.LocalRotation.W) > 0.9999f, $"the wheel ended at {wheel.LocalEulerAngles}");
    }

    /// <summary>
    /// Expected wheel angle t seconds into the two-second drive. For t = 0.5 it is 720 * (1 -
    /// cos(45 degrees)) / 2, about 105; for t = 2 it is the full 720.
    /// </summary>
    static float SpinAt(float t) => 720f * (1f - MathF.Cos(MathF.PI * t / 2f)) / 2f;

    [Fact]
    public void The_bottle_standing_on_a_sliding_platform_is_carried_evenly_and_stays_landed()
    {
        var room = Room("""
            { "kind": "horizontalMover", "name": "Slider", "pos": [3, 3.5, 0], "minX": -1.5, "maxX": 1.5, "timeAnim": 2.5, "timeAnimRndBias": 0,
              "parts": [ { "shape": "box", "size": [1.4, 0.2, 1.2] } ] }
            """);
        var slider = PropRooms.Get<HorizontalMover>(room, "Slider");
        run.Host.Step(3);
        // The platform is 0.2 thick, so 0.1 above its centre is the top surface. The position is
        // read after the steps because the platform may have moved by then.
        run.Bottle.SpawnAtPosition(slider.Transform.Position + new Vector3(0, 0.1f, 0));
        // Half a second to settle, so that neither the offset nor the height range includes the
        // spawn.
        run.Host.RunSeconds(0.5f);
        float offset = run.Position.X - slider.Transform.Position.X;
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 360; i++)
        {
            run.Host.Step();
            Assert.InRange(run.Position.X - slider.Transform.Position.X, offset - 0.1f, offset + 0.1f);
            lowest = MathF.Min(lowest, run.Position.Y);
            highest = MathF.Max(highest, run.Position.Y);
            Assert.False(run.Bottle.IsInAir);
        }
        // The spread of heights over the whole loop shows bobbing that a comparison of the first
        // and last frame could miss.
        Assert.True(highest - lowest < 0.02f, $"the bottle bobbed by {highest - lowest}");
        Assert.InRange(MathF.Min(run.Tilt, 360f - run.Tilt), 0f, 3f);
        Assert.Equal(0, run.Crashes);
    }

    [Fact]
    public void A_cleaner_with_a_start_line_waits_parked_and_quiet_until_the_bottle_lands_past_it()
    {
        GameSounds.RegisterAll();
        var vac = PropRooms.Get<CleanerMover>(Room("""
            { "kind": "cleanerMover", "name": "Vac", "pos": [9, 3, 0], "minX": -1, "maxX": 2, "firstPathTime": 2, "startX": 5,
              "parts": [ { "shape": "cylinder", "size": [0.8, 0.2, 0.8] } ] }
            """), "Vac");
        run.Host.Step();
        // x 2 lies before the start line at 5, so this landing must not set the cleaner off.
        run.Bottle.SpawnAtPosition(new Vector3(2f, 3f, 0f));
        run.Host.RunSeconds(3f); // standing before the line: still parked
        Assert.False(vac.Running);
        Assert.Equal(9f, vac.Transform.Position.X, 2);
        Assert.Equal(0, PropRooms.Played(CleanerMover.Sound));

        run.Bottle.SpawnAtPosition(new Vector3(5.5f, 3f, 0f));
        // A short limit, as the bottle is set down right at the table's top and has hardly any way
        // to fall.
        Assert.True(run.StepUntil(() => vac.Running, 30), "landed past the line: the run starts");
        Assert.Equal(1, PropRooms.Played(CleanerMover.Sound));
        run.Host.RunSeconds(2f); // the first run, timed from the landing
        // The cleaner starts at 9 and its first path goes to maxX, 2 further on, in the two
        // seconds of firstPathTime.
        Assert.Equal(11f, vac.Transform.Position.X, 1);

        vac.GameObject.SetActive(false); // a rebuilt attempt parks it again until the bottle lands past the line once more
        Assert.False(vac.Running);
    }
}
