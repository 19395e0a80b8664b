namespace Upright.Platform;

/// <summary>Ready-made tweens of anything with a colour. A component target that is destroyed stops them.</summary>
public static class ColorTweens
{
    public static Tweener<Color> DoColor(this IColorTarget target, Color color, float duration) =>
        Tween.To(() => target.Color, c => target.Color = c, color, duration).SetTarget(target);

    /// <summary>Changes the alpha only; red, green and blue keep whatever they are at each step.</summary>
    public static Tweener<float> DoFade(this IColorTarget target, float alpha, float duration) =>
        Tween.To(() => target.Color.A, a => target.Color = target.Color.WithAlpha(a), alpha, duration).SetTarget(target);
}
