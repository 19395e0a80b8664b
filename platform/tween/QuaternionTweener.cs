/*
 * Supplies rotation arithmetic to Tweener<Quaternion>, where multiplication takes the place of
 * addition.
 */
using System.Numerics;

namespace Upright.Platform;

/// <summary>Rotations; offsets are turns about the start orientation's own axes.</summary>
sealed class QuaternionTweener(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    : Tweener<Quaternion>(getter, setter, endValue, duration)
{
    private protected override Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);
    private protected override Quaternion Offset(Quaternion value, Quaternion by) => Quaternion.Normalize(value * by);
    /// <summary>
    /// The inverse stands on the left so that Offset(from, delta), which multiplies on the right,
    /// arrives at to.
    /// </summary>
    private protected override Quaternion Delta(Quaternion from, Quaternion to) => Quaternion.Inverse(from) * to;

    private protected override Quaternion Repeat(Quaternion delta, int times)
    {
        delta = Quaternion.Normalize(delta);
        float w = Math.Clamp(delta.W, -1f, 1f);
        float half = MathF.Acos(w);
        float s = MathF.Sin(half);
        // With almost no turn the axis is undefined and the division below would blow up.
        if (s < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        // Scales the angle about a fixed axis: a 90 degree delta taken 3 times is 270 degrees.
        return Quaternion.CreateFromAxisAngle(axis, 2f * half * times);
    }
}
