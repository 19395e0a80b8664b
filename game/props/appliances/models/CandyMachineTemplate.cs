/*
 * Builds the whole machine in code and returns its root. The visible parts are renderers without
 * colliders; one box on the root, which also carries the sound and the CandyMachine behaviour,
 * takes the knocks. The particle system is set up here but left stopped, and CandyMachine receives
 * it as its emitter. Heights derive from the stand and globe constants, so changing either moves
 * the parts above.
 */
using System.Numerics;
using Upright.Platform;
using static ApplianceParts;

/// <summary>
/// A gumball machine: a red stand with a coin knob and a chute, a glass globe full of coloured balls, and a red
/// cap the bottle can land on. A knock sprays a fountain of candy out of the top.
/// </summary>
public static class CandyMachineTemplate
{
    public const float StandHeight = 0.9f, GlobeSize = 0.8f;
    static readonly string[] Gumballs = ["#F25C54", "#F7C548", "#4D9DE0", "#5BC27A", "#C7B5E5", "#FF8066", "#FFFDF6"];

    public static GameObject Build(string name = "CandyMachine", int timeToTurnOn = 5000)
    {
        var root = new GameObject(name) { Layer = Layers.Ground };
        var t = root.Transform;
        var red = Look("#F25C54");
        var chrome = Look("#D9E1E8");
        // Lathe caches by name alone, so a different profile under the same name would return the
        // first mesh built.
        Part(t, "Stand", Lathe("candy stand", new(0.4f, 0), new(0.4f, 0.08f), new(0.26f, 0.2f), new(0.24f, StandHeight - 0.1f), new(0.34f, StandHeight), new(0f, StandHeight)), red, Vector3.Zero);
        Part(t, "Knob", Cylinder(0.2f, 0.06f), chrome, new(0, 0.62f, 0.25f), new(90, 0, 0));
        Part(t, "KnobBar", Box(new(0.16f, 0.04f, 0.04f)), chrome, new(0, 0.62f, 0.29f));
        Part(t, "Chute", Rounded(new(0.16f, 0.14f, 0.12f), 0.03f), chrome, new(0, 0.36f, 0.26f));
        // The globe sinks 0.04 into the stand: its centre is at 0.9 + 0.4 - 0.04 = 1.26.
        float globeY = StandHeight + GlobeSize / 2 - 0.04f;
        // the balls first, then the glass over them
        var rng = new Random(7);
        // The fixed seed repeats the same pile in every machine; an extra draw inside the loop
        // would shift the balls after it.
        for (int i = 0; i < 26; i++)
        {
            // The scale is 0.8 * 0.62 = 0.496, so Y offsets run from -0.248 to about 0.025 and the
            // pile keeps to the lower part of the globe.
            var p = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() * 0.55f - 0.5f, rng.NextSingle() - 0.5f) * (GlobeSize * 0.62f);
            Part(t, "Gumball", Sphere(0.12f), Look(Gumballs[i % Gumballs.Length]), new Vector3(p.X, globeY + p.Y, p.Z));
        }
        Part(t, "Globe", Sphere(GlobeSize), Look("#E9F7FF66"), new(0, globeY, 0));
        Part(t, "Cap", Lathe("candy cap", new(0.24f, 0), new(0.26f, 0.1f), new(0.2f, 0.16f), new(0f, 0.16f)), red, new(0, StandHeight + GlobeSize - 0.1f, 0));
        Part(t, "Top", Sphere(0.1f), chrome, new(0, StandHeight + GlobeSize + 0.08f, 0));

        // Level with the cap's flat top: 1.6 + 0.16 = 1.76.
        var spray = Group(t, "Candy", new(0, StandHeight + GlobeSize + 0.06f, 0));
        var candy = spray.AddComponent<ParticleSystem>();
        candy.SimulationSpace = SimulationSpace.World;
        candy.PlayOnAwake = false;
        candy.MaxParticles = 120;
        candy.EmissionRate = 26f;
        candy.StartLifetime = new FloatRange(1.2f, 1.8f);
        candy.StartSpeed = new FloatRange(2.8f, 4.2f);
        candy.StartSize = new FloatRange(0.07f, 0.11f);
        candy.StartColor = new ColorRange(new Color(1f, 0.42f, 0.66f), new Color(1f, 0.84f, 0.25f)); // strawberry to lemon
        candy.RotationSpeed = new FloatRange(-240f, 240f);
        candy.GravityModifier = 0.7f;
        candy.Shape = ParticleShape.Cone;
        candy.ShapeRadius = 0.1f;
        candy.ShapeAngle = 35f;

        Solid(root, new(0.8f, StandHeight + GlobeSize + 0.1f, 0.8f), new(0, (StandHeight + GlobeSize + 0.1f) / 2, 0));
        root.AddComponent(new ColliderSound { soundOnCollide = "candy_rattle" });
        root.AddComponent(new CandyMachine { emitter = candy, timeToTurnOn = timeToTurnOn });
        return root;
    }
}
