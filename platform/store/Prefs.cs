namespace Upright.Platform;

// placeholder until the preference store lands
public static class Prefs
{
    public static void Open(string directory) { }
    public static void Close() { }
    internal static void EndOfFrame() { }
}
