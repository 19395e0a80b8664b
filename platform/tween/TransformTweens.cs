using System.Numerics;

namespace Upright.Platform;

/// <summary>Ready-made tweens of a transform. Each targets the transform, so destroying its object stops them.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DoMove(this Transform t, Vector3 position, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, position, duration).SetTarget(t);

    public static Tweener<Vector3> DoLocalMove(this Transform t, Vector3 position, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, position, duration).SetTarget(t);

    /// <summary>Moves the world X only; Y and Z keep whatever they are at each step.</summary>
    public static Tweener<float> DoMoveX(this Transform t, float x, float duration) =>
        Tween.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration).SetTarget(t);

    public static Tweener<float> DoMoveY(this Transform t, float y, float duration) =>
        Tween.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration).SetTarget(t);

    public static Tweener<float> DoMoveZ(this Transform t, float z, float duration) =>
        Tween.To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, z, duration).SetTarget(t);

    public static Tweener<Vector3> DoScale(this Transform t, Vector3 scale, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, scale, duration).SetTarget(t);

    public static Tweener<Vector3> DoScale(this Transform t, float scale, float duration) => t.DoScale(new Vector3(scale), duration);

    /// <summary>Turns the world rotation to Euler angles in degrees; <see cref="RotateMode.FullTurns"/> takes 720 as two turns.</summary>
    public static Tweener<Vector3> DoRotate(this Transform t, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        new EulerTweener(() => t.EulerAngles, v => t.EulerAngles = v, eulerAngles, duration, mode).SetTarget(t);

    public static Tweener<Vector3> DoLocalRotate(this Transform t, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        new EulerTweener(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, eulerAngles, duration, mode).SetTarget(t);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis and returns it to where it was.</summary>
    public static Tween DoShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis and returns it to where it was.</summary>
    public static Tween DoShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    public static Tween DoPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static Tween DoPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);
}
