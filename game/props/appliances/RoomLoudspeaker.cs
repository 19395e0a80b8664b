using Upright.Platform;

/// <summary>A loudspeaker that thumps when the bottle touches it and plays a tune unless one played just now.</summary>
public sealed class RoomLoudspeaker : Component
{
    public const string Trigger = "Loudspeaker";

    public Animator? animationController;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != "Player") return;
        animationController?.SetTrigger(Trigger);
        GameManager.Instance?.PlayLoudspeaker();
    }
}
