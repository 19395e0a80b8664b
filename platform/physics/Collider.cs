namespace Upright.Platform;

// placeholder until the physics layer lands
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
