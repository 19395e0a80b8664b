namespace Upright.Platform;

/// <summary>Glyph measures of the interface font, in ems (multiples of the font size). The window supplies the real font's.</summary>
public interface IFontMetrics
{
    float Advance(char c, bool bold);
    float LineHeight(bool bold);
}
