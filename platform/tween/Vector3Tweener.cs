/*
 * Supplies per-axis Vector3 arithmetic to Tweener; Resolve is not overridden here, so absolute end
 * values stay as given.
 */
using System.Numerics;

namespace Upright.Platform;

class Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    : Tweener<Vector3>(getter, setter, endValue, duration)
{
    private protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    private protected override Vector3 Offset(Vector3 value, Vector3 by) => value + by;
    private protected override Vector3 Delta(Vector3 from, Vector3 to) => to - from;
    /// <summary>
    /// From 1 to 4, incremental round 2 shifts both ends by 6.
    /// </summary>
    private protected override Vector3 Repeat(Vector3 delta, int times) => delta * times;
}
