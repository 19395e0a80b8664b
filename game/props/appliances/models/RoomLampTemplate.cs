using System.Numerics;
using Upright.Platform;
using static ApplianceParts;

/// <summary>
/// A table lamp: a round foot, a brass stem and a wide drum shade whose flat top the bottle can land on. Off, the
/// shade is plain linen; on, it glows warm and a point light under it lights the wall and furniture around.
/// </summary>
public static class RoomLampTemplate
{
    public const float ShadeBottom = 0.7f, ShadeHeight = 0.5f;
    public static readonly Material ShadeOff = Look("#F3E9DA");
    public static readonly Material ShadeOn = Look("#FFF2C0", glow: "#E0B050");

    public static GameObject Build(string name = "RoomLamp", float stemHeight = 0.7f)
    {
        var root = new GameObject(name) { Layer = Layers.Ground };
        var t = root.Transform;
        var brass = Look("#D8AE55");
        Part(t, "Foot", Lathe("lamp foot", new(0.26f, 0), new(0.26f, 0.04f), new(0.2f, 0.1f), new(0.05f, 0.14f)), Look("#C2566F"), Vector3.Zero);
        Part(t, "Stem", Cylinder(0.05f, stemHeight), brass, new(0, stemHeight / 2, 0));
        Part(t, "Bulb", Sphere(0.16f), Look("#FFF6D8", glow: "#FFE7A0"), new(0, stemHeight + 0.12f, 0));
        var shade = Part(t, "Shade", Lathe("lamp shade", new(0.46f, 0), new(0.46f, 0), new(0.34f, ShadeHeight), new(0.34f, ShadeHeight)),
            ShadeOff, new(0, stemHeight, 0));
        Part(t, "ShadeTop", Cylinder(0.68f, 0.01f), ShadeOff, new(0, stemHeight + ShadeHeight, 0));
        Part(t, "Trim", Torus(0.46f, 0.015f), brass, new(0, stemHeight, 0));

        // a little behind the stem, so the wall behind catches the light as well as the tops beside
        var lightNode = Group(t, "Light", new(0, stemHeight + 0.15f, -0.4f));
        var light = lightNode.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.82f, 0.56f), Intensity = 1.5f, Range = 5.5f });

        root.AddComponent(new CylinderCollider { Radius = 0.4f, Height = ShadeHeight, Center = new(0, stemHeight + ShadeHeight / 2, 0) });
        Solid(root, new(0.5f, 0.14f, 0.5f), new(0, 0.07f, 0));
        root.AddComponent(new RoomLamp { lampLight = light, lampMesh = shade, lampOffMat = ShadeOff, lampOnMat = ShadeOn });
        return root;
    }
}
