namespace Upright.Platform;

/// <summary>
/// A number the debug panel shows as a labelled slider over [<see cref="Min"/>, <see cref="Max"/>]. The panel reads
/// it while it is open, so changes made elsewhere show, and writes it on every slider move.
/// </summary>
public sealed record DebugNumber(
    string Name, string Category, string DisplayName, double Min, double Max, bool WholeNumbers,
    Func<double> Read, Action<double> Write) : DebugEntry(Name, Category, DisplayName)
{
    public static DebugNumber Float(string name, string category, string displayName, double min, double max,
        Func<float> read, Action<float> write) =>
        new(name, category, displayName, min, max, false, () => read(), v => write((float)v));

    public static DebugNumber Int(string name, string category, string displayName, double min, double max,
        Func<int> read, Action<int> write) =>
        new(name, category, displayName, min, max, true, () => read(), v => write((int)Math.Round(v)));
}
