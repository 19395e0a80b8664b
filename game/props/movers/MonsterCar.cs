using System.Numerics;
using Upright.Platform;

/// <summary>
/// A toy monster car that drives to its destination when the bottle lands on it, wheels spinning and headlight on
/// while the bottle rides. It drives once per level build.
/// </summary>
public sealed class MonsterCar : Component
{
    public Transform thisRoot = null!;
    public Transform[] wheels = [];
    public Light? carLight;
    public GameObject? lightHalo;
    public Transform destination = null!;
    public float duration;
    public bool moving;
    public Tween? moveTween;
    public List<Tween> rotateTweens = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player")) return;
        if (!moving)
        {
            moving = true;
            SetLight(true);
            moveTween = SkateboardMover.RideX(thisRoot, destination.Position.X, duration);
            foreach (var wheel in wheels) rotateTweens.Add(Spin(wheel));
        }
        BottleControl.Instance.Transform.SetParent(thisRoot, true);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player")) return;
        BottleControl.Instance.Transform.SetParent(null, true);
        SetLight(false);
    }

    protected override void OnDisable()
    {
        SetLight(false);
        moveTween?.Kill();
        moveTween = null;
        foreach (var t in rotateTweens) t.Kill();
        rotateTweens.Clear();
        moving = false;
    }

    // A wheel turns through duration × 360 degrees: a turn a second on average.
    Tween Spin(Transform wheel) =>
        Tween.To(() => wheel.LocalEulerAngles.Z, z =>
            {
                var e = wheel.LocalEulerAngles;
                wheel.LocalEulerAngles = new Vector3(e.X, e.Y, z);
            }, duration * 360f, duration)
            .SetEase(Ease.InOutSine).SetTarget(wheel);

    void SetLight(bool on)
    {
        if (carLight != null) carLight.Enabled = on;
        lightHalo?.SetActive(on);
    }
}
