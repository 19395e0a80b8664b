/*
 * Builds a demo scene wholly in code. Register hands Build to the scene manager under Name, and
 * Build makes the materials, then the furniture, crates, lights, camera and overlay, and returns
 * the root objects. Nearly everything visible goes through Shape, which places a mesh relative to
 * its parent, so moving the table, bottle, mug or lamp moves the parts hung under it. The "Crates"
 * root is shared: Build fills it first, and the overlay's button later adds more to it through the
 * same Crate method.
 */
using System.Numerics;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>A small furnished corner that shows the renderer at work until the game brings its own scene.</summary>
static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Each point is a radius and a height, from the base at 0 up to 0.86. The straight side at
    /// radius 0.22 runs from height 0.04 to 0.5, and the label relies on that stretch.
    /// </summary>
    static readonly Vector2[] BottleProfile =
    [
        new(0f, 0f), new(0.2f, 0f), new(0.2f, 0f),
        new(0.22f, 0.04f), new(0.22f, 0.5f), new(0.2f, 0.58f),
        new(0.13f, 0.7f), new(0.08f, 0.8f), new(0.075f, 0.86f), new(0f, 0.86f),
    ];

    static readonly Vector2[] ShadeProfile =
    [
        new(0.42f, 0f), new(0.42f, 0f), new(0.22f, 0.42f), new(0.22f, 0.42f), new(0f, 0.42f),
    ];

    public static void Register(SceneManager scenes, LaunchOptions options) => scenes.Register(Name, Build);

    static IEnumerable<GameObject> Build()
    {
        var wood = new Material(Hex("#E9C9A1")) { Name = "floor" };
        var wall = new Material(Hex("#92BCE0")) { Name = "wall" };
        var table = new Material(Hex("#C98B5B")) { Name = "table" };
        var shadow = new Material(new Color(0.1f, 0.08f, 0.12f, 0.22f)) { Name = "shadow", Transparent = true, Unlit = true };

        var room = new GameObject("Room");
        // The box is centred on its position, so 0.4 of thickness at y -0.2 puts the top at y 0,
        // the level from which the standing heights below are worked out.
        Shape("Floor", Mesh.Box(new Vector3(16, 0.4f, 12)), wood, new Vector3(0, -0.2f, -1), room)
            .AddComponent(new BoxCollider { Size = new Vector3(16, 0.4f, 12) });
        Shape("Wall", Mesh.Box(new Vector3(16, 14, 0.4f)), wall, new Vector3(0, 7, -3.4f), room);
        Shape("Skirting", Mesh.RoundedBox(new Vector3(16, 0.3f, 0.16f), 0.04f), new Material(Hex("#F7F1E8")), new Vector3(0, 0.15f, -3.15f), room);

        // The top surface lies at 1.3 + 0.08 = 1.38. The bottle's base, the mug (1.55 - 0.17) and
        // the donut (1.47 - 0.09) use that height, so they have to move with the table.
        var desk = Shape("Table", Mesh.RoundedBox(new Vector3(3.2f, 0.16f, 1.5f), 0.06f), table, new Vector3(0.2f, 1.3f, -1.6f), room);
        // The collider repeats the mesh's size by hand; change both together, or crates will land
        // beside the visible edge.
        desk.AddComponent(new BoxCollider { Size = new Vector3(3.2f, 0.16f, 1.5f) });
        // A leg of 1.22 centred 0.69 below the table's centre spans y 1.22 down to 0, from the
        // table's underside to the floor.
        var leg = Mesh.Cylinder(0.07f, 1.22f, 12);
        foreach (var (x, z) in new[] { (-1.4f, -0.6f), (1.4f, -0.6f), (-1.4f, 0.6f), (1.4f, 0.6f) })
            Shape("Leg", leg, table, new Vector3(x, -0.69f, z), desk.Transform);
        // The disc floats just above the floor, from y 0.005 to 0.015, so the two surfaces do not
        // coincide. Its scale stretches the unit circle to 1.9 by 1.0, a little past the table's
        // half size of 1.6 by 0.75.
        Shape("Shadow", Mesh.Cylinder(1f, 0.01f, 32), shadow, new Vector3(0.2f, 0.01f, -1.6f), room).Transform.LocalScale = new Vector3(1.9f, 1, 1.0f);

        var bottle = Shape("Bottle", Mesh.Lathe(BottleProfile, 32), new Material(Hex("#4FC3F7")) { Name = "bottle" }, new Vector3(0.5f, 1.38f, -1.5f), room);
        Shape("Cap", Mesh.RoundedBox(new Vector3(0.17f, 0.1f, 0.17f), 0.04f), new Material(Hex("#F0544F")), new Vector3(0, 0.9f, 0), bottle.Transform);
        // The radius of 0.225 is just outside the bottle's 0.22, so the label is not buried in the
        // glass, and it covers heights 0.17 to 0.39, within the straight side.
        Shape("Label", Mesh.Cylinder(0.225f, 0.22f, 32), new Material(Hex("#FFFFFF")), new Vector3(0, 0.28f, 0), bottle.Transform);

        var mugColor = new Material(Hex("#FFB4A2")) { Name = "mug" };
        var mug = Shape("Mug", Mesh.Cylinder(0.17f, 0.34f, 24), mugColor, new Vector3(-0.7f, 1.55f, -1.3f), room);
        var handle = Shape("Handle", Mesh.Torus(0.1f, 0.035f, 16, 8, 220), mugColor, new Vector3(0.17f, 0, 0), mug.Transform);
        handle.Transform.LocalEulerAngles = new Vector3(90, 0, -10);

        var steam = new GameObject("Steam", mug.Transform);
        // The mug's rim is 0.17 above its centre, so the steam starts 0.03 above the rim.
        steam.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        steam.AddComponent(new ParticleSystem
        {
            EmissionRate = 9f, StartLifetime = new FloatRange(1.4f, 1.9f), StartSpeed = new FloatRange(0.25f, 0.4f),
            StartSize = new FloatRange(0.05f, 0.08f), EndSizeFactor = 2.5f, StartColor = new ColorRange(new Color(1f, 1f, 1f, 0.75f)),
            FadeOut = true, Shape = ParticleShape.Cone, ShapeRadius = 0.08f, ShapeAngle = 12f, RotationSpeed = new FloatRange(-90f, 90f),
            SimulationSpace = SimulationSpace.World,
        });

        // This root stays at the origin, so the local positions given to Crate are world positions
        // as well.
        var crates = new GameObject("Crates");
        Crate(crates, Hex("#F48FB1"), new Vector3(-1.9f, 2.5f, 0.1f), 0.9f, 0f);
        Crate(crates, Hex("#80CBC4"), new Vector3(-1.75f, 4.5f, 0.1f), 0.6f, 20f);
        Crate(crates, Hex("#B39DDB"), new Vector3(0.9f, 5.5f, -1.4f), 0.5f, 35f);

        // One sphere of radius 1 serves both fruits: the scale becomes the radius, and the same
        // number as y rests the fruit on the floor.
        var ball = Mesh.Sphere(1, 32);
        Shape("Orange", ball, new Material(Hex("#FFA552")), new Vector3(1.6f, 0.32f, 0.6f), room).Transform.LocalScale = new Vector3(0.32f);
        Shape("Apple", ball, new Material(Hex("#9CCC65")), new Vector3(2.1f, 0.26f, 1.3f), room).Transform.LocalScale = new Vector3(0.26f);
        Shape("Shadow", Mesh.Cylinder(0.34f, 0.01f, 24), shadow, new Vector3(1.6f, 0.01f, 0.6f), room);
        Shape("Shadow", Mesh.Cylinder(0.28f, 0.01f, 24), shadow, new Vector3(2.1f, 0.01f, 1.3f), room);
        Shape("Donut", Mesh.Torus(0.2f, 0.09f, 32, 16), new Material(Hex("#FFD166")), new Vector3(-0.2f, 1.47f, -1.1f), room);

        // A 3.2 pole centred at 1.6 stands on the floor. The parts below are placed from that
        // centre: the foot spans y 0 to 0.06, and the shade starts at 3.05.
        var lamp = Shape("Lamp", Mesh.Cylinder(0.05f, 3.2f, 12), new Material(Hex("#5D6D7E")), new Vector3(2.3f, 1.6f, -2.5f), room);
        Shape("Foot", Mesh.Cylinder(0.35f, 0.06f, 24), new Material(Hex("#5D6D7E")), new Vector3(0, -1.57f, 0), lamp.Transform);
        Shape("Shade", Mesh.Lathe(ShadeProfile, 32), new Material(Hex("#FFF3D6")) { Emission = Hex("#6B5330") }, new Vector3(0, 1.45f, 0), lamp.Transform);
        var bulb = new GameObject("Bulb", lamp.Transform);
        bulb.Transform.LocalPosition = new Vector3(0, 1.3f, 0.2f);
        bulb.AddComponent(new Light { Type = LightType.Point, Color = Hex("#FFB65C"), Intensity = 1.3f, Range = 4.5f });

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Facing(new Vector3(0.45f, -1f, -0.6f));
        sun.AddComponent(new Light { Type = LightType.Directional, Color = new Color(1f, 0.96f, 0.9f), Intensity = 0.9f });
        sun.AddComponent(new Light { Type = LightType.Ambient, Color = Hex("#C9D6EA"), GroundColor = Hex("#A08C7D"), Intensity = 0.55f });

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 3.1f, 7.4f);
        // Facing wants a direction, so the camera's position is subtracted from the point it
        // should look at, close to the table.
        camera.Transform.Rotation = Facing(new Vector3(0.1f, 1.1f, -1.5f) - camera.Transform.Position);
        camera.AddComponent(new Camera { FieldOfView = 60f, BackgroundColor = Hex("#F6E7D8"), Far = 120f });

        // Only roots are listed; the other objects are reached through their parents.
        return [room, crates, sun, camera, Overlay(crates)];
    }

    // A crate that falls from where it is placed and tumbles onto whatever is below.
    static void Crate(GameObject parent, Color color, Vector3 position, float size, float yaw)
    {
        var crate = Shape("Crate", Mesh.RoundedBox(Vector3.One, 0.08f), new Material(color), position, parent);
        // The mesh is a unit box, so the scale alone sets the edge length; the mass below uses the
        // same number.
        crate.Transform.LocalScale = new Vector3(size);
        // The fixed tilt of 10 and 15 degrees keeps a crate from starting level, whatever its yaw.
        crate.Transform.LocalEulerAngles = new Vector3(10, yaw, 15);
        crate.AddComponent(new BoxCollider());
        crate.AddComponent(new Rigidbody { Mass = size, UseGravity = true, Interpolate = true });
    }

    static GameObject Overlay(GameObject crates)
    {
        var canvas = Canvas.Create("Overlay");
        var title = RectTransform.Create("Title", canvas.RectTransform).Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(900, 140)).Add<Text>();
        title.Value = Application.ProductName;
        title.FontSize = 110;
        title.Bold = true;
        title.Color = Hex("#FFFFFF");
        title.OutlineColor = Hex("#E0669A");
        title.OutlineWidth = 8;

        var face = RectTransform.Create("Drop", canvas.RectTransform).Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(420, 150)).Add<Image>();
        face.Shape = ImageShape.Pill;
        face.Color = Hex("#4CC38A");
        face.ShadowColor = new Color(0, 0, 0, 0.25f);
        var label = RectTransform.Create("Label", face.RectTransform).Stretch().Add<Text>();
        label.Value = "DROP";
        label.FontSize = 72;
        label.Bold = true;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        // The click handler captures this counter, so it lives as long as the handler and starts
        // at 0 with each build of the scene.
        int drops = 0;
        // Arguments are evaluated left to right, so the colour uses the old count while the
        // position and yaw use the raised one. The first click gives "#FFD166", x -0.2 and yaw 15;
        // the fifth gives x -0.5 and yaw 75. Over five clicks x runs through -0.5 to 0.7.
        face.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
            Crate(crates, Hex(drops++ % 2 == 0 ? "#FFD166" : "#4FC3F7"), new Vector3(-0.5f + 0.3f * (drops % 5), 6f, -0.5f), 0.5f, 15f * drops));
        return canvas.GameObject;
    }

    static GameObject Shape(string name, Mesh mesh, Material material, Vector3 position, GameObject parent) =>
        Shape(name, mesh, material, position, parent.Transform);

    static GameObject Shape(string name, Mesh mesh, Material material, Vector3 position, Transform parent)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return obj;
    }

    // A rotation whose local -z points along the direction, with +y kept up.
    static Quaternion Facing(Vector3 direction) =>
        Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(direction), Vector3.UnitY));

    /// <summary>
    /// A string that FromHex answers with null becomes white, so a mistyped colour shows up as
    /// white instead of stopping the build.
    /// </summary>
    static Color Hex(string hex) => Color.FromHex(hex) ?? Color.White;
}
