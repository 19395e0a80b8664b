using System.Numerics;
using Upright.Platform;
using static ApplianceParts;

/// <summary>
/// A cream kitchen stove at counter height: a black cooktop with one big burner where the bottle lands, knobs along
/// the front, and an oven door hinged at its foot that swings down to show the glowing oven. The hot zone above
/// the burner steams the bottle; smoke curls out of the open oven.
/// </summary>
public static class KitchenStoveTemplate
{
    public static readonly Vector3 Size = new(1.6f, 1.55f, 1.4f);
    public static readonly Vector3 HotZoneSize = new(1.2f, 1.6f, 1.2f);
    public static readonly Color LitBurner = new(1f, 0.42f, 0.14f);

    public static GameObject Build(string name = "KitchenStove", float duration = 0.6f)
    {
        var root = new GameObject(name) { Layer = Layers.Ground };
        var t = root.Transform;
        var cream = Look("#FFF5E4");
        var black = Look("#2E3036");
        var chrome = Look("#D9E1E8");
        float front = Size.Z / 2;

        Part(t, "Body", Box(new(Size.X, Size.Y - 0.05f, Size.Z)), cream, new(0, (Size.Y - 0.05f) / 2, 0));
        Part(t, "Cooktop", Rounded(new(Size.X + 0.04f, 0.06f, Size.Z + 0.04f), 0.02f), black, new(0, Size.Y - 0.03f, 0));
        var burner = Part(t, "Burner", Cylinder(0.62f, 0.03f), Look("#44474F", unlit: true), new(0, Size.Y + 0.005f, 0));
        Part(t, "BurnerCap", Cylinder(0.2f, 0.04f), black, new(0, Size.Y + 0.012f, 0));
        foreach (float x in new[] { -0.55f, 0.55f })
            Part(t, "SmallRing", Torus(0.14f, 0.02f), Look("#6A707A"), new(x, Size.Y + 0.005f, -0.3f));
        Part(t, "KnobStrip", Box(new(Size.X, 0.18f, 0.04f)), Look("#F3E9DA"), new(0, Size.Y - 0.17f, front + 0.01f));
        for (int i = 0; i < 4; i++)
            Part(t, "Knob", Cylinder(0.12f, 0.06f), black, new(-0.54f + i * 0.36f, Size.Y - 0.17f, front + 0.05f), new(90, 0, 0));

        // the oven: a dark box with a warm glow at its back, showing once the door is down
        Part(t, "Oven", Box(new(1.24f, 0.86f, 0.02f)), Look("#2E3036"), new(0, 0.68f, front + 0.002f));
        Part(t, "OvenGlow", Box(new(1.0f, 0.62f, 0.02f)), Look("#FF9A2E", glow: "#C8421C", unlit: true), new(0, 0.68f, front + 0.006f));
        Part(t, "Rack", Box(new(1.1f, 0.02f, 0.02f)), chrome, new(0, 0.6f, front + 0.012f));
        var door = Group(t, "Door", new(0, 0.22f, front + 0.02f)).Transform;
        Part(door, "Panel", Rounded(new(1.34f, 0.94f, 0.06f), 0.03f), cream, new(0, 0.47f, 0.02f));
        Part(door, "Glass", Box(new(0.9f, 0.46f, 0.02f)), Look("#5B7A94"), new(0, 0.46f, 0.055f));
        Part(door, "Handle", Capsule(0.05f, 1.0f), chrome, new(0, 0.84f, 0.12f), new(0, 0, 90));
        foreach (float x in new[] { -0.45f, 0.45f })
            Part(door, "HandleFoot", Box(new(0.04f, 0.04f, 0.08f)), chrome, new(x, 0.84f, 0.08f));

        var smoke = Group(t, "Smoke", new(0, 0.75f, front + 0.35f));
        var puffs = smoke.AddComponent<ParticleSystem>();
        puffs.SimulationSpace = SimulationSpace.World;
        puffs.MaxParticles = 60;
        puffs.EmissionRate = 12f;
        puffs.StartLifetime = new FloatRange(1.4f, 2.2f);
        puffs.StartSpeed = new FloatRange(0.4f, 0.8f);
        puffs.StartSize = new FloatRange(0.16f, 0.26f);
        puffs.EndSizeFactor = 3f;
        puffs.StartColor = new ColorRange(new Color(0.62f, 0.62f, 0.66f, 0.55f), new Color(0.82f, 0.82f, 0.85f, 0.45f));
        puffs.FadeOut = true;
        puffs.Drag = 0.6f;
        puffs.Shape = ParticleShape.Cone;
        puffs.ShapeRadius = 0.35f;
        puffs.ShapeAngle = 20f;
        smoke.SetActive(false);

        Solid(root, Size, new(0, Size.Y / 2, 0));
        Solid(root, HotZoneSize, new(0, Size.Y + HotZoneSize.Y / 2, 0), trigger: true);
        root.AddComponent(new ColliderSound { soundOnCollide = "stove_sizzle" });
        root.AddComponent(new KitchenStove { door = door, smoke = smoke, stoveBurner = burner, activeBurner = LitBurner, duration = duration });
        return root;
    }
}
