using Upright.Platform;

/// <summary>A checkpoint marker: the bottle passing it plays the marker's "Use" animation, and nothing more.</summary>
public sealed class Checkpoint : Component
{
    public Animator animationController = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) animationController.SetTrigger("Use");
    }
}
