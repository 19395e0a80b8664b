using Upright.Platform;

/// <summary>On the bottle: a toaster's slot throws it up like a fresh jump, whatever jumps it had used.</summary>
public sealed class ToasterKick : Component
{
    public BottleControl bottle = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != RoomToaster.SlotTag) return;
        bottle.ResetJumps();
        bottle.Kick();
    }
}
