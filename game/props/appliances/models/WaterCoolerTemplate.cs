using System.Numerics;
using Upright.Platform;
using static ApplianceParts;

/// <summary>
/// An office water cooler: a white stand with two taps and a drip tray, crowned by a big upturned blue jug. The
/// bottle can stand on the jug; while it does, bubbles rise through the water.
/// </summary>
public static class WaterCoolerTemplate
{
    public const float StandHeight = 1.1f, JugHeight = 0.8f;

    public static GameObject Build(string name = "WaterCooler")
    {
        var root = new GameObject(name) { Layer = Layers.Ground };
        var t = root.Transform;
        var white = Look("#FBFAF6");
        Part(t, "Stand", Rounded(new(0.62f, StandHeight, 0.62f), 0.06f), white, new(0, StandHeight / 2, 0));
        Part(t, "Recess", Box(new(0.42f, 0.3f, 0.02f)), Look("#D2E7F5"), new(0, 0.72f, 0.315f));
        Part(t, "Tray", Box(new(0.4f, 0.04f, 0.14f)), Look("#6A707A"), new(0, 0.6f, 0.36f));
        Part(t, "HotTap", Rounded(new(0.08f, 0.1f, 0.1f), 0.02f), Look("#E8462E"), new(-0.1f, 0.84f, 0.36f));
        Part(t, "ColdTap", Rounded(new(0.08f, 0.1f, 0.1f), 0.02f), Look("#4D9DE0"), new(0.1f, 0.84f, 0.36f));
        Part(t, "Collar", Cylinder(0.3f, 0.06f), Look("#AEB8C2"), new(0, StandHeight + 0.03f, 0));
        // an upturned jug: neck down in the collar, shoulders, then the wide body up to a flat bottom
        Part(t, "Jug", Lathe("cooler jug", new(0.08f, 0), new(0.09f, 0.1f), new(0.27f, 0.22f), new(0.28f, JugHeight - 0.06f), new(0.24f, JugHeight), new(0f, JugHeight)),
            Look("#7FD3F2AA"), new(0, StandHeight + 0.04f, 0));
        Part(t, "Water", Lathe("cooler water", new(0.07f, 0), new(0.08f, 0.1f), new(0.25f, 0.22f), new(0.26f, JugHeight - 0.18f), new(0f, JugHeight - 0.18f)),
            Look("#5EC4EEDD"), new(0, StandHeight + 0.05f, 0));

        var bubbleNode = Group(t, "Bubbles", new(0, StandHeight + 0.12f, 0));
        var bubbles = bubbleNode.AddComponent<ParticleSystem>();
        bubbles.SimulationSpace = SimulationSpace.Local;
        bubbles.MaxParticles = 40;
        bubbles.EmissionRate = 14f;
        bubbles.StartLifetime = new FloatRange(0.8f, 1.1f);
        bubbles.StartSpeed = new FloatRange(0.35f, 0.6f);
        bubbles.StartSize = new FloatRange(0.04f, 0.08f);
        bubbles.StartColor = new ColorRange(new Color(1f, 1f, 1f, 0.9f), new Color(0.85f, 0.95f, 1f, 0.8f));
        bubbles.PlayOnAwake = false;
        bubbles.Shape = ParticleShape.Cone;
        bubbles.ShapeRadius = 0.06f;
        bubbles.ShapeAngle = 30f;

        Solid(root, new(0.62f, StandHeight + JugHeight + 0.04f, 0.62f), new(0, (StandHeight + JugHeight + 0.04f) / 2, 0));
        root.AddComponent(new ColliderSound { soundOnCollide = "water_bubbles" });
        root.AddComponent(new WaterCooler { particles = bubbles });
        return root;
    }
}
