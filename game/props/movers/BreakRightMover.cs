using System.Numerics;
using Upright.Platform;

/// <summary>A shelf that gives way once the bottle lands on it: it tilts to <see cref="angleTurn"/> about Z and stays there.</summary>
public sealed class BreakRightMover : GenericInteractive
{
    public const string Sound = "wood_shelf_02";

    public Rigidbody body = null!;
    public float angleTurn = -30f;
    public float timeAnim = 3f;
    public float angle;
    public bool triggered;
    // Seconds into the tilt under way, below 0 while none is. It runs after the frame's updates with the steps a tween
    // of it takes (sine out from 0, the same rounding at its end), so the shelf moves as it did; a landing makes nothing.
    float tilted = -1f, from;

    /// <summary>The bottle landed on it and it has not come to rest.</summary>
    public bool Tilting => tilted >= 0f;

    /// <summary>Only takes the body; the tilt waits for the bottle.</summary>
    public override void Init() => body = GetComponent<Rigidbody>()!;

    protected override void Activate()
    {
        Init();
        tilted = -1f;
        body.Rotation = Quaternion.Identity;
    }

    protected override void Deactivate()
    {
        tilted = -1f;
        triggered = false;
        body.Rotation = Quaternion.Identity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player") || Tilting || triggered) return;
        AudioManager.Play(Sound, 1f);
        angle = from = 0f;
        tilted = 0f;
    }

    protected override void LateUpdate()
    {
        float dt = Time.FrameDeltaTime;
        if (!Tilting || dt <= 0f) return;
        float duration = MathF.Max(0f, timeAnim);
        float progress = Tween.StepRound(ref tilted, duration, dt);
        angle = from + (angleTurn - from) * Easing.Evaluate(Ease.OutSine, progress);
        body.MoveRotation(Transform.FromEuler(new Vector3(0f, 0f, angle)));
        if (tilted < duration) return;
        tilted = -1f;
        triggered = true;
    }
}
