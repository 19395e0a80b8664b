using System.Numerics;
using Upright.Platform;

/// <summary>
/// A long floor to try the bottle on: tops of different heights one kick apart, a deadly strip before the last one
/// that takes the double kick to clear, and a finish line on the floor after it. Distances follow the default kick
/// (about 2.3 units forward for a hop to the same height). The bottle wears its own plastic model here: the floor has
/// no bottle catalogue, so the jelly characters only stand on show behind the start.
/// </summary>
public static class TestFloorScene
{
    public const string Name = "TestFloor";

    public static readonly Vector3 StartPoint = Vector3.Zero;

    /// <summary>Tops to hop onto: x of the centre, width, height of the top.</summary>
    public static readonly (float x, float width, float top)[] Platforms =
    [
        (2.2f, 1.2f, 0.6f),
        (4.35f, 1.2f, 1.4f),
        (6.8f, 1.2f, 0.9f),
        (11.0f, 1.6f, 0.9f),
    ];

    /// <summary>The deadly strip on the floor between the third and the fourth top.</summary>
    public const float DeadStripFrom = 7.5f, DeadStripTo = 10.1f;

    public const float FinishX = 13.8f;
    public const float FloorFrom = -4f, FloorTo = 20f;

    static readonly Color FloorColor = new(0.66f, 0.7f, 0.76f);
    static readonly Color WallColor = new(0.95f, 0.88f, 0.8f);
    static readonly Color[] WoodColors = [new(0.78f, 0.55f, 0.36f), new(0.62f, 0.42f, 0.3f), new(0.85f, 0.66f, 0.42f), new(0.7f, 0.5f, 0.34f)];
    static readonly Color DeadColor = new(0.93f, 0.25f, 0.22f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static IEnumerable<GameObject> Build()
    {
        GameSounds.RegisterAll();
        var installer = new GameObject("Installer");
        installer.AddComponent<TestFloorInstaller>();

        // level progress measures the world's rooms; this floor is a level without any, so progress stays at 0
        var world = new GameObject("World");
        world.AddComponent<WorldControl>();

        var characters = JellyCharacters.Templates();
        var bottle = BottleTemplate.Build(characters);
        var bottleControl = bottle.GetComponent<BottleControl>()!;

        var play = new GameObject("GamePlay");
        var playControl = play.AddComponent(new GamePlayControl { bottle = bottleControl });
        play.AddComponent(new TestFloorDriver { bottle = bottleControl, play = playControl, startPoint = StartPoint });

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(0.74f, 0.86f, 0.95f);
        cameraObject.AddComponent(new TestFloorCamera { target = bottle.GetComponent<Rigidbody>()! });

        return [installer, world, Lights(), Floor(), CharacterLineUp(characters), bottle, play, cameraObject];
    }

    static GameObject Lights()
    {
        var root = new GameObject("Lights");
        var sun = new GameObject("Sun", root.Transform);
        sun.Transform.Rotation = Transform.FromEuler(new Vector3(-50f, -30f, 0f));
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.05f, Color = new Color(1f, 0.96f, 0.9f) });
        var sky = new GameObject("Sky", root.Transform);
        sky.AddComponent(new Light { Type = LightType.Ambient, Intensity = 0.55f, Color = new Color(0.8f, 0.87f, 1f) });
        return root;
    }

    static GameObject Floor()
    {
        var root = new GameObject("Floor");
        float length = FloorTo - FloorFrom;
        // deep enough that its front edge stays below the view
        var ground = Solid(root, "Ground", new Vector3((FloorFrom + FloorTo) * 0.5f, -0.5f, 2.5f), new Vector3(length, 1f, 10f), FloorColor);
        ground.Layer = Layers.Ground;
        MeshPart.Add(root, "BackWall", Mesh.Box(new Vector3(length, 8f, 0.2f)), new Material(WallColor) { Name = "BackWall" },
            new Vector3((FloorFrom + FloorTo) * 0.5f, 4f, -2.6f));
        MeshPart.Add(root, "Skirting", Mesh.Box(new Vector3(length, 0.16f, 0.06f)), new Material(new Color(0.98f, 0.97f, 0.95f)) { Name = "Skirting" },
            new Vector3((FloorFrom + FloorTo) * 0.5f, 0.08f, -2.48f));

        for (int i = 0; i < Platforms.Length; i++)
        {
            var (x, width, top) = Platforms[i];
            var platform = Solid(root, "Platform" + (i + 1), new Vector3(x, top * 0.5f, 0f), new Vector3(width, top, 1.2f), WoodColors[i % WoodColors.Length]);
            platform.Layer = Layers.Ground;
        }

        // a thin strip on the floor: its top is what the bottle touches first
        var strip = Solid(root, "DeadStrip", new Vector3((DeadStripFrom + DeadStripTo) * 0.5f, 0.025f, 0f),
            new Vector3(DeadStripTo - DeadStripFrom, 0.05f, 3f), DeadColor);
        strip.Tag = "Deadfloor";

        FinishLine(root);
        return root;
    }

    static GameObject Solid(GameObject parent, string name, Vector3 centre, Vector3 size, Color color)
    {
        var obj = MeshPart.Add(parent, name, Mesh.RoundedBox(size, MathF.Min(0.04f, size.Y * 0.4f)), new Material(color) { Name = name }, centre);
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }

    // Two posts and a banner over the floor; the trigger fills the gap between the posts.
    static void FinishLine(GameObject parent)
    {
        var finish = new GameObject("Finish", parent.Transform);
        finish.Transform.LocalPosition = new Vector3(FinishX, 0f, 0f);
        finish.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.6f, 4f, 2f), Center = new Vector3(0f, 2f, 0f) });
        finish.AddComponent<TestFloorFinish>();

        var post = Mesh.Cylinder(0.06f, 2.6f);
        var white = new Material(Color.White) { Name = "FinishPost" };
        foreach (float z in stackalloc[] { -1.1f, 1.1f })
            MeshPart.Add(finish, "Post", post, white, new Vector3(0f, 1.3f, z));
        MeshPart.Add(finish, "Banner", Mesh.Box(new Vector3(0.08f, 0.45f, 2.3f)), new Material(new Color(0.2f, 0.75f, 0.35f)) { Name = "FinishBanner" },
            new Vector3(0f, 2.45f, 0f));
    }

    // The four characters on show behind the start, so their looks can be compared side by side.
    static GameObject CharacterLineUp(Prefab[] characters)
    {
        var root = new GameObject("CharacterLineUp");
        for (int i = 0; i < characters.Length; i++)
        {
            var character = characters[i].Build();
            character.Transform.LocalPosition = new Vector3(-2.35f + i * 0.6f, 0f, -1.5f);
            character.Transform.SetParent(root.Transform, false);
        }
        return root;
    }
}
