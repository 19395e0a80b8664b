using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// A perspective view from its object's place, looking along the object's local -z with +y up.
/// <see cref="Main"/> is the enabled camera of active objects with the highest <see cref="Depth"/>, among equals the one
/// enabled last. Objects on the layer <see cref="Layers.UI"/> are drawn after the interface, over the screens.
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> enabledCameras = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;

    /// <summary>Nothing beyond this distance is drawn; the far part of the view fades into the background colour.</summary>
    public float Far { get; set; } = 200f;
    public Color BackgroundColor { get; set; } = new(0.94f, 0.9f, 0.85f);
    public float Depth { get; set; }

    /// <summary>True for a camera kept for the models on the UI layer (shop previews); such a camera is never <see cref="Main"/>.</summary>
    public bool DrawsUiLayer { get; set; }

    public static Camera? Main => Pick(uiLayer: false);

    /// <summary>The camera that draws the UI layer: an enabled UI-layer camera, else <see cref="Main"/>.</summary>
    public static Camera? UiLayer => Pick(uiLayer: true) ?? Main;

    protected internal override void OnEnable()
    {
        enabledCameras.Remove(this);
        enabledCameras.Add(this);
    }

    protected internal override void OnDisable() => enabledCameras.Remove(this);

    static Camera? Pick(bool uiLayer)
    {
        Camera? best = null;
        foreach (var c in enabledCameras)
            if (c.DrawsUiLayer == uiLayer && (best == null || c.Depth >= best.Depth)) best = c;
        return best;
    }

    /// <summary>World to camera space, ignoring the object's scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space for a screen of this width/height ratio; depth runs -1 at Near to 1 at Far.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float n = MathF.Max(Near, 1e-4f), far = MathF.Max(Far, n * 1.001f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-4f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (n - far), -1,
            0, 0, 2 * far * n / (n - far), 0);
    }
}
