using Upright.Platform;

/// <summary>The settings panel's "reduced motion" switch: still (no shake, no slow-down, a gentler squash) or full motion.</summary>
public sealed class ReducedMotionButton : Component
{
    internal Image icon = null!;

    protected override void Start() => Show();

    public void OnMotionBtnClick()
    {
        ReducedMotion.On = !ReducedMotion.On;
        Log.Info(ReducedMotion.On ? "[Settings] reduced motion on" : "[Settings] reduced motion off");
        Show();
        GameManager.Instance.PlayButtonSound();
    }

    void Show() => icon.Sprite = ReducedMotion.On ? Icons.Pause : Icons.Play;
}
