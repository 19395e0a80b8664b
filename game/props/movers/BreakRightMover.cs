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
    public Tween? tweenRot;
    public bool triggered;

    /// <summary>Only takes the body; the tilt waits for the bottle.</summary>
    public override void Init() => body = GetComponent<Rigidbody>()!;

    protected override void Activate()
    {
        Init();
        tweenRot = null;
        body.Rotation = Quaternion.Identity;
    }

    protected override void Deactivate()
    {
        tweenRot?.Kill();
        tweenRot = null;
        triggered = false;
        body.Rotation = Quaternion.Identity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player") || tweenRot != null || triggered) return;
        AudioManager.Play(Sound, 1f);
        angle = 0f;
        tweenRot = Tween.To(() => angle, v => angle = v, angleTurn, timeAnim)
            .SetEase(Ease.OutSine).SetTarget(this)
            .OnUpdate(() => body.MoveRotation(Transform.FromEuler(new Vector3(0f, 0f, angle))))
            .OnComplete(() =>
            {
                tweenRot = null;
                triggered = true;
            });
    }
}
