using Upright.Platform;

/// <summary>A component with a colour, standing in for an image or a material in tests.</summary>
public sealed class ColorProbe : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
