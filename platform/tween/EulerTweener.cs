using System.Numerics;

namespace Upright.Platform;

/// <summary>Euler angles in degrees; in the shortest mode each axis turns at most half a turn to its target.</summary>
sealed class EulerTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, RotateMode mode)
    : Vector3Tweener(getter, setter, endValue, duration)
{
    private protected override Vector3 Resolve(Vector3 from, Vector3 to) =>
        mode == RotateMode.FullTurns ? to : new Vector3(Near(from.X, to.X), Near(from.Y, to.Y), Near(from.Z, to.Z));

    // The angle equal to `to` (mod 360) that lies within half a turn of `from`.
    static float Near(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return from + d;
    }
}
