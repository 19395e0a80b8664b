using System.Numerics;
using Upright.Platform;

/// <summary>Nudges a decoration by a random amount within per-axis bounds when it is made, so rooms never look quite the same.</summary>
public sealed class PositionOffsetRandomizer : Component
{
    public Vector3 offsetFrom;
    public Vector3 offsetTo;

    protected override void Awake()
    {
        float x = PropRandom.Range(offsetFrom.X, offsetTo.X);
        float y = PropRandom.Range(offsetFrom.Y, offsetTo.Y);
        float z = PropRandom.Range(offsetFrom.Z, offsetTo.Z);
        Transform.Position += new Vector3(x, y, z);
    }
}
