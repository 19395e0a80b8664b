using System.Numerics;
using Upright.Platform;

/// <summary>
/// The settings panel that slides out of the settings button: its background widens, then its entries pop in (the
/// sound switch and the privacy choices).
/// Taps that arrive while it opens or closes are ignored.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const float CollapsedWidth = 45f;

    internal RectTransform settingsBg = null!;
    internal Transform soundButtonTransform = null!;
    internal Transform vibroButtonTransform = null!;
    internal Transform privacyButtonTransform = null!;
    internal Transform motionButtonTransform = null!;
    readonly float timeToShowPanel = 0.14f;
    public const float OpenWidth = 710f;
    readonly float panelWidth = OpenWidth;
    bool isShow;
    bool isTweening;

    public bool IsShow => isShow;

    protected override void Start() => vibroButtonTransform.GameObject.SetActive(false);

    public void ChangeSate()
    {
        if (isTweening) return;
        if (isShow) Close();
        else Open();
    }

    void Open()
    {
        isTweening = true;
        GameObject.SetActive(true);
        SetWidth(CollapsedWidth);
        ScaleEntries(Vector3.Zero);
        Width(panelWidth, timeToShowPanel).SetEase(Ease.InOutBack);
        new Sequence()
            .AppendInterval(0.03f)
            .Append(soundButtonTransform.DoScale(1f, 0.15f).SetEase(Ease.InOutBack))
            .Join(privacyButtonTransform.DoScale(1f, 0.15f).SetEase(Ease.InOutBack))
            .Join(motionButtonTransform.DoScale(1f, 0.15f).SetEase(Ease.InOutBack))
            .InsertCallback(0.03f + 0.2f, () =>
            {
                isShow = true;
                isTweening = false;
            })
            .SetTarget(this);
    }

    void Close()
    {
        isShow = false;
        isTweening = true;
        new Sequence()
            .AppendInterval(0.05f)
            .Append(Width(CollapsedWidth, timeToShowPanel).SetEase(Ease.InBack).OnComplete(() =>
            {
                GameObject.SetActive(false);
                isShow = false;
                isTweening = false;
            }))
            .Insert(0.05f + 0.05f, soundButtonTransform.DoScale(new Vector3(0f, 0f, 1f), 0.15f).SetEase(Ease.InBack))
            .Insert(0.05f + 0.05f, privacyButtonTransform.DoScale(new Vector3(0f, 0f, 1f), 0.15f).SetEase(Ease.InBack))
            .Insert(0.05f + 0.05f, motionButtonTransform.DoScale(new Vector3(0f, 0f, 1f), 0.15f).SetEase(Ease.InBack))
            .SetTarget(this);
    }

    /// <summary>Collapses the panel at once, whatever it was doing.</summary>
    public void ForceHide()
    {
        // the width tween goes too: left running it would widen a panel that counts as closed
        Engine.Current.Tweens.Kill(this);
        isShow = false;
        isTweening = false;
        SetWidth(CollapsedWidth);
        ScaleEntries(Vector3.Zero);
    }

    void ScaleEntries(Vector3 scale)
    {
        soundButtonTransform.LocalScale = scale;
        vibroButtonTransform.LocalScale = scale;
        privacyButtonTransform.LocalScale = scale;
        motionButtonTransform.LocalScale = scale;
    }

    Tweener<float> Width(float width, float duration) =>
        Tween.To(() => settingsBg.SizeDelta.X, SetWidth, width, duration).SetTarget(this);

    void SetWidth(float width) => settingsBg.SizeDelta = settingsBg.SizeDelta with { X = width };
}
