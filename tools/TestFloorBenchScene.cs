/*
 * Loads the test floor and adds an object whose component plays from inside the frame updates, so
 * the caller only has to step the host.
 */
using Upright.Platform;

namespace Upright.Tools;

/// <summary>The bottle played on the test floor: a kick every second, a fresh attempt after each end.</summary>
public static class TestFloorBenchScene
{
    public static void Build(HeadlessHost host)
    {
        TestFloorScene.Register(host.Engine.Scenes);
        host.Load(TestFloorScene.Name);
        var player = new GameObject("Player");
        player.AddComponent<Tapper>();
        host.Scene.Add(player);
    }

    sealed class Tapper : Component
    {
        float wait = 1f;

        protected override void Update()
        {
            wait -= Time.DeltaTime;
            if (wait > 0f) return;
            // Time overshot past zero is dropped, so beats are never less than a second apart.
            wait = 1f;
            var bottle = BottleControl.Instance;
            if (bottle.CurrentState == BottleControl.State.Died || GamePlayControl.Instance.IsWon)
            {
                // This beat only resets the attempt; its first kick comes on the next one.
                bottle.SpawnAtPosition(TestFloorScene.StartPoint);
                GamePlayControl.Instance.RunGame();
            }
            else GamePlayControl.Instance.Backdrop_PointerDown();
        }
    }
}
