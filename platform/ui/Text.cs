using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// A text label. Sizes are in canvas units. It wraps at the rectangle's width unless <see cref="Wrap"/> is off and,
/// with <see cref="AutoShrink"/>, gets smaller (down to <see cref="MinFontSize"/>) until it fits the rectangle.
/// Labels let taps through by default, so a caption never steals a tap from the button or surface below it.
/// </summary>
public sealed class Text : Graphic
{
    readonly TextLayout layout = new();
    string value = "";

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    public bool Wrap { get; set; } = true;
    public bool AutoShrink { get; set; }
    public float MinFontSize { get; set; } = 16f;

    /// <summary>Multiplies the font's natural line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>An outline around every glyph; width 0 draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; }

    /// <summary>A copy drawn behind the text; a clear colour draws none. Offset in canvas units, y up.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0f, -4f);

    /// <summary>The lines as they fit the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            layout.Update(this, rect.Width, rect.Height);
            return layout;
        }
    }

    /// <summary>Width the text needs on one line (per line feed), in canvas units.</summary>
    public float PreferredWidth => TextLayout.MeasureWidth(value, FontSize, Bold);
}
