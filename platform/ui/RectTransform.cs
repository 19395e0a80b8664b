using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// The rectangle of an interface node, laid out inside its parent's rectangle: anchors (fractions of the parent's
/// size), a pivot (fraction of its own size), the pivot's offset from the anchors and the size beyond the anchors' span.
/// Canvas units have their origin at the canvas's lower left with y up. The object's transform adds its scale and its
/// rotation about z, around the pivot, to the picture and to hit tests; positions come from this rectangle only.
/// Layout is worked out when asked for and kept until something it depends on changes.
/// </summary>
public sealed class RectTransform : Component
{
    static int stampCounter;

    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), anchoredPosition, sizeDelta = new(100f);
    float pressScale = 1f;
    int version;

    // What the cached layout was computed from, and a stamp that children compare against.
    int cachedVersion = -1, cachedParentKey, cachedTransformVersion, cachedScreenWidth, cachedScreenHeight;
    int stamp;
    RectF rect;
    float unitScale = 1f;
    Matrix3x2 parentExtra = Matrix3x2.Identity, extra = Matrix3x2.Identity, localToScreen = Matrix3x2.Identity;

    /// <summary>A new interface node on the "UI" layer, dormant until its parent (or the scene) is live.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Create(string name, RectTransform parent) => Create(name, parent.Transform);

    public T Add<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            version++;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            version++;
        }
    }

    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The laid-out rectangle in canvas units (origin lower left, y up), before scale and rotation.</summary>
    public RectF Rect { get { Refresh(); return rect; } }
    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float CanvasScale { get { Refresh(); return unitScale; } }

    /// <summary>The rectangle's size in pixels, before scale and rotation.</summary>
    public Vector2 PixelSize { get { Refresh(); return new Vector2(rect.Width, rect.Height) * unitScale; } }

    /// <summary>Maps the rectangle's own pixel space (origin at its upper left, y down) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen { get { Refresh(); return localToScreen; } }

    /// <summary>Screen pixels (origin top left) bounding the rectangle as drawn.</summary>
    public RectF ScreenRect
    {
        get
        {
            var size = PixelSize;
            var a = Vector2.Transform(Vector2.Zero, localToScreen);
            var b = Vector2.Transform(new Vector2(size.X, 0f), localToScreen);
            var c = Vector2.Transform(size, localToScreen);
            var d = Vector2.Transform(new Vector2(0f, size.Y), localToScreen);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The centre of the rectangle as drawn, in screen pixels (origin top left).</summary>
    public Vector2 WorldCenter => Vector2.Transform(PixelSize * 0.5f, localToScreen);

    /// <summary>The pivot as drawn, in screen pixels (origin top left); setting it moves the anchored position.</summary>
    public Vector2 WorldPosition
    {
        get => Vector2.Transform(PivotPixels(), localToScreen);
        set
        {
            var delta = value - WorldPosition;
            if (!Matrix3x2.Invert(parentExtra, out var inverse)) return;
            var untransformed = Vector2.TransformNormal(delta, inverse) / unitScale;
            AnchoredPosition += new Vector2(untransformed.X, -untransformed.Y);
        }
    }

    /// <summary>Where a screen point falls across the rectangle: (0, 0) at its lower left, (1, 1) at its upper right.</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        var size = PixelSize;
        if (size.X <= 0f || size.Y <= 0f || !Matrix3x2.Invert(localToScreen, out var inverse)) return new Vector2(float.NaN);
        var local = Vector2.Transform(screenPoint, inverse);
        return new Vector2(local.X / size.X, 1f - local.Y / size.Y);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var n = ScreenToNormalized(screenPoint);
        return n.X >= 0f && n.X <= 1f && n.Y >= 0f && n.Y <= 1f;
    }

    /// <summary>Anchors over the whole parent with no offsets: the node fills its parent.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        version++;
        return this;
    }

    /// <summary>
    /// Pins the node to one point of its parent: anchors and pivot at <paramref name="anchor"/> ((0, 0) lower left,
    /// (0.5, 1) top centre ...), the pivot <paramref name="position"/> away from it, with a fixed size.
    /// </summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        version++;
        return this;
    }

    /// <summary>Sets the laid-out size, whatever the anchors' span.</summary>
    public void SetSize(Vector2 size)
    {
        var span = ParentSize() * (anchorMax - anchorMin);
        SizeDelta = size - span;
    }

    public void SetWidth(float width) => SetSize(new Vector2(width, Height));
    public void SetHeight(float height) => SetSize(new Vector2(Width, height));

    /// <summary>Extra scale while a button is held; the interface's own feedback, not the object's scale.</summary>
    internal float PressScale
    {
        get => pressScale;
        set
        {
            if (pressScale == value) return;
            pressScale = value;
            version++;
        }
    }

    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        version++;
    }

    Vector2 PivotPixels()
    {
        var size = PixelSize;
        return new Vector2(size.X * pivot.X, size.Y * (1f - pivot.Y));
    }

    Vector2 ParentSize()
    {
        var parent = Parent;
        if (parent != null) return new Vector2(parent.Rect.Width, parent.Rect.Height);
        float scale = GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        return new Vector2(Screen.Width, Screen.Height) / scale;
    }

    void Refresh()
    {
        var parent = Parent;
        Canvas? canvas = null;
        int parentKey;
        if (parent != null)
        {
            parent.Refresh();
            parentKey = parent.stamp;
        }
        else
        {
            canvas = GetComponent<Canvas>();
            parentKey = canvas?.Version ?? -1;
        }
        int transformVersion = Transform.Version;
        if (cachedVersion == version && cachedParentKey == parentKey && cachedTransformVersion == transformVersion
            && cachedScreenWidth == Screen.Width && cachedScreenHeight == Screen.Height) return;

        cachedVersion = version;
        cachedParentKey = parentKey;
        cachedTransformVersion = transformVersion;
        cachedScreenWidth = Screen.Width;
        cachedScreenHeight = Screen.Height;
        stamp = ++stampCounter;

        RectF parentRect;
        if (parent != null)
        {
            parentRect = parent.rect;
            unitScale = parent.unitScale;
            parentExtra = parent.extra;
        }
        else
        {
            unitScale = canvas?.ScaleFactor ?? 1f;
            parentRect = new RectF(0f, 0f, Screen.Width / unitScale, Screen.Height / unitScale);
            parentExtra = Matrix3x2.Identity;
        }

        Vector2 pivotPoint;
        if (canvas != null)
        {
            // A root canvas covers the screen whatever its anchors say.
            rect = parentRect;
            pivotPoint = new Vector2(rect.X + rect.Width * pivot.X, rect.Y + rect.Height * pivot.Y);
        }
        else
        {
            float ax0 = parentRect.X + parentRect.Width * anchorMin.X, ax1 = parentRect.X + parentRect.Width * anchorMax.X;
            float ay0 = parentRect.Y + parentRect.Height * anchorMin.Y, ay1 = parentRect.Y + parentRect.Height * anchorMax.Y;
            float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
            pivotPoint = new Vector2(ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X, ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y);
            rect = new RectF(pivotPoint.X - w * pivot.X, pivotPoint.Y - h * pivot.Y, w, h);
        }

        float screenHeight = Screen.Height;
        var pivotScreen = new Vector2(pivotPoint.X * unitScale, screenHeight - pivotPoint.Y * unitScale);
        var scale = Transform.LocalScale;
        var q = Transform.LocalRotation;
        float angle = 2f * MathF.Atan2(q.Z, q.W);
        float sx = scale.X * pressScale, sy = scale.Y * pressScale;
        if (sx == 1f && sy == 1f && MathF.Abs(angle) < 1e-6f) extra = parentExtra;
        else
        {
            // Counter-clockwise on screen is a negative angle once y points down.
            var local = Matrix3x2.CreateTranslation(-pivotScreen) * Matrix3x2.CreateScale(sx, sy)
                * Matrix3x2.CreateRotation(-angle) * Matrix3x2.CreateTranslation(pivotScreen);
            extra = local * parentExtra;
        }
        var topLeft = new Vector2(rect.X * unitScale, screenHeight - (rect.Y + rect.Height) * unitScale);
        localToScreen = Matrix3x2.CreateTranslation(topLeft) * extra;
    }
}
