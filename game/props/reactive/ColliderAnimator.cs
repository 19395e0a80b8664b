using Upright.Platform;

/// <summary>Fires animation triggers when the bottle bumps into this object, leaves it, and when the object goes inactive.</summary>
public sealed class ColliderAnimator : Component
{
    public Animator? animator;
    public string animTrigOnCollide = "onCollide";
    public string animTrigOnLeave = "onLeave";
    public string animTrigOnDisable = "onDisable";

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Player")) animator?.SetTrigger(animTrigOnCollide);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.CompareTag("Player")) animator?.SetTrigger(animTrigOnLeave);
    }

    protected override void OnDisable() => animator?.SetTrigger(animTrigOnDisable);
}
