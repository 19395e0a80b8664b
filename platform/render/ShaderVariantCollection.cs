namespace Upright.Platform;

/// <summary>
/// Variants of the lit shader the game wants ready before they are first needed: a light switched on mid-play moves
/// the picture to a variant with one light more, and a renderer that prepares that variant only then stalls the frame.
/// Variants are named by their light count. <see cref="WarmUp"/> hands the set to the window's renderer, which
/// prepares it before its next frame; without a window there is nothing to prepare.
/// </summary>
public sealed class ShaderVariantCollection(string name, params int[] lightCounts)
{
    /// <summary>The renderer that prepares variants; set by the window host, none when headless.</summary>
    public static IShaderWarmer? Warmer { get; set; }

    public string Name { get; } = name;
    public IReadOnlyList<int> LightCounts { get; } = lightCounts;

    /// <summary>True once the set has been handed to the renderer (or there was none to hand it to).</summary>
    public bool IsWarmedUp { get; private set; }

    /// <summary>Prepares the set once; later calls do nothing.</summary>
    public void WarmUp()
    {
        if (IsWarmedUp) return;
        IsWarmedUp = true;
        Warmer?.Prepare(this);
    }

    public override string ToString() => Name;
}
