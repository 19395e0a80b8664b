using System.Numerics;

namespace Upright.Platform;

/// <summary>The pointer as handlers see it; one instance is reused for every press.</summary>
public sealed class PointerEvent
{
    /// <summary>Where the pointer is now, in screen pixels from the top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The graphic the press landed on.</summary>
    public Graphic? Target { get; internal set; }
}
