/*
 * Drops the real bottle onto a toaster and checks the kick it receives and the state of the
 * toasts. The constructor places the toaster in the floor run and steps once; each test then moves
 * the bottle and steps the physics through that same run. xUnit creates a new instance for each
 * test, so each one starts with its own run and toaster, and Dispose ends the run.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>The toaster on the test floor, with the real bottle and physics.</summary>
public class ToasterTests : IDisposable
{
    const float ToasterX = -1f;
    readonly FloorRun run = new();
    readonly RoomToaster toaster;

    public ToasterTests()
    {
        var obj = new Prefab("Toaster", () => ToasterTemplate.Build()).Instantiate(new Vector3(ToasterX, 0f, 0f), Quaternion.Identity);
        toaster = obj.GetComponent<RoomToaster>()!;
        run.Host.Step();
    }

    public void Dispose() => run.Dispose();

    // Drops the bottle onto the toaster from a little above its slot.
    void DropOnToaster()
    {
        run.Bottle.SpawnAtPosition(new Vector3(ToasterX, 1.4f, 0f));
    }

    [Fact]
    public void A_throw_from_the_slot_climbs_as_high_as_a_fresh_jump_and_every_touch_pops_the_toasts()
    {
        // what a first kick from standing reaches above its start
        run.StandAt(-3.5f);
        float standing = run.Position.Y, top = standing;
        run.Host.Tap();
        // The predicate also records the peak, and it stops at the first falling frame in the air,
        // or after 120 steps.
        run.StepUntil(() => { top = MathF.Max(top, run.Position.Y); return run.Bottle.IsInAir && run.Body.Velocity.Y < 0f; }, 120);
        float freshClimb = top - standing;

        DropOnToaster();
        run.Bottle.ResetJumps();
        float lowest = float.MaxValue, highest = float.MinValue;
        int kicks = 0;
        bool rising = false;
        float toastSpeed = 0f;
        for (int i = 0; i < 120; i++)
        {
            run.Host.Step();
            toastSpeed = MathF.Max(toastSpeed, toaster.secondToast.Velocity.Y);
            lowest = MathF.Min(lowest, run.Position.Y);
            // Counts rising edges, not frames: upward speeds of 0, 7, 6 and 4 are one kick,
            // because only the 7 follows a frame at or below 5.
            bool up = run.Body.Velocity.Y > 5f;
            if (up && !rising) kicks++;
            rising = up;
            if (kicks == 1) highest = MathF.Max(highest, run.Position.Y);
            if (kicks == 1 && run.Body.Velocity.Y < 0f) break;
        }
        Assert.Equal(1, kicks);
        // The climb is measured from the lowest point reached on the toaster, not from the drop
        // height, so it compares with a jump measured from standing.
        Assert.InRange(highest - lowest, freshClimb - 0.15f, freshClimb + 0.15f);
        Assert.False(toaster.firstToast.IsKinematic);
        Assert.Equal(Layers.Default, toaster.firstToast.GameObject.Layer);
        Assert.True(toastSpeed > 2f, "the toasts jump up");

        // a second visit pops them again, from wherever they lie
        run.Host.Step(120);
        DropOnToaster();
        Assert.True(run.StepUntil(() => toaster.secondToast.Velocity.Y > 2f, 60), "a second touch pops the toasts again");
    }

    [Fact]
    public void The_toasts_rest_again_when_the_toaster_goes()
    {
        DropOnToaster();
        // Waits for the toasts to leave their kinematic rest, so that switching the toaster off
        // has something to undo.
        run.StepUntil(() => !toaster.firstToast.IsKinematic, 60);
        toaster.GameObject.SetActive(false);
        foreach (var toast in new[] { toaster.firstToast, toaster.secondToast })
        {
            Assert.True(toast.IsKinematic);
            Assert.Equal(Layers.IgnoreCollision, toast.GameObject.Layer);
        }
    }
}
