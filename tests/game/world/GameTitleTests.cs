/*
 * Plays the level title's exit on a headless host: Hide lifts the letters over time, and a scene
 * build must return them to zero at once and leave them there.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class GameTitleTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static Vector3 Letters(WorldControl world) => world.Title!.Transform.Find("Letters")!.LocalPosition;

    [Fact]
    public void A_run_lifts_the_title_away_from_the_start_and_a_build_puts_it_back_at_once()
    {
        var world = TestRooms.World(host, [TestRooms.Room("Layout", 12f, finishX: 10f)]);
        world.SetupScene();
        host.Step();
        Assert.Equal(Vector3.Zero, Letters(world));

        GameTitle.Instance.Hide();
        host.RunSeconds(0.6f);
        float mostOfTheWay = Letters(world).Y;
        Assert.True(mostOfTheWay > 1f);
        // The letters already stand above 1 here, so this call passes only if it drops them back
        // under 0.1 within one step.
        GameTitle.Instance.Hide();
        host.Step();
        Assert.True(MathF.Abs(Letters(world).Y) < 0.1f, "a second start plays from the beginning");

        host.RunSeconds(1f);
        Assert.Equal(20f, Letters(world).Y, 3);
        world.SetupScene();
        Assert.Equal(Vector3.Zero, Letters(world));
        host.RunSeconds(1f);
        Assert.Equal(Vector3.Zero, Letters(world));
    }
}
