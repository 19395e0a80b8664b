namespace Upright.Platform;

/// <summary>A pressable control that runs <see cref="OnClick"/> when a tap ends on it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Button() => PressedScale = 0.92f;

    public EventList OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
