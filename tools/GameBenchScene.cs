using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// The whole game as a player runs it: the menu over level 1, a tap to start, a tap each second, and after each
/// end the tap that goes on (restart or next level), so rooms, screens and the HUD are all in the measure.
/// </summary>
public static class GameBenchScene
{
    public static void Build(HeadlessHost host)
    {
        Load(host);
        var player = new GameObject("Player");
        player.AddComponent(new Tapper(host));
        host.Scene.Add(player);
    }

    /// <summary>Steady play: an attempt under way with the HUD up, the bottle standing on its first top.</summary>
    public static void BuildStanding(HeadlessHost host)
    {
        Load(host);
        host.Step();
        host.Tap();
    }

    /// <summary>
    /// Steady play among moving props: a level of the den, the pantry, the utility room and the workshop (every prop
    /// family running: lift, shelves, chair, vacuum, planks, relays, the noisy screen), the bottle standing.
    /// </summary>
    public static void BuildPropsStanding(HeadlessHost host)
    {
        GameData.Instance.CurrentLevel = WorldContent.Templates.Layouts.Count; // the first level of the catalogue
        Load(host);
        host.Step();
        WorldControl.Instance.randomLevels = [new RandomLevel([19, 18, 17, 14])];
        GameManager.Instance.LevelRestart();
        host.Step();
        host.Tap();
    }

    static void Load(HeadlessHost host)
    {
        // the measure is of play: no consent question stands over the menu
        OutsideServices.Ads.ConsentRules = ConsentRulesStatus.NotDetermined;
        GameScenes.Register(host.Engine.Scenes, new LaunchOptions());
        host.Load(GameScene.Name);
    }

    sealed class Tapper(HeadlessHost host) : Component
    {
        float wait = 1f;

        protected override void Update()
        {
            wait -= Time.DeltaTime;
            if (wait > 0f) return;
            wait = 1f;
            if (GameManager.Instance.CurrentState == GameManager.State.GameFinish)
            {
                if (GamePlayControl.Instance.IsWon) GameManager.Instance.LevelNext();
                else GameManager.Instance.LevelRestart();
            }
            else host.Tap();
        }
    }
}
