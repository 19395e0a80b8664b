using Upright.Platform;

/// <summary>The trail of a premium bottle: it streams while the bottle flies and stops when it lands.</summary>
public sealed class PremiumBottle : Component
{
    public ParticleSystem? particles;

    protected override void Update()
    {
        if (particles == null) return;
        // shop previews have no bottle in play
        bool inAir = BottleControl.Instance is { } bottle && bottle.IsInAir;
        if (inAir && !particles.IsPlaying) particles.Play();
        else if (!inAir && particles.IsPlaying) particles.Stop();
    }
}
