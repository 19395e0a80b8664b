namespace Upright.Platform;

/// <summary>What the host was asked for at launch that the game itself acts on.</summary>
public sealed record LaunchOptions
{
    /// <summary>The level to build instead of the player's own, when given.</summary>
    public int? Level { get; init; }

    /// <summary>The designer tools: debug panel, tuning panel, motion readout and live rooms.</summary>
    public bool Designer { get; init; }

    /// <summary>A recorded run's file to play again instead of the player's own game.</summary>
    public string? Replay { get; init; }
}
