using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>The HUD tells the player what a tap does while the bottle lies still; it never covers a flight or a result.</summary>
public class RestHintTests : IDisposable
{
    readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    Text Hint => UIManager.Instance!.GamePlayHUD!.restHint;

    string? Shown => Hint.GameObject.ActiveSelf ? Hint.Value : null;

    void Play()
    {
        run.Manager.BackDropClick();
        run.Step(30);
    }

    void LayDown()
    {
        var body = run.Bottle.body;
        var p = body.Position;
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        body.Position = new Vector3(p.X, p.Y - 0.25f, p.Z);
        run.Step(60);
    }

    [Fact]
    public void A_bottle_lying_still_shows_the_tap_hint_until_the_tap()
    {
        Play();
        Assert.Null(Shown);
        LayDown();
        Assert.Equal(GamePlayUI.LyingHint, Shown);

        run.Host.Tap();
        run.Step(2);
        Assert.True(run.Bottle.IsInAir);
        Assert.Null(Shown);
    }

    [Fact]
    public void No_hint_stays_over_the_result_of_the_attempt()
    {
        Play();
        LayDown();
        run.Crash();
        run.Step(60);
        Assert.Null(Shown);
    }

    [Fact]
    public void A_bottle_wedged_off_any_landing_surface_shows_the_hop_hint()
    {
        Play();
        var bottle = run.Bottle;
        // both kicks used and no landing surface below it: held in the air, as on an edge
        bottle.isInAir = true;
        bottle.jumps = bottle.flips;
        bottle.body.IsKinematic = true;
        run.Step(60);
        Assert.Equal(GamePlayUI.WedgedHint, Shown);
    }
}
