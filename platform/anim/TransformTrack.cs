/*
 * Writes blended keys into one local property of a bound object's Transform; Bind must run before
 * Write, which uses the stored transform unchecked.
 */
using System.Numerics;

namespace Upright.Platform;

/// <summary>Keys of a local position, scale or Euler rotation.</summary>
public sealed class TransformTrack(string path, TransformProperty property) : KeyframeTrack<Vector3>(path)
{
    Transform? transform;

    public TransformProperty Property { get; } = property;

    private protected override void Bind(GameObject obj) => transform = obj.Transform;

    private protected override bool Bound => transform != null;

    /// <summary>
    /// Euler angles blend per component, not by the shortest way: from 0 to 720, t 0.5 gives 360. A
    /// t outside 0..1 extrapolates.
    /// </summary>
    private protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    private protected override void Write(Vector3 value)
    {
        switch (Property)
        {
            case TransformProperty.LocalPosition: transform!.LocalPosition = value; break;
            case TransformProperty.LocalScale: transform!.LocalScale = value; break;
            default: transform!.LocalEulerAngles = value; break;
        }
    }
}
