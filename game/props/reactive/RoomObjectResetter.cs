using System.Numerics;
using Upright.Platform;

/// <summary>Puts an object back where it was made, and stops its body, when it goes inactive.</summary>
public sealed class RoomObjectResetter : Component
{
    public bool resetPosition;
    public bool resetRotation;
    public bool resetBody;
    public Rigidbody? thisBody;
    public Vector3 initialPosition;
    public Quaternion initialRotation;

    protected override void Awake()
    {
        initialPosition = Transform.LocalPosition;
        initialRotation = Transform.LocalRotation;
    }

    protected override void OnDisable()
    {
        if (resetPosition) Transform.LocalPosition = initialPosition;
        if (resetRotation) Transform.LocalRotation = initialRotation;
        if (resetBody && thisBody != null) thisBody.Velocity = Vector3.Zero;
    }
}
