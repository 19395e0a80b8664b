using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>The desk fan pushing a weightless probe tagged like the bottle, step by physics step.</summary>
public class DeskFanTests : IDisposable
{
    const float FanX = -2f, Height = 0.8f;
    readonly ApplianceFloor floor = new();
    readonly DeskFanBlow fan;

    public DeskFanTests()
    {
        fan = floor.Place<DeskFanBlow>(() => DeskFanTemplate.Build(maxDistance: 2f, blowPower: 10f), FanX);
        floor.Run.Bottle.SpawnAtPosition(new Vector3(15f, 0f, 0f)); // out of the probe's way
    }

    public void Dispose() => floor.Dispose();

    // Records the probe's speed along X at each physics step, so the change per step shows the push.
    sealed class SpeedLog : Component
    {
        public readonly List<float> speeds = new();
        protected internal override void FixedUpdate() => speeds.Add(GetComponent<Rigidbody>()!.Velocity.X);
    }

    (Rigidbody body, SpeedLog log) Probe(float ahead, float mass)
    {
        var obj = new Prefab("Probe", () =>
        {
            var probe = new GameObject("Probe") { Tag = "Player" };
            probe.AddComponent(new BoxCollider { Size = new Vector3(0.3f) });
            probe.AddComponent(new Rigidbody { Mass = mass, UseGravity = false });
            probe.AddComponent<SpeedLog>();
            return probe;
        }).Instantiate(new Vector3(FanX + ahead, Height, 0f), Quaternion.Identity);
        return (obj.GetComponent<Rigidbody>()!, obj.GetComponent<SpeedLog>()!);
    }

    // Speed gained per second over the latest physics steps.
    static float Acceleration(SpeedLog log, int steps = 2) =>
        (log.speeds[^1] - log.speeds[^(steps + 1)]) / (steps * Time.FixedDeltaTime);

    [Theory]
    [InlineData(0.5f, 1f, 7.5f)]
    [InlineData(0.5f, 5f, 7.5f)]   // the same push for a heavier body
    [InlineData(0f, 1f, 10f)]
    [InlineData(-0.2f, 1f, 11f)] // behind the fan it grows
    public void The_push_falls_off_linearly_ahead_of_the_fan_whatever_the_mass(float ahead, float mass, float acceleration)
    {
        var (_, log) = Probe(ahead, mass);
        floor.Run.StepUntil(() => log.speeds.Count >= 4, 10);
        Assert.Equal(acceleration, Acceleration(log), 1);
        Assert.Equal(1, floor.Run.Count("Fan catched player bottle..."));
        Assert.Contains(floor.Run.Lines, l => l.Line == "Enter tro trigger: Probe");
    }

    [Fact]
    public void The_push_outlasts_the_wind_zone_and_ends_for_good_past_its_reach()
    {
        var (body, log) = Probe(0.5f, 1f);
        floor.Run.StepUntil(() => log.speeds.Count >= 2, 10);

        // out of the trigger, still within reach: a tenth of the push
        body.Position = new Vector3(FanX + 1.8f, Height, 0f);
        body.Velocity = Vector3.Zero;
        int at = log.speeds.Count;
        floor.Run.StepUntil(() => log.speeds.Count >= at + 4, 10);
        Assert.Equal(1f, Acceleration(log), 1);
        Assert.NotNull(fan.trackingBottle);

        body.Position = new Vector3(FanX + 2.1f, Height, 0f);
        floor.Run.StepUntil(() => fan.trackingBottle == null, 10);
        var lost = Assert.Single(floor.Run.Lines, l => l.Line.StartsWith("Lost tracking bottle for power "));
        Assert.Equal(-0.05f, float.Parse(lost.Line["Lost tracking bottle for power ".Length..], System.Globalization.CultureInfo.InvariantCulture), 3);

        // back within reach, it stays forgotten
        body.Position = new Vector3(FanX + 1.5f, Height, 0f);
        body.Velocity = Vector3.Zero;
        at = log.speeds.Count;
        floor.Run.StepUntil(() => log.speeds.Count >= at + 4, 10);
        Assert.Equal(0f, Acceleration(log), 3);
    }

    [Fact]
    public void The_fan_hums_at_its_place_and_blows_its_wind_until_its_room_goes()
    {
        var hum = Assert.Single(AudioManager.Requests, r => r.Group == "ventilator");
        Assert.True(hum.Spatial);
        Assert.Equal(FanX, hum.Position.X, 3);
        Assert.True(fan.windBlowParticles!.IsEmitting);

        fan.GameObject.SetActive(false);
        Assert.False(fan.windBlowParticles.IsEmitting);
        Assert.False(AudioManager.IsPlaying("ventilator"));
    }
}
