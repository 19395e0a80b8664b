/*
 * Passes slider values to the bottle through R3 subscriptions that are made once and kept until
 * the component is destroyed. OnEnable wires them, so later slider changes reach the bottle
 * without polling. Show first brings both sides into line: gravity and the kick go from sliders to
 * bottle, while overshoot and flip speed go from bottle to sliders.
 */
using System.Numerics;
using R3;
using Upright.Platform;

/// <summary>
/// An on-screen panel of tuning sliders for the bottle's jump. From its first activation the bottle follows the
/// sliders' values (stored ones from earlier runs included), whether the panel is shown or hidden.
/// </summary>
public sealed class BottleTweaks : Component
{
    public TweakableFloat gravity = null!;
    public TweakableFloat horizontalSpeed = null!;
    public TweakableFloat verticalSpeed = null!;
    public TweakableFloat speedFlip = null!;
    public TweakableFloat overshootKoeff = null!;
    public BottleControl bottle = null!;
    public GameObject rootView = null!;

    bool activated;
    DisposableBag subscriptions;

    public bool IsShown => rootView.ActiveSelf;

    protected override void Awake() => rootView.SetActive(false);

    protected override void OnEnable()
    {
        // OnEnable runs again on each re-enable; without this guard the sliders would gain
        // duplicate subscriptions.
        if (activated) return;
        activated = true;
        gravity.FloatValue.Subscribe(v => bottle.gravity = v).AddTo(ref subscriptions);
        horizontalSpeed.FloatValue.Subscribe(_ => UpdateKick()).AddTo(ref subscriptions);
        verticalSpeed.FloatValue.Subscribe(_ => UpdateKick()).AddTo(ref subscriptions);
        speedFlip.FloatValue.Subscribe(bottle.SetSpeedKoeff).AddTo(ref subscriptions);
        overshootKoeff.FloatValue.Subscribe(bottle.SetOvershootKoeff).AddTo(ref subscriptions);
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    /// <summary>
    /// The vector is replaced whole, so moving either slider rereads both: 2.615 and 11.138 give
    /// (2.615, 11.138, 0).
    /// </summary>
    void UpdateKick() => bottle.firstKickVector = new Vector3(horizontalSpeed.FloatValue.Value, verticalSpeed.FloatValue.Value, 0f);

    public void Show()
    {
        rootView.SetActive(true);
        bottle.firstKickPower = 1f;
        bottle.gravity = gravity.FloatValue.Value;
        UpdateKick();
        // Setting a slider's value publishes it, so a changed one also returns to the bottle
        // through the setter subscribed in OnEnable.
        overshootKoeff.FloatValue.Value = bottle.overshootTimeKoeff;
        speedFlip.FloatValue.Value = bottle.speedKoeff;
    }

    public void Hide() => rootView.SetActive(false);
}
