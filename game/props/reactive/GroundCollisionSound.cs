using Upright.Platform;

/// <summary>A thud where this object first hits the ground after becoming active; later bounces are silent.</summary>
public sealed class GroundCollisionSound : Component
{
    public string soundName = "";
    public bool collided;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collided || collision.GameObject.Layer != Layers.Ground) return;
        AudioManager.PlayAt(soundName, Transform.Position);
        collided = true;
    }

    protected override void OnDisable() => collided = false;
}
