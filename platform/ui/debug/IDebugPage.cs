namespace Upright.Platform;

/// <summary>A page of options for the debug panel. The panel reads <see cref="DebugEntries"/> once, when it starts.</summary>
public interface IDebugPage
{
    IReadOnlyList<DebugEntry> DebugEntries { get; }
}
