using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// How a surface looks: a colour (as a designer picks it, in sRGB), an optional texture file under
/// <see cref="Resources.Root"/>, a glow, and whether it ignores light or lets the background show through.
/// One material may be shared by many renderers; <see cref="MeshRenderer.Material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material : IColorTarget
{
    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;

    /// <summary>A texture made in code (<see cref="GeneratedTextures"/>) or an image file relative to the content folder; null for none.</summary>
    public string? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself, added on top of its lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Shown at its plain colour, untouched by lights and fog.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended over what lies behind by its colour's alpha; drawn after the solid surfaces.</summary>
    public bool Transparent { get; set; }

    public Material() { }

    public Material(Color color) => Color = color;

    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Texture = source.Texture;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        Emission = source.Emission;
        Unlit = source.Unlit;
        Transparent = source.Transparent;
    }

    public override string ToString() => Name;
}
