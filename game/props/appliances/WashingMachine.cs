using System.Numerics;
using Upright.Platform;

/// <summary>
/// The washing machine: while the bottle stands on it the machine runs, shaking sideways without end and carrying
/// the bottle along as its child; when the bottle leaves it stops where it is and lets the bottle go.
/// </summary>
public sealed class WashingMachine : Component
{
    public const float ShakeDuration = 0.1f;
    public static readonly Vector3 ShakeStrength = new(0.1f);
    public const int ShakeVibrato = 10;
    public const float ShakeRandomness = 90f;

    public Transform thisRoot = null!;
    public MeshRenderer thisRenderer = null!;
    public Material wachingOn = null!;
    public Material wachingOff = null!;
    public Tween? shakeTween;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != "Player") return;
        shakeTween = Tween.Shake(() => thisRoot.Position, WriteX, ShakeDuration, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true, PropRandom.Source)
            .SetLoops(-1)
            .SetTarget(thisRoot);
        thisRenderer.SharedMaterial = wachingOn;
        BottleControl.Instance.Transform.SetParent(thisRoot);
    }

    // Only sideways: the machine keeps its height and depth, so it never sinks into the floor or leaves its wall.
    void WriteX(Vector3 shaken) => thisRoot.Position = thisRoot.Position with { X = shaken.X };

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.Tag != "Player") return;
        shakeTween?.Kill();
        thisRenderer.SharedMaterial = wachingOff;
        BottleControl.Instance.Transform.SetParent(null);
    }
}
