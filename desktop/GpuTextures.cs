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
        string path = Resources.PathOf(relativePath);
        texture = default;
        if (!File.Exists(path)) Log.Warning("Texture not found: " + relativePath);
        else
        {
            texture = Raylib.LoadTexture(path);
            if (texture.Id == 0) Log.Warning("Texture could not be read: " + relativePath);
            else
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            }
        }
        loaded[relativePath] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in loaded.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        loaded.Clear();
    }
}
