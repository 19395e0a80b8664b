using Upright.Platform;

/// <summary>Plays a sound each time the bottle bumps into this object.</summary>
public sealed class ColliderSound : Component
{
    public string soundOnCollide = "";

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Player")) AudioManager.Play(soundOnCollide, 1f);
    }
}
