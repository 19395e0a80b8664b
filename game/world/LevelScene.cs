using System.Numerics;
using Upright.Platform;

/// <summary>
/// The scene "Level": the level for the player's level number (or the one asked for at launch) built from the world's
/// rooms, the bottle at its start, the play controller, a camera that follows the bottle, and the lights. It plays
/// on its own until the game flow brings the menus: taps kick, and the tap after a win or a loss goes on.
/// </summary>
public static class LevelScene
{
    public const string Name = "Level";

    public static void Register(SceneManager scenes, LaunchOptions options) => scenes.Register(Name, () => Build(options));

    public static IEnumerable<GameObject> Build(LaunchOptions options)
    {
        if (options.Level is int level) GameData.Instance.CurrentLevel = Math.Max(0, level);
        GameSounds.RegisterAll();

        var installer = new GameObject("Installer");
        installer.AddComponent<TestFloorInstaller>();

        var manager = new GameObject("GameManager");
        manager.AddComponent(new GameManager { levelColors = WorldContent.LevelColors });

        var worldObject = new GameObject("World");
        var world = worldObject.AddComponent<WorldControl>();
        WorldContent.Configure(world);

        var bottle = BottleTemplate.Build(JellyCharacters.Templates());
        var bottleControl = bottle.GetComponent<BottleControl>()!;

        var play = new GameObject("GamePlay");
        var playControl = play.AddComponent(new GamePlayControl { bottle = bottleControl });
        play.AddComponent(new LevelDriver { world = world, bottle = bottleControl, play = playControl });

        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent(new Camera { FieldOfView = 55f, BackgroundColor = Color.FromHex("#F6E7D8")!.Value, Far = 120f });
        cameraObject.AddComponent(new TestFloorCamera { target = bottle.GetComponent<Rigidbody>()!, offset = new Vector3(1.4f, 3.2f, 10.5f), pitch = -13f });

        return [installer, manager, worldObject, bottle, play, cameraObject, Lights()];
    }

    static GameObject Lights()
    {
        var root = new GameObject("Lights");
        var sun = new GameObject("Sun", root.Transform);
        sun.Transform.Rotation = Transform.FromEuler(new Vector3(-48f, -28f, 0f));
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 0.95f, Color = new Color(1f, 0.95f, 0.88f) });
        var sky = new GameObject("Sky", root.Transform);
        sky.AddComponent(new Light { Type = LightType.Ambient, Intensity = 0.6f, Color = new Color(0.86f, 0.88f, 0.95f), GroundColor = new Color(0.62f, 0.55f, 0.5f) });
        return root;
    }
}
