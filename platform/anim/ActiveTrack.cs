namespace Upright.Platform;

/// <summary>
/// Keys of an object's active flag; the flag jumps at each key. Switching off the animator's own object stops
/// the animator with it, so this is for descendants.
/// </summary>
public sealed class ActiveTrack(string path) : KeyframeTrack<bool>(path)
{
    GameObject? target;

    private protected override void Bind(GameObject obj) => target = obj;

    private protected override bool Bound => target != null;

    private protected override bool Lerp(bool from, bool to, float t) => t >= 1f ? to : from;

    private protected override void Write(bool value) => target!.SetActive(value);
}
