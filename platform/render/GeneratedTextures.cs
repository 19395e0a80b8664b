namespace Upright.Platform;

/// <summary>
/// Textures made in code rather than read from a file, by name. A material whose <see cref="Material.Texture"/> is one
/// of these names is drawn with the image; every other name is a file under the content folder. Images live for the
/// whole run, like the sounds: they are made once and shared by every scene.
/// </summary>
public static class GeneratedTextures
{
    static readonly Dictionary<string, TextureImage> images = new();

    /// <summary>Makes <paramref name="image"/> the texture called <paramref name="name"/>, unless one already is.</summary>
    public static void Add(string name, Func<TextureImage> image)
    {
        lock (images)
            if (!images.ContainsKey(name)) images.Add(name, image());
    }

    public static bool TryGet(string name, out TextureImage image)
    {
        lock (images) return images.TryGetValue(name, out image!);
    }
}

/// <summary>An image of <see cref="Width"/> × <see cref="Height"/> pixels, four bytes each (R, G, B, A), rows from the top.</summary>
public sealed class TextureImage
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public TextureImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"an image of {width} x {height} needs {width * height * 4} bytes, not {rgba.Length}");
        Width = width;
        Height = height;
        Rgba = rgba;
    }
}
