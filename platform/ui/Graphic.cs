namespace Upright.Platform;

/// <summary>Something the interface draws inside its rectangle: an image or a text.</summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether taps can land on it; a tap goes to the topmost target under the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>()
        ?? throw new InvalidOperationException(GetType().Name + " on " + GameObject.Name + " needs a RectTransform.");
}
