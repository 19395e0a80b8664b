namespace Upright.Platform;

/// <summary>A value at a time of a clip; <paramref name="Ease"/> shapes the way from the key before it to this one.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease Ease = Ease.Linear) where T : struct;
