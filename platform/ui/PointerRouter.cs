using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// Delivers the pointer to the interface once per frame, before Update. A press goes to the topmost graphic under it
/// that takes taps (the reverse of drawing order), then to the nearest handlers up its parents: a press handler at
/// once, a click handler when the press ends over the same object, a drag handler while the pointer moves.
/// A press and a release in the same frame (a quick click, an injected tap) click in that frame.
/// </summary>
public static class PointerRouter
{
    public const float DefaultDragThreshold = 12f;

    static readonly List<UiDrawItem> items = new();
    static readonly PointerEvent pointer = new();
    static Scene? scene;
    static bool pressing, dragging, clickEligible;
    static IPointerDownHandler? pressHandler;
    static IDragHandler? dragHandler;
    static GameObject? pressObject;

    /// <summary>The graphic under the last press, or null when it landed on nothing that takes taps.</summary>
    public static Graphic? LastHit { get; private set; }

    /// <summary>The handler of the last click that was delivered.</summary>
    public static IPointerClickHandler? LastClick { get; private set; }

    /// <summary>True while a press that began on the interface or beside it is held.</summary>
    public static bool IsPressing => pressing;

    /// <summary>The topmost graphic of the scene that takes taps at a screen point (pixels from the top left).</summary>
    public static Graphic? Raycast(Scene scene, Vector2 screenPoint)
    {
        UiTree.Collect(scene, items);
        return UiTree.Topmost(items, screenPoint);
    }

    /// <summary>The control a tap at a screen point would click, when it would click one that takes the tap now.</summary>
    public static Selectable? ClickTarget(Scene scene, Vector2 screenPoint)
    {
        var hit = Raycast(scene, screenPoint);
        if (hit == null || Find<IPointerClickHandler>(hit.GameObject) is not Selectable selectable) return null;
        return selectable.IsInteractable() ? selectable : null;
    }

    internal static void Dispatch(Scene current)
    {
        if (current != scene)
        {
            scene = current;
            Forget();
            LastHit = null;
            LastClick = null;
        }
        // every press and release since the last frame, in order: a quick click presses and clicks in one frame
        foreach (var change in Input.PointerChanges)
        {
            if (change.Down)
            {
                if (pressing) Release(change.Position);
                Press(change.Position);
            }
            else if (pressing) Release(change.Position);
        }
        if (pressing && Input.PointerHeld && Input.PointerChanges.IsEmpty) Move(Input.PointerPosition);
    }

    static void Press(Vector2 position)
    {
        LastHit = Raycast(scene!, position);
        pressing = true;
        dragging = false;
        clickEligible = true;
        pointer.Position = pointer.PressPosition = position;
        pointer.Delta = Vector2.Zero;
        pointer.Target = LastHit;
        if (LastHit == null) return;

        var from = LastHit.GameObject;
        pressHandler = Find<IPointerDownHandler>(from);
        dragHandler = Find<IDragHandler>(from);
        pressObject = pressHandler != null ? ((Component)pressHandler).GameObject : (Find<IPointerClickHandler>(from) as Component)?.GameObject;
        pressHandler?.OnPointerDown(pointer);
    }

    static void Move(Vector2 position)
    {
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        if (!Alive(dragHandler)) return;
        var drag = dragHandler!;
        if (!dragging)
        {
            if (Vector2.Distance(position, pointer.PressPosition) < drag.DragThreshold) return;
            dragging = true;
            if (((Component)drag).GameObject != pressObject)
            {
                // Someone else took the drag (a list scrolling under a button): the press is over for the button.
                if (Alive(pressHandler)) pressHandler!.OnPointerUp(pointer);
                pressHandler = null;
                clickEligible = false;
            }
            drag.OnBeginDrag(pointer);
        }
        drag.OnDrag(pointer);
    }

    static void Release(Vector2 position)
    {
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        if (dragging && Alive(dragHandler)) dragHandler!.OnEndDrag(pointer);
        if (Alive(pressHandler)) pressHandler!.OnPointerUp(pointer);
        if (clickEligible && pressObject != null)
        {
            var hit = Raycast(scene!, position);
            var click = hit != null ? Find<IPointerClickHandler>(hit.GameObject) : null;
            if (click != null && ((Component)click).GameObject == pressObject)
            {
                LastClick = click;
                click.OnPointerClick(pointer);
            }
        }
        Forget();
    }

    static void Forget()
    {
        pressing = dragging = clickEligible = false;
        pressHandler = null;
        dragHandler = null;
        pressObject = null;
        pointer.Target = null;
    }

    static bool Alive(object? handler) => handler is Component c && c.IsActiveAndEnabled;

    // The nearest live, enabled component of that kind on the object or up its parents.
    static T? Find<T>(GameObject from) where T : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }
}
