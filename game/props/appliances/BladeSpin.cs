using System.Numerics;
using Upright.Platform;

/// <summary>Turns its object about a local axis at a steady speed while active: fan blades, a washing drum.</summary>
public sealed class BladeSpin : Component
{
    public Vector3 axis = Vector3.UnitZ;
    public float degreesPerSecond = 900f;

    protected override void Update()
    {
        float turn = degreesPerSecond * Time.DeltaTime * MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(axis, turn));
    }
}
