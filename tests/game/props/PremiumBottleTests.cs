/*
 * Checks that a premium bottle's particle trail runs from the kick to the landing, and which
 * bottle types carry one. FloorRun supplies the bottle and the loop, and the model is hung under
 * that bottle so its trail component follows a real flight.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public sealed class PremiumBottleTests : IDisposable
{
    readonly FloorRun run = new(drive: false);

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_trail_streams_while_the_bottle_flies_and_stops_when_it_lands()
    {
        var model = run.Host.Scene.Add(BottleModel.Build(BottleCatalog.LookOf(EBottleType.BottlePremium1)));
        var trail = model.GetComponent<PremiumBottle>()!.particles!;
        run.StandAt(1f);
        // Passing false keeps the model's local pose, so it moves to the bottle instead of staying
        // where it was built.
        model.Transform.SetParent(run.Bottle.Transform, false);
        run.Host.Step(3);
        Assert.False(trail.IsPlaying);

        run.Bottle.Kick();
        run.Host.Step(3);
        Assert.True(trail.IsPlaying);
        run.Host.Step(10);
        Assert.True(trail.ParticleCount > 0);

        Assert.True(run.StepUntil(() => !run.Bottle.IsInAir, 120));
        run.Host.Step();
        Assert.False(trail.IsPlaying);
        Assert.False(trail.IsEmitting);
    }

    [Fact]
    public void Only_the_premium_bottles_leave_a_trail()
    {
        foreach (EBottleType type in Enum.GetValues<EBottleType>())
        {
            var model = BottleModel.Build(BottleCatalog.LookOf(type));
            // A type added to the enum is expected to have no trail until it is listed here.
            bool premium = type is EBottleType.BottlePremium1 or EBottleType.BottlePremium2 or EBottleType.BottlePremium3;
            Assert.Equal(premium, model.GetComponent<PremiumBottle>() != null);
        }
    }
}
