/*
 * Puts one appliance on the test floor per test and checks how it reacts to a touch, and what ends
 * with the touch or outlasts it. StandOn sets the bottle on the appliance's top and HopOff kicks
 * it away until it has landed, so the checks after either call read a settled state. Whether
 * something is lit or running is read from its material, emitter or light, not from a flag of the
 * appliance.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>The appliances on the test floor, touched by the real bottle or by other props.</summary>
public class ApplianceTests : IDisposable
{
    readonly ApplianceFloor floor = new();
    FloorRun Run => floor.Run;

    public void Dispose() => floor.Dispose();

    [Fact]
    public void The_washing_machine_shakes_sideways_with_the_bottle_aboard_and_stops_where_it_is_when_the_bottle_leaves()
    {
        var machine = floor.Place<WashingMachine>(() => WashingMachineTemplate.Build(), -1.5f);
        var root = machine.thisRoot;
        floor.StandOn(-1.5f, WashingMachineTemplate.Size.Y);

        Assert.Same(root, Run.Bottle.Transform.Parent);
        Assert.Same(machine.wachingOn, machine.thisRenderer.SharedMaterial);
        var xs = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            Run.Host.Step();
            xs.Add(root.Position.X);
            Assert.Equal(0f, root.Position.Y);
            Assert.Equal(0f, root.Position.Z);
        }
        // one random swing, at most the strength away from where the machine stood
        Assert.True(xs.Max() > xs.Min(), "the machine moves sideways");
        // The machine started at -1.5 and may swing 0.1 to either side; the inner bounds also keep
        // the motion around the start, with the minimum at or below -1.5 and the maximum at or
        // above it.
        Assert.InRange(xs.Min(), -1.6f, -1.5f);
        Assert.InRange(xs.Max(), -1.5f, -1.4f);

        floor.HopOff();
        Assert.Null(Run.Bottle.Transform.Parent);
        Assert.Same(machine.wachingOff, machine.thisRenderer.SharedMaterial);
        Assert.False(machine.shakeTween!.IsActive);
        // Compared with itself 30 frames later, not with -1.5: the machine stays wherever the
        // bottle left it.
        float stoppedAt = root.Position.X;
        Run.Host.Step(30);
        Assert.Equal(stoppedAt, root.Position.X);
    }

    [Fact]
    public void The_stove_opens_lights_and_smokes_once_touched_and_steams_the_bottle_only_over_its_burner()
    {
        var stove = floor.Place<KitchenStove>(() => KitchenStoveTemplate.Build(), -1.5f);
        // Read before the touch; the last check needs it to show that the lit colour differs from
        // the cold one, or the burner check would prove nothing.
        var cold = stove.stoveBurner.SharedMaterial.Color;
        floor.StandOn(-1.5f, KitchenStoveTemplate.Size.Y);
        Assert.True(Run.Bottle.steam!.ActiveSelf, "the bottle steams over the burner");
        Assert.True(stove.smoke!.ActiveSelf);

        // The door needs time to swing to 90 degrees, unlike the steam and smoke, which are on
        // already.
        Run.Host.RunSeconds(1.6f);
        Assert.Equal(90f, stove.door.LocalEulerAngles.X, 1);
        Assert.Equal(KitchenStoveTemplate.LitBurner, stove.stoveBurner.SharedMaterial.Color);

        floor.HopOff();
        Assert.False(Run.Bottle.steam!.ActiveSelf, "out of the hot zone the steam stops");
        Assert.Equal(90f, stove.door.LocalEulerAngles.X, 1);
        Assert.True(stove.smoke!.ActiveSelf, "the stove stays open, lit and smoking");
        Assert.NotEqual(cold, KitchenStoveTemplate.LitBurner);
    }

    [Fact]
    public void A_lamp_touched_twice_lights_once_with_one_sound_and_goes_dark_with_its_room()
    {
        var lamp = floor.Place<RoomLamp>(() => RoomLampTemplate.Build(), -1.5f);
        Assert.False(lamp.lampLight.Enabled);
        Assert.Same(lamp.lampOffMat, lamp.lampMesh.SharedMaterial);
        float top = 0.7f + RoomLampTemplate.ShadeHeight;

        floor.StandOn(-1.5f, top);
        floor.HopOff();
        // The second landing is there for the sound check: a lamp that switched on at each touch
        // would have requested light_on twice.
        floor.StandOn(-1.5f, top);

        Assert.True(lamp.lampLight.Enabled);
        Assert.Same(lamp.lampOnMat, lamp.lampMesh.SharedMaterial);
        Assert.Single(Run.Sounds, s => s == "light_on");

        lamp.GameObject.SetActive(false);
        Assert.False(lamp.lampLight.Enabled);
        Assert.Same(lamp.lampOffMat, lamp.lampMesh.SharedMaterial);
    }

    [Fact]
    public void A_candy_machine_knocked_by_a_falling_prop_sprays_for_its_time_and_every_knock_sets_its_own_timer()
    {
        var candy = floor.Place<CandyMachine>(() => CandyMachineTemplate.Build(), -1.5f);
        Assert.False(candy.emitter!.IsEmitting);
        var fallen = new Prefab("FallingBox", () =>
        {
            var box = new GameObject("FallingBox");
            box.AddComponent(new BoxCollider { Size = new Vector3(0.3f) });
            box.AddComponent(new Rigidbody { Mass = 0.5f });
            return box;
        }).Instantiate(new Vector3(-1.5f, 3f, 0f), Quaternion.Identity);
        Assert.True(Run.StepUntil(() => candy.emitter.IsEmitting, 120), "the box knocks the machine");
        Assert.Equal(1, Run.Count("Candy collider...."));
        float knocked = Time.Now;

        // The two readings enclose a five-second timer: still spraying 4.9 seconds after the
        // knock, done by 5.05.
        Run.StepUntil(() => Time.Now - knocked >= 4.9f, 400);
        Assert.True(candy.emitter.IsEmitting);
        Run.StepUntil(() => Time.Now - knocked >= 5.05f, 20);
        Assert.False(candy.emitter.IsEmitting);

        // Gone, so that only the bottle can knock from here on.
        GameObject.Destroy(fallen);
        // the bottle knocks it too; a second knock a moment later does not hold the first timer off
        floor.StandOn(-1.5f, CandyMachineTemplate.StandHeight + CandyMachineTemplate.GlobeSize + 0.1f);
        float first = Time.Now;
        Assert.True(candy.emitter.IsEmitting);
        // Set between the knocks, so only the second one takes the long time. The first keeps the
        // five seconds it began with and still ends the spray by 5.05, though the second timer has
        // far to go.
        candy.timeToTurnOn = 60000;
        floor.HopOff();
        floor.StandOn(-1.5f, CandyMachineTemplate.StandHeight + CandyMachineTemplate.GlobeSize + 0.1f);
        Run.StepUntil(() => Time.Now - first >= 5.05f, 400);
        Assert.False(candy.emitter.IsEmitting);
    }

    // The switches that follow the bottle: on while it touches, off once it has left.
    public static TheoryData<string> Switches => new() { "microwave", "cooler" };

    /// <summary>
    /// Both kinds share one test body through isOn, which reads a material for the microwave and an
    /// emitter for the cooler. A new name in Switches needs its own branch, as any name but
    /// microwave builds a cooler.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_is_on_while_the_bottle_touches_it_and_off_once_it_has_left(string kind)
    {
        Func<bool> isOn;
        float top;
        if (kind == "microwave")
        {
            var m = floor.Place<RoomMicrowave>(() => RoomMicrowaveTemplate.Build(), -1.5f);
            isOn = () => m.microwaveMesh.SharedMaterial == m.microwaveOnMat;
            top = RoomMicrowaveTemplate.Size.Y;
        }
        else
        {
            var c = floor.Place<WaterCooler>(() => WaterCoolerTemplate.Build(), -1.5f);
            isOn = () => c.particles.IsEmitting;
            top = WaterCoolerTemplate.StandHeight + WaterCoolerTemplate.JugHeight + 0.04f;
        }
        Assert.False(isOn());
        floor.StandOn(-1.5f, top);
        Assert.True(isOn());
        floor.HopOff();
        Assert.False(isOn());
    }
}
