using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// A filled shape or a named vector icon. Sizes are in canvas units. The colour tints a top-to-bottom gradient
/// (white to white by default), so a colour tween still tints a gradient image. A sprite name, when set, draws that
/// icon from <see cref="Icons"/> instead of the shape, so swapping pictures is a matter of setting a name.
/// </summary>
public class Image : Graphic
{
    float fillAmount = 1f;

    public ImageShape Shape { get; set; } = ImageShape.Rect;

    /// <summary>Corner radius of a <see cref="ImageShape.RoundedRect"/>, in canvas units.</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>Name of an icon (see <see cref="Icons"/>); null draws the shape.</summary>
    public string? Sprite { get; set; }

    /// <summary>How much of the image shows, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Which side the fill starts from; see <see cref="Platform.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    public Color GradientTop { get; set; } = Color.White;
    public Color GradientBottom { get; set; } = Color.White;

    /// <summary>A border drawn inside the edge; width 0 draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; }

    /// <summary>A soft copy of the shape drawn behind it; a clear colour draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>Shadow displacement in canvas units, y up: (0, -8) lies below.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -8f);
    public float ShadowSoftness { get; set; } = 10f;
}
