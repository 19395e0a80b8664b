using Upright.Platform;
using Xunit;

/// <summary>The Level scene played headless with the real bottle, tapping the way a player does.</summary>
public class FirstLevelPlayTests : IDisposable
{
    readonly HeadlessHost host = new();

    public FirstLevelPlayTests() => Log.ToConsole = false;

    public void Dispose()
    {
        GameData.Instance.CurrentLevel = 0;
        host.Dispose();
    }

    [Fact]
    public void The_first_level_is_won_with_one_tap_each_time_the_bottle_stands_still()
    {
        host.Engine.Scenes.Register(LevelScene.Name, () => LevelScene.Build(new LaunchOptions { Level = 0 }));
        host.Load(LevelScene.Name);
        host.Step(30);
        var bottle = BottleControl.Instance;
        var play = GamePlayControl.Instance;
        Assert.Equal(WorldControl.SceneType.Regular, WorldControl.Instance.CurrentSceneType);

        int taps = 0;
        while (!play.IsWon && taps < 12 && bottle.CurrentState != BottleControl.State.Died)
        {
            host.Tap();
            taps++;
            host.Step(10);
            for (int i = 0; i < 120 && (bottle.IsInAir || bottle.body.Velocity.Length() > 0.05f); i++) host.Step();
            host.Step(5);
        }
        Assert.True(play.IsWon, $"after {taps} taps the bottle is {bottle.CurrentState} at {bottle.Transform.Position}");
    }
}
