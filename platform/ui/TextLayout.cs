namespace Upright.Platform;

/// <summary>
/// A text broken into lines that fit its rectangle: at spaces where it can, inside a word that is wider than the
/// line, and at every line feed. Kept until the text, its settings, the rectangle or the font change.
/// </summary>
public sealed class TextLayout
{
    /// <summary>A fair estimate of a rounded sans-serif, for runs without a window.</summary>
    public static readonly IFontMetrics Estimate = new EstimatedMetrics();

    /// <summary>The font's measures; the window installs its real font.</summary>
    public static IFontMetrics Metrics { get; set; } = Estimate;

    int[] starts = new int[4], lengths = new int[4];
    float[] widths = new float[4];

    int keyVersion = -1;
    float keySize, keyMinSize, keySpacing, keyWidth, keyHeight;
    bool keyBold, keyWrap, keyShrink;
    IFontMetrics? keyMetrics;

    public int LineCount { get; private set; }

    /// <summary>The size the text is drawn at, in canvas units: the font size, or less when shrunk to fit.</summary>
    public float FontSize { get; private set; }

    /// <summary>Distance between baselines in canvas units.</summary>
    public float LineHeight { get; private set; }

    public float Height => LineCount * LineHeight;
    public int LineStart(int line) => starts[line];
    public int LineLength(int line) => lengths[line];
    public float LineWidth(int line) => widths[line];

    /// <summary>Width of the widest line of <paramref name="value"/> without wrapping, in canvas units.</summary>
    public static float MeasureWidth(ReadOnlySpan<char> value, float fontSize, bool bold)
    {
        float widest = 0f, line = 0f;
        foreach (char c in value)
        {
            if (c == '\n') { widest = MathF.Max(widest, line); line = 0f; continue; }
            line += Metrics.Advance(c, bold) * fontSize;
        }
        return MathF.Max(widest, line);
    }

    internal void Update(Text text, float width, float height)
    {
        var metrics = Metrics;
        if (keyVersion == text.Version && keySize == text.FontSize && keyMinSize == text.MinFontSize
            && keySpacing == text.LineSpacing && keyWidth == width && keyHeight == height && keyBold == text.Bold
            && keyWrap == text.Wrap && keyShrink == text.AutoShrink && ReferenceEquals(keyMetrics, metrics)) return;
        keyVersion = text.Version;
        keySize = text.FontSize;
        keyMinSize = text.MinFontSize;
        keySpacing = text.LineSpacing;
        keyWidth = width;
        keyHeight = height;
        keyBold = text.Bold;
        keyWrap = text.Wrap;
        keyShrink = text.AutoShrink;
        keyMetrics = metrics;

        float size = MathF.Max(0f, text.FontSize);
        float minSize = MathF.Min(MathF.Max(1f, text.MinFontSize), size);
        while (true)
        {
            bool fitsWidth = Break(text.Chars, size, text.Bold, text.Wrap, width, metrics);
            LineHeight = metrics.LineHeight(text.Bold) * size * text.LineSpacing;
            FontSize = size;
            if (!text.AutoShrink || size <= minSize || (fitsWidth && Height <= height)) return;
            size = MathF.Max(minSize, size - MathF.Max(1f, size * 0.05f));
        }
    }

    // False when some line is wider than the rectangle (a word had to be split, or wrapping is off).
    bool Break(ReadOnlySpan<char> s, float size, bool bold, bool wrap, float maxWidth, IFontMetrics metrics)
    {
        LineCount = 0;
        bool fits = true;
        int lineStart = 0, lastSpace = -1;
        float lineWidth = 0f, widthAtSpace = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                fits &= AddLine(lineStart, i - lineStart, lineWidth, maxWidth);
                lineStart = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = metrics.Advance(c, bold) * size;
            if (wrap && c != ' ' && i > lineStart && lineWidth + advance > maxWidth)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(lineStart, lastSpace - lineStart, widthAtSpace, maxWidth);
                    lineStart = lastSpace + 1;
                    lineWidth = 0f;
                    for (int j = lineStart; j < i; j++) lineWidth += metrics.Advance(s[j], bold) * size;
                }
                else
                {
                    fits = false;
                    AddLine(lineStart, i - lineStart, lineWidth, maxWidth);
                    lineStart = i;
                    lineWidth = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            lineWidth += advance;
        }
        fits &= AddLine(lineStart, s.Length - lineStart, lineWidth, maxWidth);
        return fits;
    }

    bool AddLine(int start, int length, float width, float maxWidth)
    {
        if (LineCount == starts.Length)
        {
            Array.Resize(ref starts, LineCount * 2);
            Array.Resize(ref lengths, LineCount * 2);
            Array.Resize(ref widths, LineCount * 2);
        }
        starts[LineCount] = start;
        lengths[LineCount] = length;
        widths[LineCount] = width;
        LineCount++;
        return width <= maxWidth + 0.01f;
    }

    // Close to a rounded sans-serif: narrow spaces and punctuation, wide capitals.
    sealed class EstimatedMetrics : IFontMetrics
    {
        public float Advance(char c, bool bold)
        {
            float w = c switch
            {
                ' ' => 0.25f,
                '.' or ',' or ':' or ';' or '!' or '\'' or 'i' or 'l' or 'I' => 0.28f,
                >= 'A' and <= 'Z' => 0.68f,
                _ => 0.55f,
            };
            return bold ? w * 1.04f : w;
        }

        public float LineHeight(bool bold) => 1.25f;
    }
}
