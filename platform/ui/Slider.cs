namespace Upright.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along the
/// slider's rectangle from left to right. The optional fill rectangle is stretched up to the value and the handle is
/// anchored at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float minValue, maxValue = 1f, value;
    RectTransform? fillRect, handleRect;

    /// <summary>Raised with the new value after every change.</summary>
    public event Action<float>? OnValueChanged;

    public float MinValue { get => minValue; set { minValue = value; Apply(this.value, false); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Apply(this.value, false); } }
    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set => Apply(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = float.Lerp(minValue, maxValue, Math.Clamp(value, 0f, 1f));
    }

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; ShowValue(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; ShowValue(); } }

    float IDragHandler.DragThreshold => 0f;

    public void SetValueWithoutNotify(float v) => Apply(v, false);

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        FollowPointer(e);
    }

    public void OnDrag(PointerEvent e) => FollowPointer(e);

    void FollowPointer(PointerEvent e)
    {
        if (!IsInteractable()) return;
        float x = GetComponent<RectTransform>()?.ScreenToNormalized(e.Position).X ?? float.NaN;
        if (!float.IsNaN(x)) NormalizedValue = x;
    }

    void Apply(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        ShowValue();
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    void ShowValue()
    {
        float n = NormalizedValue;
        if (fillRect != null)
        {
            fillRect.AnchorMin = fillRect.AnchorMin with { X = 0f };
            fillRect.AnchorMax = fillRect.AnchorMax with { X = n };
        }
        if (handleRect != null)
        {
            handleRect.AnchorMin = handleRect.AnchorMin with { X = n };
            handleRect.AnchorMax = handleRect.AnchorMax with { X = n };
        }
    }
}
