namespace Upright.Platform;

public enum ImageShape
{
    Rect,
    /// <summary>Corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRect,
    /// <summary>The largest circle centred in the rectangle.</summary>
    Circle,
    /// <summary>Fully rounded ends on the shorter side.</summary>
    Pill,
}
