using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>
/// A bottle that comes to rest is never left in the air: still for a moment, it has landed where it lies, so the next
/// tap kicks it on. Leaving the world ends the attempt like a fall.
/// </summary>
public class BottleRestTests : IDisposable
{
    readonly FloorRun run = new(drive: false);

    public void Dispose() => run.Dispose();

    // Two steep faces, 10 degrees off the vertical, narrowing to the bottle's width at y 3: a V whose faces
    // look upwards too little to be landings.
    void AddSlot(float x)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var face = new GameObject("SlotFace");
            face.Transform.Position = new Vector3(x + side * 0.45f, 3f, 0f);
            face.Transform.LocalEulerAngles = new Vector3(0f, 0f, -side * 10f);
            face.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 4f, 2f) });
            run.Host.Scene.Add(face);
        }
    }

    [Fact]
    public void A_bottle_wedged_between_steep_faces_lands_where_it_lies_and_takes_the_next_tap()
    {
        run.Host.Step();
        AddSlot(6f);
        run.Bottle.SpawnAtPosition(new Vector3(6f, 3.4f, 0f));
        run.Bottle.isInAir = true; // falling with both kicks used
        run.Bottle.jumps = run.Bottle.flips;
        run.Lines.Clear();

        Assert.True(run.StepUntil(() => !run.Bottle.IsInAir, 120), "the wedged bottle stayed in the air");
        Assert.True(run.Position.Y > 2f, "the bottle fell through the slot instead of wedging in it");
        Assert.Contains(run.Lines, l => l.Line.Contains("came to rest off any landing surface"));

        float y = run.Position.Y;
        run.Bottle.Kick();
        run.Host.Step(5);
        Assert.True(run.Position.Y > y + 0.2f, "the tap after the rest did not kick the bottle");
    }

    [Fact]
    public void Resting_counts_only_once_still_and_once_the_flip_is_done()
    {
        run.StandAt(-3.5f);
        run.Bottle.Kick();
        // mid-flight and at the top of the jump the bottle is never taken for resting
        for (int i = 0; i < 30 && run.Bottle.IsInAir; i++)
        {
            run.Host.Step();
            Assert.False(run.Bottle.IsResting);
        }
        Assert.True(run.StepUntil(() => !run.Bottle.IsInAir, 120));
        Assert.True(run.StepUntil(() => run.Bottle.IsResting, 60));
        Assert.False(run.Bottle.IsLying);
        Assert.Equal(1, run.Bottle.TotalLanded);
    }

    [Fact]
    public void A_bottle_resting_on_its_side_is_lying_and_its_next_flip_ends_upright()
    {
        run.StandAt(-3.5f);
        run.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        run.Body.Position = new Vector3(-3.5f, 0.2f, 0f);
        Assert.True(run.StepUntil(() => run.Bottle.IsLying, 90), "a bottle on its side never counted as lying");

        run.Bottle.Kick();
        Assert.False(run.Bottle.IsLying);
        Assert.True(run.StepUntil(() => !run.Bottle.IsInAir, 180));
        Assert.False(BottleControl.IsTilted(run.Tilt), $"the flip from lying ended at a tilt of {run.Tilt}");
    }

    [Theory]
    [InlineData(1e30f, 1f, 0f)]
    [InlineData(5f, 1f, -2e4f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void A_bottle_outside_the_world_crashes(float x, float y, float z)
    {
        run.StandAt(-3.5f);
        run.Body.Position = new Vector3(x, y, z);
        run.Host.Step(2);
        Assert.Equal(BottleControl.State.Died, run.Bottle.CurrentState);
        Assert.Equal(1, run.Crashes);
    }
}
