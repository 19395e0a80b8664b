using System.Numerics;
using Upright.Platform;

/// <summary>Keeps the bottle in view from the side, a little ahead of it, smoothing out the jumps.</summary>
public sealed class TestFloorCamera : Component
{
    public Rigidbody target = null!;
    public Vector3 offset = new(1.2f, 1.9f, 7.5f);
    public float pitch = -8f;
    public float followRate = 6f;

    const float SnapDistance = 6f;
    Vector3 focus;

    protected override void Start() => focus = Focus();

    protected override void LateUpdate()
    {
        var wanted = Focus();
        // a respawn jumps straight back; otherwise ease towards the bottle at any frame rate
        float t = Vector3.Distance(focus, wanted) > SnapDistance ? 1f : 1f - MathF.Exp(-followRate * Time.DeltaTime);
        focus = Vector3.Lerp(focus, wanted, t);
        Transform.Position = focus + offset;
        Transform.Rotation = Transform.FromEuler(new Vector3(pitch, 0f, 0f));
    }

    // Height is followed only halfway, so hops do not shake the view.
    Vector3 Focus()
    {
        var p = target.RenderPosition;
        return new Vector3(p.X, MathF.Max(p.Y, 0f) * 0.5f, 0f);
    }
}
