using System.Numerics;
using Upright.Platform;

/// <summary>
/// The toaster: the bottle dropping into its slot pops both toasts up, every time. The toasts rest kinematic and out
/// of everyone's way until the first pop; deactivation puts them back to rest. The throw itself is the bottle's own
/// <see cref="ToasterKick"/>, which answers the slot's "Toaster" tag.
/// </summary>
public sealed class RoomToaster : Component
{
    public const string SlotTag = "Toaster";
    static readonly Vector3 PopImpulse = new(0f, 5f, 0f);
    static readonly Vector3 PopSpin = new(-0.01f, 0f, 0f);

    public Rigidbody firstToast = null!;
    public Rigidbody secondToast = null!;

    // a pop in this frame's physics: the toasts leave the slot before the frame ends (a flag, not a routine, so a pop
    // leaves no garbage)
    bool popped;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        firstToast.IsKinematic = false;
        secondToast.IsKinematic = false;
        Launch(firstToast);
        Launch(secondToast);
        popped = true;
    }

    protected override void Update()
    {
        if (!popped) return;
        popped = false;
        // out of the slot by now, so they may hit the toaster and the bottle on the way down
        firstToast.GameObject.Layer = Layers.Default;
        secondToast.GameObject.Layer = Layers.Default;
    }

    static void Launch(Rigidbody toast)
    {
        toast.AddForce(PopImpulse, ForceMode.Impulse);
        toast.AddTorque(PopSpin, ForceMode.Impulse);
    }

    protected override void OnDisable()
    {
        popped = false;
        Rest(firstToast);
        Rest(secondToast);
    }

    static void Rest(Rigidbody toast)
    {
        toast.IsKinematic = true;
        toast.GameObject.Layer = Layers.IgnoreCollision;
    }
}
