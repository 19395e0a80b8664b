using System.Numerics;

namespace Upright.Platform;

public enum CanvasScaleMode
{
    /// <summary>The reference area always fits on screen; the other axis gets the spare room.</summary>
    Expand,
    /// <summary>Blend between matching the width (0) and the height (1).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// Root of an interface tree. Its rectangle covers the screen, measured in reference units: a 1080 x 1920 layout is
/// scaled to the window so the same screens fit a phone or a desktop window. Canvases draw in order of
/// <see cref="SortOrder"/> (equal orders in the order they went live); later ones are on top and get taps first.
/// A canvas below another interface node is drawn as part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    static readonly List<Canvas> live = new();

    ScaleSettings settings = new(new Vector2(1080f, 1920f), CanvasScaleMode.Expand, 0f);
    int sortOrder;
    bool listed;

    readonly record struct ScaleSettings(Vector2 Reference, CanvasScaleMode Mode, float Match);

    internal int Version { get; private set; }

    /// <summary>Live, enabled canvases by sort order; the drawer and the pointer walk them.</summary>
    internal static IReadOnlyList<Canvas> Live => live;

    /// <summary>A dormant canvas object (with its <see cref="RectTransform"/>) on the "UI" layer.</summary>
    public static Canvas Create(string name, int sortOrder = 0)
    {
        var rt = RectTransform.Create(name);
        var canvas = rt.Add<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public RectTransform RectTransform => GetComponent<RectTransform>()
        ?? throw new InvalidOperationException("Canvas on " + GameObject.Name + " needs a RectTransform.");

    public Vector2 ReferenceResolution
    {
        get => settings.Reference;
        set => Change(settings with { Reference = value });
    }

    public CanvasScaleMode ScaleMode
    {
        get => settings.Mode;
        set => Change(settings with { Mode = value });
    }

    /// <summary>0 matches the width, 1 the height, in between blends them; used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/>.</summary>
    public float MatchWidthOrHeight
    {
        get => settings.Match;
        set => Change(settings with { Match = Math.Clamp(value, 0f, 1f) });
    }

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (listed)
            {
                live.Remove(this);
                Insert(this);
            }
        }
    }

    /// <summary>Screen pixels per reference unit for the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            var reference = settings.Reference;
            float rw = reference.X > 0f ? reference.X : Screen.Width, rh = reference.Y > 0f ? reference.Y : Screen.Height;
            float sw = Screen.Width / rw, sh = Screen.Height / rh;
            if (settings.Mode == CanvasScaleMode.Expand) return MathF.Min(sw, sh);
            return MathF.Pow(2f, float.Lerp(MathF.Log2(sw), MathF.Log2(sh), settings.Match));
        }
    }

    /// <summary>The canvas area in reference units: (0, 0) to the screen size divided by the scale factor.</summary>
    public RectF Rect => RectTransform.Rect;

    /// <summary>True when no interface node is above this one, so it starts a tree of its own.</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponent<RectTransform>() == null;

    protected internal override void OnEnable()
    {
        listed = true;
        Insert(this);
    }

    protected internal override void OnDisable()
    {
        listed = false;
        live.Remove(this);
    }

    void Change(ScaleSettings next)
    {
        if (next == settings) return;
        settings = next;
        Version++;
    }

    static void Insert(Canvas canvas)
    {
        int i = live.Count;
        while (i > 0 && live[i - 1].sortOrder > canvas.sortOrder) i--;
        live.Insert(i, canvas);
    }
}
