/*
 * Assembles the oven from plain rendered parts and puts one solid box, the sound and the
 * RoomMicrowave behaviour on the root. The window's renderer is handed to RoomMicrowave with both
 * materials, and that behaviour swaps them on touch.
 */
using System.Numerics;
using Upright.Platform;
using static ApplianceParts;

/// <summary>A microwave oven with a dark window that lights up warm, a glass plate showing, while the bottle stands on it.</summary>
public static class RoomMicrowaveTemplate
{
    public static readonly Vector3 Size = new(1.2f, 0.66f, 0.8f);
    /// <summary>
    /// Both looks are shared by every microwave, so change the window by swapping materials;
    /// editing one of these would recolour all of them.
    /// </summary>
    public static readonly Material WindowOff = Look("#3F4A56");
    public static readonly Material WindowOn = Look("#FFE7A0", glow: "#C89A30");

    public static GameObject Build(string name = "RoomMicrowave")
    {
        var root = new GameObject(name) { Layer = Layers.Ground };
        var t = root.Transform;
        float front = Size.Z / 2;
        Part(t, "Case", Rounded(Size, 0.05f), Look("#FBFAF6"), new(0, Size.Y / 2, 0));
        Part(t, "Door", Box(new(0.82f, Size.Y - 0.1f, 0.03f)), Look("#AEB8C2"), new(-0.16f, Size.Y / 2, front + 0.01f));
        // Its face is at front + 0.035, 0.01 ahead of the door's, so the door does not cover it.
        // It starts with the same material RoomMicrowave restores.
        var window = Part(t, "Window", Box(new(0.62f, Size.Y - 0.24f, 0.02f)), WindowOff, new(-0.2f, Size.Y / 2, front + 0.025f));
        Part(t, "Handle", Box(new(0.04f, Size.Y - 0.2f, 0.05f)), Look("#6A707A"), new(0.2f, Size.Y / 2, front + 0.04f));
        Part(t, "Panel", Box(new(0.26f, Size.Y - 0.1f, 0.02f)), Look("#44474F"), new(0.44f, Size.Y / 2, front + 0.01f));
        Part(t, "Clock", Box(new(0.18f, 0.07f, 0.01f)), Look("#2E3036", glow: "#2FA36B", unlit: true), new(0.44f, Size.Y - 0.14f, front + 0.025f));
        // Button centres step down from 0.38 to 0.29 and 0.20, below the clock at 0.52.
        for (int i = 0; i < 3; i++)
            Part(t, "Button", Box(new(0.16f, 0.05f, 0.02f)), Look("#D9E1E8"), new(0.44f, Size.Y - 0.28f - i * 0.09f, front + 0.025f));
        foreach (float x in new[] { -0.5f, 0.5f })
            Part(t, "Foot", Cylinder(0.08f, 0.03f), Look("#2E3036"), new(x, -0.01f, 0.25f));

        Solid(root, Size, new(0, Size.Y / 2, 0));
        root.AddComponent(new ColliderSound { soundOnCollide = "ding" });
        root.AddComponent(new RoomMicrowave { microwaveMesh = window, microwaveOffMat = WindowOff, microwaveOnMat = WindowOn });
        return root;
    }
}
