using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>The real bottle coming down on the test floor's tops: no dip into them, and one landing each time.</summary>
public class BottleLandingTests : IDisposable
{
    readonly FloorRun run = new(drive: false);

    public void Dispose() => run.Dispose();

    // The lowest corner of the collider, however the bottle is turned.
    float Bottom()
    {
        var q = run.Body.Rotation;
        var half = BottleTemplate.ColliderSize / 2f;
        float reach = MathF.Abs(Vector3.Transform(Vector3.UnitX, q).Y) * half.X
            + MathF.Abs(Vector3.Transform(Vector3.UnitY, q).Y) * half.Y
            + MathF.Abs(Vector3.Transform(Vector3.UnitZ, q).Y) * half.Z;
        return run.Body.Position.Y - reach;
    }

    // Steps until a while after the landing: how far the bottle went into the top, and how deep it rests.
    (float deepest, float resting) ComeDown(float topY)
    {
        float deepest = float.MinValue;
        Assert.True(run.StepUntil(() =>
        {
            deepest = MathF.Max(deepest, topY - Bottom());
            return !run.Bottle.IsInAir;
        }, 180), "the bottle never landed");
        for (int i = 0; i < 60; i++)
        {
            run.Host.Step();
            deepest = MathF.Max(deepest, topY - Bottom());
        }
        return (deepest, topY - Bottom());
    }

    [Theory]
    [InlineData(-2f, 0f, 0.3f)]  // the floor, about 4 units/s
    [InlineData(-2f, 0f, 1.2f)]  // about 8
    [InlineData(-2f, 0f, 2.5f)]  // about 11
    [InlineData(11f, 0.9f, 0.3f)] // the last stool's top
    [InlineData(11f, 0.9f, 2.5f)]
    [InlineData(11f, 0.9f, 4f)]  // about 14
    public void Dropped_on_a_top_it_lands_once_without_sinking_in(float x, float topY, float height)
    {
        run.Bottle.SpawnAtPosition(new Vector3(x, topY + height, 0f));
        run.Bottle.isInAir = true; // falling with its own gravity, as after a kick
        run.Host.Step();

        var (deepest, resting) = ComeDown(topY);
        Assert.True(deepest <= 0.01f, $"dipped {deepest * 1000:F1} mm into the top");
        Assert.InRange(resting, -0.002f, 0.005f);
        Assert.Equal(1, run.Bottle.TotalLanded);
        Assert.Equal(1, run.Count("Untagged deadtag")); // one contact begins
        Assert.Equal(0, run.Crashes);
    }

    [Fact]
    public void A_kick_comes_back_down_on_the_floor_without_a_dip()
    {
        run.StandAt(-3.5f);
        run.Lines.Clear();
        run.Bottle.Kick();
        run.Host.Step();

        var (deepest, resting) = ComeDown(0f);
        Assert.True(deepest <= 0.01f, $"dipped {deepest * 1000:F1} mm into the floor");
        Assert.InRange(resting, -0.002f, 0.005f);
        Assert.Equal(1, run.Bottle.TotalLanded);
        Assert.Equal(1, run.Count("Untagged deadtag"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coming_down_upright_thumps_once_and_a_crash_does_not(bool crash)
    {
        run.Bottle.SpawnAtPosition(new Vector3(-2f, 1f, 0f));
        run.Bottle.isInAir = true;
        if (crash) run.Bottle.HandleContact("Deadfloor", Vector3.UnitY);
        run.Host.Step();
        ComeDown(0f);
        Assert.Equal(crash ? 0 : 1, run.Sounds.Count(s => s == BottleLandSound.Sound));
    }
}
