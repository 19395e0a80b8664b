using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// The one walk over the interface that both the drawer and the pointer use, so what is drawn on top is what
/// gets the tap: canvases by sort order, each tree depth first, a parent before its children, earlier siblings
/// before later ones. Inactive branches and disabled graphics are left out.
/// </summary>
public static class UiTree
{
    /// <summary>Fills <paramref name="items"/> (cleared first) with the scene's visible graphics, bottom first.</summary>
    public static void Collect(Scene scene, List<UiDrawItem> items)
    {
        items.Clear();
        var canvases = Canvas.Live;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.GameObject.Scene != scene || !canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            var rect = canvas.GetComponent<RectTransform>();
            if (rect != null) Visit(rect, Color.White, true, true, items);
        }
    }

    /// <summary>The topmost graphic of <paramref name="items"/> (as collected) that takes taps at a screen point, or null.</summary>
    public static Graphic? Topmost(List<UiDrawItem> items, Vector2 screenPoint)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.BlocksRaycasts && item.Graphic.RaycastTarget && item.Rect.ContainsScreenPoint(screenPoint)) return item.Graphic;
        }
        return null;
    }

    static void Visit(RectTransform node, Color tint, bool interactable, bool blocks, List<UiDrawItem> items)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            tint = tint with { A = tint.A * group.Alpha };
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        var selectable = go.GetComponent<Selectable>();
        if (selectable != null && selectable.Enabled) tint = Multiply(tint, selectable.StateTint(interactable));
        var graphic = go.GetComponent<Graphic>();
        if (graphic != null && graphic.Enabled) items.Add(new UiDrawItem(graphic, node, tint, blocks));

        var children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject.GetComponent<RectTransform>();
            if (child != null) Visit(child, tint, interactable, blocks, items);
        }
    }

    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
