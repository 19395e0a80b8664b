namespace Upright.Platform;

/// <summary>
/// Base of the pressable controls. Held, it shrinks to <see cref="PressedScale"/> and darkens; not interactable
/// (itself or through a <see cref="CanvasGroup"/>) it takes on <see cref="DisabledTint"/> and still swallows taps.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler
{
    const float PressSpeed = 25f;

    public bool Interactable { get; set; } = true;

    /// <summary>Scale of the control and its content while held.</summary>
    public float PressedScale { get; set; } = 1f;

    public Color PressedTint { get; set; } = new(0.88f, 0.88f, 0.88f);
    public Color DisabledTint { get; set; } = new(0.72f, 0.72f, 0.72f, 0.6f);

    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself, live and active, and not switched off by a group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.Interactable) return false;
        }
        return true;
    }

    /// <summary>The tint this control's state puts on it and its content.</summary>
    public Color StateTint(bool groupInteractable)
    {
        if (!Interactable || !groupInteractable) return DisabledTint;
        return IsPressed ? PressedTint : Color.White;
    }

    public virtual void OnPointerDown(PointerEvent e) => IsPressed = IsInteractable();

    public virtual void OnPointerUp(PointerEvent e) => IsPressed = false;

    protected internal override void Update()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        float target = IsPressed && PressedScale != 1f ? PressedScale : 1f;
        float current = rect.PressScale;
        if (current == target) return;
        float next = current + (target - current) * MathF.Min(1f, Time.UnscaledDeltaTime * PressSpeed);
        rect.PressScale = MathF.Abs(next - target) < 0.002f ? target : next;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.PressScale = 1f;
    }
}
