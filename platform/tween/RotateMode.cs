namespace Upright.Platform;

/// <summary>How a rotation tween reads its Euler target.</summary>
public enum RotateMode
{
    /// <summary>Each axis turns the short way round to the target angle (350 to 10 passes through 0).</summary>
    Shortest,
    /// <summary>The angles are taken as numbers, so 720 degrees is two full turns.</summary>
    FullTurns,
}
