/*
 * Supplies the per-axis arithmetic with which Tweener works out a Vector2 tween's end value and
 * the values it writes.
 */
using System.Numerics;

namespace Upright.Platform;

sealed class Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    : Tweener<Vector2>(getter, setter, endValue, duration)
{
    /// <summary>
    /// Not clamped: from 0 to 10, t = 1.1 gives 11.
    /// </summary>
    private protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    private protected override Vector2 Offset(Vector2 value, Vector2 by) => value + by;
    private protected override Vector2 Delta(Vector2 from, Vector2 to) => to - from;
    private protected override Vector2 Repeat(Vector2 delta, int times) => delta * times;
}
