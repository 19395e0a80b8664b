namespace Upright.Platform;

// placeholder until the physics layer lands
public sealed class Collision
{
}
