using System.Numerics;
using Upright.Platform;

/// <summary>
/// The scene "Level": the level builder with the world's rooms, the bottle standing at the start of the level for
/// the player's level number (or the one asked for at launch), a camera and the lights.
/// </summary>
public static class LevelScene
{
    public const string Name = "Level";

    public static void Register(SceneManager scenes, LaunchOptions options) => scenes.Register(Name, () => Build(options));

    public static IEnumerable<GameObject> Build(LaunchOptions options)
    {
        if (options.Level is int level) GameData.Instance.CurrentLevel = Math.Max(0, level);

        var manager = new GameObject("GameManager");
        manager.AddComponent(new GameManager { levelColors = WorldContent.LevelColors });

        var worldObject = new GameObject("World");
        var world = worldObject.AddComponent<WorldControl>();
        WorldContent.Configure(world);

        var bottle = new GameObject("Bottle") { Tag = "Player" };
        var bottleControl = bottle.AddComponent<BottleControl>();
        var model = new GameObject("Model", bottle.Transform);
        model.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Lathe([new(0, 0), new(0.2f, 0), new(0.2f, 0), new(0.2f, 0.6f), new(0.1f, 0.85f), new(0.08f, 1f), new(0, 1f)]),
            SharedMaterial = new Material(Color.FromHex("#4FC3F7")!.Value),
        });

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 50f, BackgroundColor = Color.FromHex("#F6E7D8")!.Value, Far = 120f });

        worldObject.AddComponent(new LevelStarter { world = world, bottle = bottleControl, view = camera.Transform });
        return [manager, worldObject, bottle, cameraObject, Lights()];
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
