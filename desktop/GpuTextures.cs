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
            texture = Raylib.LoadTexture(path);
            if (texture.Id == 0) Log.Warning("Texture could not be read: " + relativePath);
            else Prepare(ref texture);
        }
        loaded[relativePath] = texture;
        return texture;
    }

    static unsafe Texture2D Upload(TextureImage image)
    {
        fixed (byte* data = image.Rgba)
        {
            var cpu = new Raylib_cs.Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // the texture copies the pixels to the device
            var texture = Raylib.LoadTextureFromImage(cpu);
            if (texture.Id != 0) Prepare(ref texture);
            return texture;
        }
    }

    static void Prepare(ref Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
    }

    public void Dispose()
    {
        foreach (var t in loaded.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        loaded.Clear();
    }
}
