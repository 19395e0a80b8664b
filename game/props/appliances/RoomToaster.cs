using System.Collections;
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

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Player") StartCoroutine(Pop());
    }

    IEnumerator Pop()
    {
        firstToast.IsKinematic = false;
        secondToast.IsKinematic = false;
        Launch(firstToast);
        Launch(secondToast);
        yield return null;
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
        Rest(firstToast);
        Rest(secondToast);
    }

    static void Rest(Rigidbody toast)
    {
        toast.IsKinematic = true;
        toast.GameObject.Layer = Layers.IgnoreCollision;
    }
}
