using Upright.Platform;

/// <summary>A water cooler that bubbles while the bottle touches it.</summary>
public sealed class WaterCooler : Component
{
    public ParticleSystem particles = null!;

    protected override void OnEnable() => particles.Stop();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag == "Player") particles.Play();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.Tag == "Player") particles.Stop();
    }
}
