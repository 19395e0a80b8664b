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
    // null while a number set by SetNumber is shown: its digits are made into a string only when Value is read
    string? value = "";
    char[]? digits;
    int digitCount, number, version;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => value ??= new string(digits!, 0, digitCount);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, this.value)) return;
            this.value = value;
            version++;
        }
    }

    /// <summary>Shows a whole number as <see cref="int.ToString()"/> writes it, without making a string: a count that
    /// changes in play (the gems) leaves no garbage.</summary>
    public void SetNumber(int n)
    {
        if (value == null && n == number) return;
        digits ??= new char[11];
        n.TryFormat(digits, out digitCount);
        number = n;
        value = null;
        version++;
    }

    /// <summary>The characters shown.</summary>
    public ReadOnlySpan<char> Chars => value != null ? value : digits.AsSpan(0, digitCount);

    /// <summary>Counts the changes of the text; its layout is kept while it stays.</summary>
    internal int Version => version;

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
    public float PreferredWidth => TextLayout.MeasureWidth(Chars, FontSize, Bold);
}
