/*
 * Gives Tweener<float> its plain number arithmetic.
 */
namespace Upright.Platform;

sealed class FloatTweener(Func<float> getter, Action<float> setter, float endValue, float duration)
    : Tweener<float>(getter, setter, endValue, duration)
{
    /// <summary>
    /// Does not clamp t, so overshooting curves pass the end: 10 to 20 at 1.1 gives 21.
    /// </summary>
    private protected override float Lerp(float from, float to, float t) => from + (to - from) * t;
    private protected override float Offset(float value, float by) => value + by;
    private protected override float Delta(float from, float to) => to - from;
    private protected override float Repeat(float delta, int times) => delta * times;
}
