/*
 * Supplies the colour arithmetic for Tweener<Color>, handling red, green, blue and alpha as four
 * independent numbers.
 */
namespace Upright.Platform;

sealed class ColorTweener(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    : Tweener<Color>(getter, setter, endValue, duration)
{
    private protected override Color Lerp(Color from, Color to, float t) => Color.Lerp(from, to, t);
    private protected override Color Offset(Color value, Color by) => new(value.R + by.R, value.G + by.G, value.B + by.B, value.A + by.A);
    /// <summary>
    /// May hold negative channels, and Offset undoes it: red 0.8 to 0.2 gives -0.6.
    /// </summary>
    private protected override Color Delta(Color from, Color to) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);
    private protected override Color Repeat(Color delta, int times) => new(delta.R * times, delta.G * times, delta.B * times, delta.A * times);
}
