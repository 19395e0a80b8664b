using Raylib_cs;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>Material textures, loaded from the content folder once per file. A missing file is reported once and drawn untextured.</summary>
sealed class GpuTextures : IDisposable
{
    readonly Dictionary<string, Texture2D> loaded = new();

    /// <summary>The texture for this content path; its Id is 0 when the file could not be loaded.</summary>
    public Texture2D Get(string relativePath)
    {
        if (loaded.TryGetValue(relativePath, out var texture)) return texture;
        if (GeneratedTextures.TryGet(relativePath, out var image))
        {
            texture = Upload(image);
            loaded[relativePath] = texture;
            return texture;
        }
        string path = Resources.PathOf(relativePath);
        texture = default;
        if (!File.Exists(path)) Log.Warning("Texture not found: " + relativePath);
        else
        {
            texture = Upload(Raylib.LoadImage(path));
            if (texture.Id == 0) Log.Warning("Texture could not be read: " + relativePath);
        }
        loaded[relativePath] = texture;
        return texture;
    }

    static unsafe Texture2D Upload(TextureImage image)
    {
        fixed (byte* data = image.Rgba)
        {
            var pixels = new Raylib_cs.Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // raylib's own copy, which it may grow for the mipmaps
            return Upload(Raylib.ImageCopy(pixels));
        }
    }

    // Takes the image and frees it. The mipmaps are made here, not on the card: a software renderer's first mipmap
    // pass costs tens of milliseconds.
    static unsafe Texture2D Upload(Raylib_cs.Image image)
    {
        if (image.Data == null) return default;
        Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) return texture;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in loaded.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        loaded.Clear();
    }
}
