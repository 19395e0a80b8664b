using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// Keeps a 3D model on the "UI" layer standing on an interface node: each frame, after the interface has moved, its
/// object is put where a point of the parent node's rectangle shows through <see cref="Camera.UiLayer"/>, at a fixed
/// distance in front of it, scaled so that one model unit spans <see cref="UnitSize"/> canvas units. The model follows
/// the node's scrolling, scale tweens and screen size. It is drawn after the whole interface, so where a canvas of its
/// own (a video, a debug sheet) covers the node the model is shrunk away rather than drawn over it.
/// </summary>
public sealed class UiModelAnchor : Component
{
    // The interface as drawn this frame, collected once for every anchor.
    static readonly List<UiDrawItem> items = new();
    static int collectedFrame = -1;
    static Scene? collectedScene;

    /// <summary>Where the model's origin stands across the parent's rectangle: (0, 0) its lower left, (1, 1) its upper right.</summary>
    public Vector2 Point { get; set; } = new(0.5f, 0.5f);

    /// <summary>Canvas units that one unit of the model spans on screen.</summary>
    public float UnitSize { get; set; } = 100f;

    /// <summary>Distance in front of the camera, in world units.</summary>
    public float Depth { get; set; } = 20f;

    protected internal override void LateUpdate()
    {
        var rect = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var camera = Camera.UiLayer;
        if (rect == null || camera == null) return;

        var size = rect.PixelSize;
        var screen = Vector2.Transform(new Vector2(Point.X * size.X, (1f - Point.Y) * size.Y), rect.LocalToScreen);
        if (CoveredAt(screen))
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }
        float halfHeight = Depth * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float aspect = Screen.Width / (float)Screen.Height;
        float x = (2f * screen.X / Screen.Width - 1f) * halfHeight * aspect;
        float y = (1f - 2f * screen.Y / Screen.Height) * halfHeight;
        var eye = camera.Transform;
        var world = eye.Position + eye.TransformDirection(new Vector3(x, y, -Depth));

        // a parent squeezed to nothing by a tween shows nothing; its child needs no place then
        if (!Matrix4x4.Invert(Transform.Parent!.LocalToWorld, out var toParent)) return;
        Transform.LocalPosition = Vector3.Transform(world, toParent);
        float unitsPerPixel = 2f * halfHeight / Screen.Height;
        Transform.LocalScale = new Vector3(UnitSize * rect.CanvasScale * unitsPerPixel);
    }

    // Covered when what takes a tap at the point belongs to another interface tree than the model's node.
    bool CoveredAt(Vector2 screen)
    {
        var scene = GameObject.Scene;
        if (scene == null) return false;
        if (collectedFrame != Time.FrameCount || collectedScene != scene)
        {
            UiTree.Collect(scene, items);
            collectedFrame = Time.FrameCount;
            collectedScene = scene;
        }
        var top = UiTree.Topmost(items, screen);
        return top != null && top.Transform.Root != Transform.Root;
    }
}
