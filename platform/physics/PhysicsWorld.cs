namespace Upright.Platform;

// placeholder until the physics layer lands
public sealed class PhysicsWorld
{
    internal void Step(float dt) { }
    internal void Clear() { }
}
