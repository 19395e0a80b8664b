using Upright.Platform;

/// <summary>Plays a sound each time the bottle enters this object's trigger.</summary>
public sealed class TriggerSound : Component
{
    public string soundOnTrigger = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) AudioManager.Play(soundOnTrigger, 1f);
    }
}
