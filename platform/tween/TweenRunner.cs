namespace Upright.Platform;

// placeholder until the tween layer lands
public sealed class TweenRunner
{
    internal void Update(float dt, float unscaledDt) { }
    internal void Clear() { }
}
