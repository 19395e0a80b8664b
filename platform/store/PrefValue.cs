namespace Upright.Platform;

enum PrefKind { Int, Float, String }

/// <summary>One stored preference; the kind keeps a float a float in the file.</summary>
readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string Text)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, "");
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, "");
    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);
}
