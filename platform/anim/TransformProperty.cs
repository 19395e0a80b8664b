namespace Upright.Platform;

public enum TransformProperty
{
    LocalPosition,
    LocalScale,
    /// <summary>Degrees, z then x then y; keys beyond 360 make full turns.</summary>
    LocalEulerAngles,
}
