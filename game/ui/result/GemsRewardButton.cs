using Upright.Platform;

/// <summary>Sparks around a reward button, for the designer to play.</summary>
public sealed class GemsRewardButton : Component
{
    internal ParticleSystem gemsSparks = null!;

    public void PlaySparks() => gemsSparks.Play();
}
