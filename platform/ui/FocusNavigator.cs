using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// Keyboard and gamepad use of the interface, run once per frame after the pointer: Tab (Shift+Tab backwards)
/// moves the focus over the controls a tap could reach now, in reading order; Enter, Space or the pad's A clicks
/// the focused control and is then used up, so the same press does not also kick the bottle. A press of the
/// pointer, or the focused control going away or out of reach, clears the focus.
/// </summary>
public static class FocusNavigator
{
    static readonly List<UiDrawItem> items = new();
    static readonly List<Selectable> reachable = new();
    static readonly PointerEvent pointer = new();
    static readonly Key[] useKeys = [Key.Enter, Key.Space, Key.GamepadA];
    static Scene? scene;

    /// <summary>The control that has the focus, or null.</summary>
    public static Selectable? Focused { get; private set; }

    internal static void Dispatch(Scene current)
    {
        if (current != scene || Input.PointerDown)
        {
            scene = current;
            Focused = null;
        }
        if (Focused != null && !Reachable(Focused)) Focused = null;

        if (Input.GetKeyDown(Key.Tab))
        {
            Move(Input.GetKey(Key.LeftShift) ? -1 : 1);
            return;
        }
        if (Focused is not IPointerClickHandler click) return;
        foreach (var key in useKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            Input.UseKeyDown(key);
            pointer.Position = pointer.PressPosition = Centre(Focused);
            pointer.Target = Focused.GetComponent<Graphic>();
            click.OnPointerClick(pointer);
            return;
        }
    }

    static void Move(int step)
    {
        FindReachable();
        if (reachable.Count == 0)
        {
            Focused = null;
            return;
        }
        int at = Focused != null ? reachable.IndexOf(Focused) : -1;
        at = at < 0 ? (step > 0 ? 0 : reachable.Count - 1) : (at + step + reachable.Count) % reachable.Count;
        Focused = reachable[at];
    }

    // Clickable, interactable controls whose middle a tap would reach, top to bottom, then left to right.
    static void FindReachable()
    {
        reachable.Clear();
        UiTree.Collect(scene!, items);
        foreach (var item in items)
        {
            var selectable = item.Graphic.GetComponent<Selectable>();
            if (selectable is IPointerClickHandler && !reachable.Contains(selectable) && Reachable(selectable)) reachable.Add(selectable);
        }
        reachable.Sort(ReadingOrder);
    }

    static int ReadingOrder(Selectable a, Selectable b)
    {
        Vector2 pa = Centre(a), pb = Centre(b);
        // Controls within a few pixels of the same height count as one row.
        return MathF.Abs(pa.Y - pb.Y) > 8f ? pa.Y.CompareTo(pb.Y) : pa.X.CompareTo(pb.X);
    }

    static bool Reachable(Selectable selectable)
    {
        if (selectable.IsDestroyed || !selectable.IsInteractable() || scene == null) return false;
        var hit = PointerRouter.ClickTarget(scene, Centre(selectable));
        return hit == selectable;
    }

    static Vector2 Centre(Selectable selectable) =>
        selectable.GetComponent<RectTransform>() is { } rect ? rect.WorldCenter : Vector2.Zero;
}
