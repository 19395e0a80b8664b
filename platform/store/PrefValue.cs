namespace Upright.Platform;

enum PrefKind { Int, Float, String }

/// <summary>One stored preference; the kind keeps a float a float in the file. A text is a string or, when set from
/// characters, a buffer of the store's own.</summary>
readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string Text, PrefText? Buffer = null)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, "");
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, "");
    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);
    public static PrefValue Of(PrefText value) => new(PrefKind.String, 0, 0f, "", value);

    public ReadOnlySpan<char> Chars => Buffer != null ? Buffer.Span : Text;
}
