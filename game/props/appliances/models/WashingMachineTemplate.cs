using System.Numerics;
using Upright.Platform;
using static ApplianceParts;

/// <summary>
/// A front-loading washing machine: white cabinet, control strip with a dial and a little display, and a round
/// chrome door whose window shows the drum, dark while idle and lit with sudsy blue water while it runs.
/// The whole cabinet is solid; the bottle rides on its top.
/// </summary>
public static class WashingMachineTemplate
{
    public static readonly Vector3 Size = new(1.5f, 1.7f, 1.3f);
    public static readonly Material Idle = Look("#5B7A94");
    public static readonly Material Running = Look("#7FD3F2", glow: "#2C6F8C");

    public static GameObject Build(string name = "WashingMachine")
    {
        var root = new GameObject(name) { Layer = Layers.Ground };
        var t = root.Transform;
        var white = Look("#FBFAF6");
        var chrome = Look("#D9E1E8");
        var dark = Look("#44474F");
        float front = Size.Z / 2;

        Part(t, "Cabinet", Rounded(Size, 0.08f), white, new(0, Size.Y / 2, 0));
        Part(t, "Plinth", Box(new(Size.X - 0.1f, 0.1f, 0.04f)), Look("#AEB8C2"), new(0, 0.06f, front));
        Part(t, "Panel", Box(new(Size.X - 0.12f, 0.26f, 0.03f)), Look("#F2F6F7"), new(0, Size.Y - 0.2f, front + 0.01f));
        Part(t, "Drawer", Rounded(new(0.42f, 0.16f, 0.04f), 0.02f), Look("#AEB8C2"), new(-0.45f, Size.Y - 0.2f, front + 0.03f));
        Part(t, "Display", Box(new(0.3f, 0.1f, 0.02f)), Look("#2E3036", glow: "#1B4D3E"), new(0.12f, Size.Y - 0.2f, front + 0.03f));
        Part(t, "Dial", Cylinder(0.18f, 0.06f), chrome, new(0.5f, Size.Y - 0.2f, front + 0.03f), new(90, 0, 0));
        Part(t, "DialMark", Box(new(0.02f, 0.07f, 0.02f)), dark, new(0.5f, Size.Y - 0.16f, front + 0.065f));

        var doorCenter = new Vector3(0, 0.72f, front);
        Part(t, "DoorRing", Torus(0.46f, 0.07f), chrome, doorCenter + new Vector3(0, 0, 0.04f), new(90, 0, 0));
        Part(t, "DoorGasket", Torus(0.38f, 0.035f), Look("#6A707A"), doorCenter + new Vector3(0, 0, 0.05f), new(90, 0, 0));
        var window = Part(t, "Window", Cylinder(0.76f, 0.03f), Idle, doorCenter + new Vector3(0, 0, 0.03f), new(90, 0, 0));
        Part(t, "Hinge", Box(new(0.06f, 0.3f, 0.06f)), chrome, doorCenter + new Vector3(-0.5f, 0, 0.03f));
        Part(t, "Handle", Rounded(new(0.08f, 0.22f, 0.08f), 0.03f), chrome, doorCenter + new Vector3(0.5f, 0, 0.06f));

        Solid(root, Size, new(0, Size.Y / 2, 0));
        root.AddComponent(new ColliderSound { soundOnCollide = "washing_machine" });
        root.AddComponent(new WashingMachine { thisRoot = t, thisRenderer = window, wachingOn = Running, wachingOff = Idle });
        return root;
    }
}
