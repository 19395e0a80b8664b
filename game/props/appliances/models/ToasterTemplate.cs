using System.Numerics;
using Upright.Platform;
using static ApplianceParts;

/// <summary>
/// A chrome two-slot toaster with two slices of toast standing in its slots. Its origin is the middle of its
/// bottom. The slot trigger stands above the toasts, so a bottle dropping onto the toaster is thrown before it
/// lands; only the low base is solid, which leaves the slots free for the toasts to leave through.
/// </summary>
public static class ToasterTemplate
{
    public static readonly Vector3 BodySize = new(1.0f, 0.62f, 0.62f);
    public static readonly Vector3 ToastSize = new(0.56f, 0.46f, 0.07f);
    public static readonly Vector3 SlotTriggerSize = new(0.9f, 0.8f, 0.7f);
    public const float SlotZ = 0.13f;

    public static GameObject Build(string name = "Toaster")
    {
        var root = new GameObject(name) { Tag = RoomToaster.SlotTag, Layer = Layers.Ground };
        var t = root.Transform;
        var chrome = Look("#D9E1E8");
        var dark = Look("#2E3036");
        Part(t, "Feet", Rounded(new(BodySize.X + 0.04f, 0.06f, BodySize.Z + 0.04f), 0.03f), dark, new(0, 0.03f, 0));
        Part(t, "Body", Rounded(BodySize, 0.14f), chrome, new(0, BodySize.Y / 2 + 0.02f, 0));
        Part(t, "Band", Box(new(BodySize.X - 0.16f, 0.05f, BodySize.Z + 0.005f)), Look("#FF8066"), new(0, 0.22f, 0));
        foreach (float z in new[] { -SlotZ, SlotZ })
            Part(t, "Slot", Box(new(0.64f, 0.02f, 0.1f)), dark, new(0, BodySize.Y + 0.02f, z));
        Part(t, "Lever", Rounded(new(0.1f, 0.06f, 0.16f), 0.02f), dark, new(BodySize.X / 2 + 0.04f, 0.46f, 0.05f));
        Part(t, "LeverSlot", Box(new(0.01f, 0.3f, 0.04f)), dark, new(BodySize.X / 2 + 0.002f, 0.36f, 0.05f));
        Part(t, "Dial", Cylinder(0.1f, 0.04f), dark, new(0.32f, 0.4f, BodySize.Z / 2 + 0.01f), new(90, 0, 0));

        var baseSolid = Group(t, "Base", Vector3.Zero);
        Solid(baseSolid, new(BodySize.X, 0.28f, BodySize.Z), new(0, 0.14f, 0));
        // well clear of the toasts' tops: a bottle falling fast is thrown a frame or two after it enters, and it must
        // be thrown before it reaches the toasts, or it lands on them as they pop
        Solid(root, SlotTriggerSize, new(0, BodySize.Y + 0.2f + SlotTriggerSize.Y / 2, 0), trigger: true);

        root.AddComponent(new TriggerSound { soundOnTrigger = "toaster_pop" });
        root.AddComponent(new RoomToaster
        {
            firstToast = Toast(t, "FirstToast", -SlotZ),
            secondToast = Toast(t, "SecondToast", SlotZ),
        });
        return root;
    }

    // Crust all round, the soft crumb showing on both faces; it rests kinematic, peeking out of its slot.
    static Rigidbody Toast(Transform parent, string name, float z)
    {
        var toast = Group(parent, name, new(0, BodySize.Y + 0.16f - ToastSize.Y / 2, z));
        toast.Layer = Layers.IgnoreCollision;
        var crust = toast.AddComponent<MeshRenderer>();
        crust.Mesh = Rounded(ToastSize, 0.06f);
        crust.SharedMaterial = Look("#C98A4B");
        Part(toast.Transform, "Crumb", Rounded(new(ToastSize.X - 0.08f, ToastSize.Y - 0.09f, ToastSize.Z + 0.006f), 0.05f), Look("#F4D9A4"), new(0, -0.01f, 0));
        toast.AddComponent(new BoxCollider { Size = ToastSize });
        var body = toast.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.IsKinematic = true;
        body.Interpolate = true;
        return body;
    }
}
