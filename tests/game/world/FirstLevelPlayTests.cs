using Upright.Platform;
using Xunit;

/// <summary>The first level of the game played headless with the real bottle, tapping the way a player does.</summary>
public class FirstLevelPlayTests : IDisposable
{
    readonly GameRun run = new(level: 0);

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_first_level_is_won_with_one_tap_each_time_the_bottle_stands_still()
    {
        run.Step(30);
        run.Host.Tap(); // the menu's tap starts the attempt
        run.Step(10);
        Assert.Equal(GameManager.State.GamePlay, run.Manager.CurrentState);
        Assert.Equal(WorldControl.SceneType.Regular, run.World.CurrentSceneType);

        var bottle = run.Bottle;
        int taps = 0;
        while (!run.Play.IsWon && taps < 12 && bottle.CurrentState != BottleControl.State.Died)
        {
            run.Host.Tap();
            taps++;
            run.Step(10);
            for (int i = 0; i < 120 && (bottle.IsInAir || bottle.body.Velocity.Length() > 0.05f); i++) run.Step();
            run.Step(5);
        }
        Assert.True(run.Play.IsWon, $"after {taps} taps the bottle is {bottle.CurrentState} at {bottle.Transform.Position}");
    }
}
