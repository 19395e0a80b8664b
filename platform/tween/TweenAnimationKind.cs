namespace Upright.Platform;

/// <summary>What a <see cref="TweenAnimation"/> animates on its object.</summary>
public enum TweenAnimationKind
{
    Move,
    LocalMove,
    Scale,
    Rotate,
    LocalRotate,
    /// <summary>The colour of the object's <see cref="IColorTarget"/>.</summary>
    Color,
    /// <summary>The alpha of the object's <see cref="IColorTarget"/>.</summary>
    Fade,
    /// <summary>A knock of the local position towards the end value, swinging back to rest.</summary>
    Punch,
    PunchScale,
    /// <summary>A shake of the local position by up to the end value per axis.</summary>
    Shake,
    ShakeRotation,
}
