/*
 * Checks that appliance entries in a room file become props carrying the file's settings, and that
 * a faulty entry is dropped without harming its neighbour. Build wraps the entries it is given in
 * a minimal room, writes that to the fixture's temporary folder and takes it through RoomLoader to
 * an instantiated room. Faults in an entry do not surface as exceptions here: they arrive as
 * logged lines in the inherited errors list, which the tests read after Build.
 */
using Upright.Platform;
using Xunit;

public class RoomAppliancesTests : RoomFileFixture
{
    /// <summary>
    /// The doubled dollar sign makes double braces the insertion mark, so single braces stay plain
    /// JSON. The text lands inside the props array, so a caller passes entries separated by commas
    /// and without the brackets.
    /// </summary>
    GameObject Build(string props)
    {
        File.WriteAllText(Path.Combine(folder, "room.json"), $$"""
            {
              "name": "Appliances", "endPoint": [30, 0, 0], "spawnPoint": [1, 1, 0],
              "props": [
            {{props}}
              ]
            }
            """);
        return new RoomLoader(folder).LoadRoom("room.json").Instantiate();
    }

    [Fact]
    public void Every_appliance_kind_stands_where_the_file_puts_it_with_its_settings()
    {
        var root = Build("""
            { "kind": "toaster", "pos": [1, 1.6, 0] },
            { "kind": "deskFan", "name": "Fan", "pos": [3, 1.6, 0], "maxDistance": 3, "blowPower": 12 },
            { "kind": "washingMachine", "pos": [5, 0, 0] },
            { "kind": "kitchenStove", "pos": [7, 0, 0], "duration": 1.2 },
            { "kind": "lamp", "pos": [9, 0.9, 0], "stemHeight": 1.1, "parts": [ { "name": "Doily", "shape": "cylinder", "size": [0.6, 0.01, 0.6] } ] },
            { "kind": "microwave", "pos": [11, 1.6, 0] },
            { "kind": "waterCooler", "pos": [13, 0, 0] },
            { "kind": "loudspeaker", "pos": [15, 0, 0], "rot": [0, 10, 0] },
            { "kind": "candyMachine", "name": "Candy", "pos": [17, 0, 0], "timeToTurnOn": 3000 }
            """);
        // Checked before the details, so that a rejected entry shows up as its own report and not
        // as a null component further down.
        Assert.Empty(errors);
        host.Scene.Add(root);

        Assert.Equal(new System.Numerics.Vector3(1, 1.6f, 0), root.GetComponentInChildren<RoomToaster>()!.Transform.LocalPosition);
        var fan = root.GetComponentInChildren<DeskFanBlow>()!;
        Assert.Equal(("Fan", 3f, 12f), (fan.Name, fan.maxDistance, fan.blowPower));
        Assert.Equal(1.2f, root.GetComponentInChildren<KitchenStove>()!.duration);
        var lamp = root.GetComponentInChildren<RoomLamp>()!;
        Assert.NotNull(lamp.Transform.Find("Doily"));
        Assert.Equal(1.1f + RoomLampTemplate.ShadeHeight / 2, lamp.GetComponent<CylinderCollider>()!.Center.Y, 3); // the shade sits on the taller stem
        Assert.Equal(10f, root.GetComponentInChildren<RoomLoudspeaker>()!.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(("Candy", 3000), (root.GetComponentInChildren<CandyMachine>()!.Name, root.GetComponentInChildren<CandyMachine>()!.timeToTurnOn));
        Assert.NotNull(root.GetComponentInChildren<WashingMachine>());
        Assert.NotNull(root.GetComponentInChildren<RoomMicrowave>());
        Assert.NotNull(root.GetComponentInChildren<WaterCooler>());
    }

    /// <summary>
    /// Each row holds one faulty entry and words its report must contain. The toaster row uses
    /// blowPower, which the test above gives to a deskFan without complaint, so settings are judged
    /// per kind.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"deskFan\", \"maxDistance\": 0 }", "maxDistance must be above zero")]
    [InlineData("{ \"kind\": \"candyMachine\", \"timeToTurnOn\": -1 }", "timeToTurnOn is milliseconds")]
    [InlineData("{ \"kind\": \"lamp\", \"stemHeight\": -0.5 }", "stemHeight must be above zero")]
    [InlineData("{ \"kind\": \"toaster\", \"blowPower\": 3 }", "\"blowPower\" is not a setting of a toaster")]
    [InlineData("{ \"kind\": \"kitchenStove\", \"duration\": -1 }", "duration is seconds")]
    public void A_broken_appliance_is_reported_and_skipped_while_the_others_load(string broken, string words)
    {
        // The microwave comes after the faulty entry, so finding it shows that loading went on
        // past the fault.
        var root = Build(broken + ",\n    { \"kind\": \"microwave\", \"pos\": [4, 0, 0] }");
        var report = Assert.Single(errors);
        Assert.Contains(words, report);
        Assert.EndsWith("the prop is skipped", report);
        Assert.NotNull(root.GetComponentInChildren<RoomMicrowave>());
    }
}
