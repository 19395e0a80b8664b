/*
 * Builds a cabinet group under a fixed root and gives that group the animator, while the collider
 * and the RoomLoudspeaker behaviour sit on the root. A touch reaches RoomLoudspeaker, which sets
 * the trigger; the animator then runs the thump clip and goes back to idle. Because only the
 * cabinet group is scaled, the collider keeps its size throughout.
 */
using System.Numerics;
using Upright.Platform;
using static ApplianceParts;

/// <summary>
/// A floor-standing loudspeaker in dark wood with a big woofer and a small tweeter. Its animator's
/// "Loudspeaker" trigger thumps it: the cones pump out and the cabinet bounces on its feet.
/// </summary>
public static class LoudspeakerTemplate
{
    public static readonly Vector3 Size = new(0.9f, 1.7f, 0.8f);
    public const string ThumpState = "thump";

    public static GameObject Build(string name = "RoomLoudspeaker")
    {
        var root = new GameObject(name) { Layer = Layers.Ground };
        var t = root.Transform;
        var cabinet = Group(t, "Cabinet", Vector3.Zero).Transform;
        float front = Size.Z / 2;
        Part(cabinet, "Box", Rounded(Size, 0.05f), Look("#7E5336"), new(0, Size.Y / 2, 0));
        Part(cabinet, "Baffle", Box(new(Size.X - 0.1f, Size.Y - 0.1f, 0.02f)), Look("#2E3036"), new(0, Size.Y / 2, front + 0.005f));
        // Turned 90 degrees about X, so the woofer's local Y runs front to back and a Y scale
        // pumps the cone in depth.
        var woofer = Group(cabinet, "Woofer", new(0, 0.55f, front + 0.01f), new(90, 0, 0)).Transform;
        Part(woofer, "Surround", Torus(0.3f, 0.04f), Look("#3A3A40"), Vector3.Zero);
        Part(woofer, "Cone", Lathe("woofer cone", new(0.3f, 0), new(0.1f, -0.1f), new(0.08f, -0.1f)), Look("#44474F"), Vector3.Zero);
        Part(woofer, "Cap", Sphere(0.16f), Look("#6A707A"), new(0, -0.08f, 0));
        var tweeter = Group(cabinet, "Tweeter", new(0, 1.25f, front + 0.01f), new(90, 0, 0)).Transform;
        Part(tweeter, "Ring", Torus(0.12f, 0.03f), Look("#D8AE55"), Vector3.Zero);
        Part(tweeter, "Dome", Sphere(0.14f), Look("#AEB8C2"), new(0, -0.02f, 0));
        Part(cabinet, "Badge", Box(new(0.18f, 0.04f, 0.01f)), Look("#D8AE55"), new(0, 0.16f, front + 0.02f));

        var animator = cabinet.GameObject.AddComponent<Animator>();
        animator.AddState("idle");
        animator.AddState(ThumpState, ThumpClip(), next: "idle");
        animator.AddTrigger(RoomLoudspeaker.Trigger, ThumpState);

        Solid(root, Size, new(0, Size.Y / 2, 0));
        root.AddComponent(new RoomLoudspeaker { animationController = animator });
        return root;
    }

    // Three beats: the woofer kicks out, the whole cabinet squashes and stretches a touch on each.
    static AnimationClip ThumpClip()
    {
        // The track finds its target by name, so this must match the woofer group's name in Build;
        // the empty path below is the cabinet itself.
        var cone = new TransformTrack("Woofer", TransformProperty.LocalScale);
        var box = new TransformTrack("", TransformProperty.LocalScale);
        for (int beat = 0; beat < 3; beat++)
        {
            // Beats start at 0, 0.3 and 0.6; each peaks 0.06 in and is back at rest by 0.24, so
            // the last key falls at 0.84.
            float at = beat * 0.3f;
            cone.Key(at, Vector3.One).Key(at + 0.06f, new Vector3(1.25f, 1.6f, 1.25f), Ease.OutQuad).Key(at + 0.24f, Vector3.One, Ease.InOutQuad);
            // The cabinet's origin is on the floor, so at 0.95 its top dips from 1.7 to 1.615
            // while its base stays put.
            box.Key(at, Vector3.One).Key(at + 0.06f, new Vector3(1.04f, 0.95f, 1.04f), Ease.OutQuad).Key(at + 0.24f, Vector3.One, Ease.InOutQuad);
        }
        return new AnimationClip().Add(cone).Add(box);
    }
}
