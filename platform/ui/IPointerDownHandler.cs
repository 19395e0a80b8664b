namespace Upright.Platform;

/// <summary>
/// A component that reacts the moment a press lands on its object or on a graphic below it. The nearest one up the
/// parents gets the press; it also hears the release, wherever that happens.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
    void OnPointerUp(PointerEvent e) { }
}
