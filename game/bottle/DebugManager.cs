using Upright.Platform;

/// <summary>While this is in the scene the log says nothing at all; it speaks again once it is gone.</summary>
public sealed class DebugManager : Component
{
    protected override void Awake() => Log.Enabled = false;

    protected override void OnDestroy() => Log.Enabled = true;
}
