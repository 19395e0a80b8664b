using Upright.Platform;

/// <summary>Fires animation triggers when anything at all enters or leaves this object's trigger, and when it goes inactive.</summary>
public sealed class TriggerAnimator : Component
{
    public Animator? animator;
    public string animTrigOnCollide = "onCollide";
    public string animTrigOnLeave = "onLeave";
    public string animTrigOnDisable = "onDisable";

    protected override void OnTriggerEnter(Collider other) => animator?.SetTrigger(animTrigOnCollide);

    protected override void OnTriggerExit(Collider other) => animator?.SetTrigger(animTrigOnLeave);

    protected override void OnDisable() => animator?.SetTrigger(animTrigOnDisable);
}
