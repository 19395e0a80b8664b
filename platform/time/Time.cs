namespace Upright.Platform;

/// <summary>Frame and physics time of the running game. Written only by the engine loop.</summary>
public static class Time
{
    public const float FixedStep = 0.02f;

    /// <summary>Global scale of game time: 0 freezes physics, routines and tweens.</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>
    /// A passing slow-down of the physics alone, on top of <see cref="TimeScale"/>, for effects: the interface,
    /// routines and tweens keep their pace, and whoever pauses and restores the time scale leaves it be. 1 is none.
    /// </summary>
    public static float PhysicsScale { get; set; } = 1f;

    /// <summary>Scaled length of this frame, or of the physics step while one runs.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public static float FrameDeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float Now { get; internal set; }
    public static float UnscaledNow { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    /// <summary>
    /// While a physics step runs: the game time, one frame behind, that the step brings kinematic bodies to along the
    /// path their frame-rate moves trace (frame code has only said where they go up to the last frame).
    /// </summary>
    internal static float KinematicTime { get; set; }

    /// <summary>
    /// How far kinematic bodies run behind the frame: the length of a frame lately, smoothed over some twenty frames so
    /// that uneven frames leave their pace even.
    /// </summary>
    internal static float KinematicLag { get; set; }

    /// <summary>How far the display is between the last two physics steps, 0..1.</summary>
    public static float Interpolation { get; internal set; }

    internal static void Reset()
    {
        TimeScale = PhysicsScale = 1f;
        FrameDeltaTime = UnscaledDeltaTime = Now = UnscaledNow = Interpolation = KinematicTime = 0f;
        KinematicLag = 0f;
        FrameCount = 0;
        InFixedStep = false;
    }
}
