using System.Numerics;
using Upright.Platform;

/// <summary>
/// A skateboard that rolls to its destination once the bottle lands in its trigger, carrying the bottle as long as it
/// stays on. It rides once per level build.
/// </summary>
public sealed class SkateboardMover : Component
{
    public const string Sound = "skateboard_rolling";

    public Transform thisRoot = null!;
    public Transform destination = null!;
    public float duration;
    public bool moving;
    public Tween? tweener;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (!moving)
        {
            moving = true;
            tweener = RideX(thisRoot, destination.Position.X, duration)
                .OnComplete(() => AudioManager.Stop(Sound));
        }
        BottleControl.Instance.Transform.SetParent(thisRoot, true);
        AudioManager.Play(Sound, 1f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) BottleControl.Instance.Transform.SetParent(null, true);
    }

    protected override void OnDisable()
    {
        tweener?.Kill();
        tweener = null;
        moving = false;
        // the rolling loops; a ride cut short by a rebuild must not leave it playing
        AudioManager.Stop(Sound);
    }

    /// <summary>
    /// The world X of <paramref name="root"/> eases to <paramref name="x"/>; its Y and Z stay. A root with a kinematic
    /// body goes there through the physics step, as the platforms do, so the bottle landing on it meets a moving
    /// surface rather than one jumping under it from step to step.
    /// </summary>
    internal static Tweener<float> RideX(Transform root, float x, float duration)
    {
        var body = root.GameObject.GetComponent<Rigidbody>() is { IsKinematic: true } rb ? rb : null;
        return Tween.To(() => root.Position.X, v =>
            {
                var p = root.Position;
                if (body != null) body.MovePosition(new Vector3(v, p.Y, p.Z));
                else root.Position = new Vector3(v, p.Y, p.Z);
            }, x, duration)
            .SetEase(Ease.InOutSine).SetTarget(root);
    }
}
