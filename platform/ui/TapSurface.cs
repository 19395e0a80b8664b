namespace Upright.Platform;

/// <summary>
/// An area that reports the moment it is pressed, for "tap anywhere" input. Clear by default; give it a colour to
/// dim what lies beneath. <see cref="Create"/> stretches it over its parent, the whole screen under a canvas.
/// </summary>
public sealed class TapSurface : Image, IPointerDownHandler
{
    public TapSurface() => Color = Color.Clear;

    public EventList PointerDown { get; } = new();

    public static TapSurface Create(string name, RectTransform parent) =>
        RectTransform.Create(name, parent).Stretch().Add<TapSurface>();

    public void OnPointerDown(PointerEvent e) => PointerDown.Invoke();
}
