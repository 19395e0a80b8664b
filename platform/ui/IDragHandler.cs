namespace Upright.Platform;

/// <summary>
/// A component that follows the pointer while it is held. The drag begins once the pointer has moved
/// <see cref="DragThreshold"/> pixels; a drag taken by another object cancels the click of the pressed one.
/// </summary>
public interface IDragHandler
{
    float DragThreshold => PointerRouter.DefaultDragThreshold;
    void OnBeginDrag(PointerEvent e) { }
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e) { }
}
