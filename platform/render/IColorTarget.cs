namespace Upright.Platform;

/// <summary>Anything with a colour that tweens and animations can drive (images, texts, materials).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
