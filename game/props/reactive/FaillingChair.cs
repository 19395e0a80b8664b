using System.Numerics;
using Upright.Platform;

/// <summary>A chair that tips over when the bottle lands on it, then falls under its own weight.</summary>
public sealed class FaillingChair : Component
{
    public float rotation = 45f;
    public float time = 1f;
    public Rigidbody rBody = null!;
    public bool inRotate;
    // Seconds into the tip under way, below 0 while none is. It runs after the frame's updates with the steps a tween
    // of it takes (the default ease, from where the chair stands as it begins), so the chair tips as it did; a landing
    // makes nothing.
    float tipped = -1f;
    Quaternion from, to;

    protected override void Awake() => rBody = GetComponent<Rigidbody>()!;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player") || inRotate) return;
        inRotate = true;
        to = Transform.FromEuler(new Vector3(0f, 0f, rotation));
        tipped = 0f;
    }

    protected override void LateUpdate()
    {
        float dt = Time.FrameDeltaTime;
        if (tipped < 0f || dt <= 0f) return;
        if (tipped == 0f) from = rBody.Rotation;
        float duration = MathF.Max(0f, time);
        float progress = Tween.StepRound(ref tipped, duration, dt);
        rBody.MoveRotation(Quaternion.Slerp(from, to, Easing.Evaluate(Easing.Default, progress)));
        if (tipped < duration) return;
        tipped = -1f;
        rBody.IsKinematic = false;
    }

    protected override void OnDisable()
    {
        tipped = -1f;
        inRotate = false;
        rBody.IsKinematic = true;
    }
}
