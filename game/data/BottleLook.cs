using Upright.Platform;

/// <summary>
/// How one bottle looks: a lathe profile (body, waist, shoulder, neck, cap) with its colours and decoration.
/// Lengths are in world units, base at y = 0, y up; a plain water bottle is about 0.9 units tall.
/// A body colour with alpha below 1 is see-through plastic or glass.
/// </summary>
public sealed record BottleLook
{
    public enum CapStyle { Screw, Sport, Cork, Dome, Pump, Teat, Spout }
    public enum PatternStyle { None, Stripes, Dots, Waves }

    public required string Name { get; init; }

    /// <summary>Round lathe when 0; 4 gives a squared body, 6 a faceted one.</summary>
    public int Sides { get; init; }
    public float BodyRadius { get; init; } = 0.16f;
    public float BodyHeight { get; init; } = 0.6f;
    /// <summary>Radius at mid-body relative to <see cref="BodyRadius"/>: below 1 pinches a waist, above 1 swells a belly.</summary>
    public float WaistScale { get; init; } = 1f;
    /// <summary>Height over which the body narrows to the neck.</summary>
    public float ShoulderHeight { get; init; } = 0.15f;
    public float NeckRadius { get; init; } = 0.06f;
    public float NeckHeight { get; init; } = 0.08f;

    public CapStyle Cap { get; init; } = CapStyle.Screw;
    public float CapHeight { get; init; } = 0.07f;
    public Color CapColor { get; init; } = Color.White;

    public Color BodyColor { get; init; } = Color.White;

    /// <summary>Band around the body; none when its height is 0. The centre is a fraction of the body height.</summary>
    public float LabelHeight { get; init; }
    public float LabelCenter { get; init; } = 0.5f;
    public Color LabelColor { get; init; } = Color.White;

    /// <summary>Moulded rings around the body.</summary>
    public int Ribs { get; init; }
    public bool Handle { get; init; }
    public PatternStyle Pattern { get; init; }
    public Color PatternColor { get; init; } = Color.White;

    /// <summary>Sparkles the bottle leaves behind while it flies; none when null. The premium bottles have one.</summary>
    public Color? TrailColor { get; init; }

    public float TotalHeight => BodyHeight + ShoulderHeight + NeckHeight + CapHeight;
}
