namespace Upright.Platform;

/// <summary>A colour drawn uniformly between two colours; equal colours give a constant.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color color) : this(color, color) { }

    public Color Sample(Random random) => Color.Lerp(A, B, random.NextSingle());
}
