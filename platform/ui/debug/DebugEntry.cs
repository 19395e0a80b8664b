namespace Upright.Platform;

/// <summary>
/// One entry of a debug options page, declared as plain data: its name, the category the panel groups it under and
/// the name the panel shows.
/// </summary>
public abstract record DebugEntry(string Name, string Category, string DisplayName);
