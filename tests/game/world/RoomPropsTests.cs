/*
 * Checks the props section of a room file: that the kinds of prop used here are built with their
 * settings, and that a faulty one is reported and left out while the room still loads. Build
 * writes the given text as room.json and returns the instantiated room. The broken cases edit the
 * TwoProps sample, whose two props let a test see one vanish and the other stay. Tests that need
 * live components add the room to the host's scene themselves, after Build.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class RoomPropsTests : RoomFileFixture
{
    GameObject Build(string json)
    {
        File.WriteAllText(Path.Combine(folder, "room.json"), json);
        return new RoomLoader(folder).LoadRoom("room.json").Instantiate();
    }

    const string TwoProps = """
        {
          "name": "Props",
          "endPoint": [10, 0, 0],
          "spawnPoint": [1, 1, 0],
          "props": [
            { "kind": "skateboard", "name": "Board", "pos": [2, 0, 0], "destination": [8, 0, 0], "duration": 2,
              "parts": [ { "name": "Deck", "shape": "box", "size": [1, 0.1, 0.4] } ] },
            { "kind": "shelf", "name": "Shelf", "pos": [5, 2, 0],
              "movers": [ { "kind": "horizontalMover", "minX": -1 }, { "kind": "breakRightMover" } ],
              "parts": [ { "name": "Plank", "shape": "box", "size": [2, 0.1, 0.5] } ] }
          ]
        }
        """;

    public static TheoryData<string, string, int, string, string> BrokenProps => new()
    {
        { "\"kind\": \"skateboard\"", "\"kind\": \"surfboard\"", 6, "\"surfboard\" is not a prop kind", "Shelf" },
        { "\"duration\": 2,", "\"duration\": 2, \"minX\": 1,", 6, "\"minX\" is not a setting of a skateboard", "Shelf" },
        { "\"duration\": 2,", "\"duration\": \"long\",", 6, "duration", "Shelf" },
        { "\"duration\": 2,", "\"duration\": -2,", 6, "duration is seconds", "Shelf" },
        { "\"destination\": [8, 0, 0], ", "", 6, "needs a destination", "Shelf" },
        { "\"size\": [1, 0.1, 0.4]", "\"size\": [1, 0.1]", 7, "[x, y, z]", "Shelf" },
        { "{ \"kind\": \"breakRightMover\" }", "{ \"kind\": \"skateboard\" }", 8, "a shelf moves as", "Board" },
        { "{ \"kind\": \"breakRightMover\" }", "{ \"kind\": \"breakRightMover\", \"parts\": [] }", 8, "\"parts\" is not a setting", "Board" },
        { "{ \"kind\": \"horizontalMover\", \"minX\": -1 }, { \"kind\": \"breakRightMover\" }", "", 8, "at least one", "Board" },
        { "\"minX\": -1", "\"timeAnim\": 1, \"timeAnimRndBias\": 1", 8, "longer than timeAnimRndBias", "Board" },
    };

    [Theory]
    [MemberData(nameof(BrokenProps))]
    public void A_broken_prop_is_reported_with_its_line_and_skipped_while_the_room_loads(string from, string to, int line, string words, string kept)
    {
        // Guards against a row whose text is no longer in the sample: Replace would then change
        // nothing and the room would load without a report.
        Assert.Contains(from, TwoProps);
        var root = Build(TwoProps.Replace(from, to));
        var report = Assert.Single(errors);
        Assert.StartsWith($"[RoomLoader] room.json line {line}: prop ", report);
        Assert.Contains(words, report);
        Assert.EndsWith("the prop is skipped", report);
        Assert.Equal("Props", root.Name);
        Assert.NotNull(root.Transform.Find(kept));
        // The faulty prop is the one that was not kept, and it must be missing as a whole, with no
        // half-built object left under the root.
        Assert.Null(root.Transform.Find(kept == "Shelf" ? "Board" : "Shelf"));
    }

    [Fact]
    public void Each_kind_builds_its_prop_with_the_settings_of_the_file()
    {
        var root = Build("""
            {
              "name": "Props", "endPoint": [20, 0, 0], "spawnPoint": [1, 1, 0],
              "props": [
                { "kind": "verticalMover", "name": "Bob", "pos": [1, 1, 0], "minY": -0.2, "maxY": 0.8, "timeAnim": 2, "timeAnimRndBias": 0.3,
                  "parts": [ { "shape": "box", "size": [1, 0.1, 1] } ] },
                { "kind": "cleanerMover", "name": "Vac", "pos": [2, 0, 0], "minX": -2, "maxX": 2, "firstPathTime": 1, "secondPathTime": 3, "hand": "Brush",
                  "parts": [ { "name": "Shell", "shape": "cylinder", "size": [0.8, 0.2, 0.8] }, { "name": "Brush", "shape": "box", "pos": [0.4, 0, 0], "size": [0.4, 0.05, 0.1] } ] },
                { "kind": "monsterCar", "name": "Car", "pos": [3, 0, 0], "destination": [15, 0, 0], "duration": 2.5, "wheels": ["WheelL", "WheelR"], "halo": "Glow",
                  "light": { "pos": [0.6, 0.4, 0], "color": "#FFEEAA", "range": 3 },
                  "parts": [ { "name": "Shell", "shape": "box", "size": [1, 0.4, 0.6] }, { "name": "WheelL", "shape": "cylinder", "size": [0.3, 0.1, 0.3], "solid": false },
                             { "name": "WheelR", "shape": "cylinder", "size": [0.3, 0.1, 0.3], "solid": false }, { "name": "Glow", "shape": "sphere", "size": [0.3, 0.3, 0.3], "solid": false } ] },
                { "kind": "fallingChair", "name": "Chair", "pos": [4, 0, 0], "rotation": -50, "time": 0.8, "groundSound": "fall_thud",
                  "parts": [ { "shape": "box", "size": [0.6, 1, 0.6] } ] },
                { "kind": "loose", "name": "Ball", "pos": [5, 1, 0], "resetRotation": false, "parts": [ { "shape": "sphere", "size": [0.3, 0.3, 0.3] } ] },
                { "kind": "colliderAnimator", "name": "Cushion", "pos": [6, 0, 0], "onCollide": { "part": "Pad", "scale": [1, 0.7, 1] }, "onLeave": { "part": "Pad", "scale": [1, 0.7, 1] },
                  "parts": [ { "name": "Pad", "shape": "box", "size": [1, 0.3, 1] } ] },
                { "kind": "triggerSound", "name": "Bell", "pos": [7, 1, 0], "sound": "ding", "triggerSize": [1, 1, 1], "parts": [ { "shape": "sphere", "size": [0.2, 0.2, 0.2], "solid": false } ] },
                { "kind": "randomOffset", "name": "Vase", "pos": [8, 1, 0], "offsetFrom": [0, 0, -0.2], "offsetTo": [0, 0, -0.2], "parts": [ { "shape": "cylinder", "size": [0.2, 0.4, 0.2] } ] },
                { "kind": "tvScreen", "name": "Tv", "pos": [9, 2, -2], "screen": "Glass", "frameDelay": 0.5,
                  "parts": [ { "name": "Glass", "shape": "box", "size": [1, 0.6, 0.02], "solid": false } ] }
              ]
            }
            """);
        Assert.Empty(errors);
        host.Scene.Add(root);

        // The mover is on the Body child, not on the prop's named object, so the lookup goes one
        // level deeper than it does for the car or the chair.
        var bob = root.Transform.Find("Bob")!.Find("Body")!.GameObject.GetComponent<VerticalMover>()!;
        Assert.Equal((-0.2f, 0.8f, 2f, 0.3f), (bob.minY, bob.maxY, bob.timeAnim, bob.timeAnimRndBias));
        // Kinematic means that forces and gravity do not move the body, so its position is left to
        // the mover.
        Assert.True(bob.body.IsKinematic);

        var vac = root.Transform.Find("Vac")!.Find("Body")!.GameObject.GetComponent<CleanerMover>()!;
        Assert.Equal((-2f, 2f, 1f, 3f, "Brush"), (vac.minX, vac.maxX, vac.firstPathTime, vac.secondPathTime, vac.cleanerHand!.GameObject.Name));

        var car = root.Transform.Find("Car")!.GameObject.GetComponent<MonsterCar>()!;
        // The file names wheels, hand and halo as strings, and the loader has to resolve them to
        // the parts of the same prop, keeping the order given.
        Assert.Equal(new[] { "WheelL", "WheelR" }, car.wheels.Select(w => w.GameObject.Name));
        // The car stands at X 3 and its destination reads 15, not 18, so a destination counts from
        // the room and not from the prop.
        Assert.Equal((15f, 2.5f), (car.destination.Position.X, car.duration));
        // Light and halo are both built switched off, although the file says nothing about their
        // state.
        Assert.False(car.carLight!.Enabled);
        Assert.Equal(3f, car.carLight.Range);
        Assert.False(car.lightHalo!.ActiveSelf);

        var chair = root.Transform.Find("Chair")!.GameObject;
        // The component's spelling differs from the kind name fallingChair in the file, so a
        // search for one does not find the other.
        Assert.Equal((-50f, 0.8f), (chair.GetComponent<FaillingChair>()!.rotation, chair.GetComponent<FaillingChair>()!.time));
        Assert.Equal("fall_thud", chair.GetComponent<GroundCollisionSound>()!.soundName);

        var ball = root.Transform.Find("Ball")!.GameObject;
        var resetter = ball.GetComponent<RoomObjectResetter>()!;
        // The file sets only resetRotation, so the two true values are what the loader uses when a
        // setting is left out.
        Assert.Equal((true, false, true), (resetter.resetPosition, resetter.resetRotation, resetter.resetBody));
        Assert.False(ball.GetComponent<Rigidbody>()!.IsKinematic);

        var cushion = root.Transform.Find("Cushion")!.GameObject;
        Assert.NotNull(cushion.GetComponent<ColliderAnimator>()!.animator);
        Assert.Equal("ding", root.Transform.Find("Bell")!.GameObject.GetComponent<TriggerSound>()!.soundOnTrigger);
        // Both ends of the offset range are -0.2, so the random pick has one possible result and
        // the test can state it: 0 - 0.2 = -0.2.
        Assert.Equal(-0.2f, root.Transform.Find("Vase")!.Position.Z, 4);

        var tv = root.Transform.Find("Tv")!.GameObject.GetComponent<UVNoise>()!;
        Assert.Equal(0.5f, tv.frameDelay);
        // The screen entry names no picture, so its texture has to be one that GeneratedTextures
        // knows.
        Assert.True(GeneratedTextures.TryGet(tv.renderModel!.SharedMaterial.Texture!, out _));
    }

    /// <summary>
    /// The test counts the enabled movers and does not say which one runs, so it holds whichever of
    /// the two the shelf picks. The host steps first, and the count is taken on the state after
    /// that step.
    /// </summary>
    [Fact]
    public void Only_the_shelfs_chosen_mover_is_switched_on()
    {
        var root = Build(TwoProps);
        host.Scene.Add(root);
        host.Step();
        var body = root.Transform.Find("Shelf")!.Find("Body")!.GameObject;
        var movers = body.GetComponent<ShelfObject>()!.movers;
        Assert.Equal(2, movers.Length);
        Assert.Single(movers, m => m.Enabled);
    }
}
