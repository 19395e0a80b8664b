namespace Upright.Platform;

/// <summary>A button of the debug panel; it shows its name unless given a display name.</summary>
public sealed record DebugAction(string Name, string Category, Action Run, string? Label = null)
    : DebugEntry(Name, Category, Label ?? Name);
