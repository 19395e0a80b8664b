using System.Numerics;
using Upright.Platform;
using static ApplianceParts;

/// <summary>
/// A desk fan on a round foot, its caged head turned a little towards the camera while its wind runs along +X:
/// three blades spin and pale streaks of air stream ahead. The trigger in front catches the bottle flying past;
/// the push then lasts until the bottle is <see cref="DeskFanBlow.maxDistance"/> ahead.
/// </summary>
public static class DeskFanTemplate
{
    public const float HeadHeight = 0.78f;
    public static readonly Vector3 WindTriggerSize = new(1.6f, 4.6f, 1.4f);

    public static GameObject Build(string name = "DeskFan", float maxDistance = 2f, float blowPower = 10f)
    {
        var root = new GameObject(name) { Layer = Layers.Ground };
        var t = root.Transform;
        var body = Look("#4BA9A6");
        var chrome = Look("#D9E1E8");
        var dark = Look("#44474F");

        Part(t, "Foot", Cylinder(0.52f, 0.07f), body, new(0, 0.035f, 0));
        Part(t, "Button", Cylinder(0.08f, 0.04f), Look("#FFF5E4"), new(0.12f, 0.08f, 0.12f));
        Part(t, "Neck", Cylinder(0.07f, HeadHeight - 0.05f), chrome, new(0, HeadHeight / 2, 0));
        var head = Group(t, "Head", new(0, HeadHeight, 0), new(0, -40f, 0)).Transform;
        Part(head, "Motor", Capsule(0.24f, 0.36f), body, new(-0.16f, 0, 0), new(0, 0, 90));
        Part(head, "Cage", Torus(0.34f, 0.018f), chrome, new(0.06f, 0, 0), new(0, 0, 90));
        Part(head, "CageBack", Torus(0.3f, 0.014f), chrome, new(-0.04f, 0, 0), new(0, 0, 90));
        for (int i = 0; i < 4; i++)
            Part(head, "Bar", Box(new(0.012f, 0.66f, 0.012f)), chrome, new(0.08f, 0, 0), new(i * 45f, 0, 0));
        var blades = Group(head, "Blades", new(0.01f, 0, 0));
        blades.AddComponent(new BladeSpin { axis = Vector3.UnitX, degreesPerSecond = 1080f });
        Part(blades.Transform, "Hub", Sphere(0.1f), dark, Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            var arm = Group(blades.Transform, "Arm", Vector3.Zero, new(i * 120f, 0, 0)).Transform;
            Part(arm, "Blade", Rounded(new(0.025f, 0.26f, 0.15f), 0.012f), Look("#A9D8F5CC"), new(0, 0.16f, 0), new(18f, 0, 0));
        }

        // the wind's own node stays square to the room: the push is along +X, so the streaks are too
        var windNode = Group(t, "Wind", new(0.2f, HeadHeight, 0), new(0, 0, -90f));
        var wind = windNode.AddComponent<ParticleSystem>();
        wind.SimulationSpace = SimulationSpace.World;
        wind.MaxParticles = 120;
        wind.EmissionRate = 55f;
        wind.StartLifetime = new FloatRange(0.5f, 0.8f);
        wind.StartSpeed = new FloatRange(3.2f, 4.4f);
        wind.StartSize = new FloatRange(0.07f, 0.13f);
        wind.EndSizeFactor = 0.5f;
        wind.StartColor = new ColorRange(new Color(0.62f, 0.83f, 1f, 0.95f), new Color(0.92f, 0.97f, 1f, 0.85f));
        wind.FadeOut = true;
        wind.Shape = ParticleShape.Cone;
        wind.ShapeRadius = 0.28f;
        wind.ShapeAngle = 10f;
        wind.PlayOnAwake = false;

        Solid(root, new(0.5f, 0.07f, 0.5f), new(0, 0.035f, 0));
        root.AddComponent(new DeskFanBlow { maxDistance = maxDistance, blowPower = blowPower, windBlowParticles = wind });
        Solid(root, WindTriggerSize, new(WindTriggerSize.X / 2 - 0.3f, WindTriggerSize.Y / 2 - 0.2f, 0), trigger: true);
        return root;
    }
}
