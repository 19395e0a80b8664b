using System.Numerics;
using Raylib_cs;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>
/// Every icon's pieces in one small float texture that the interface shader reads: column i holds piece i, row 0
/// its A values, row 1 its B values packed for the shader. An image names its icon by the first piece and the count.
/// </summary>
sealed unsafe class UiIconTable : IDisposable
{
    readonly Dictionary<string, (int First, int Count)> spans = new();
    readonly HashSet<string> unknown = new();

    public UiIconTable()
    {
        var a = new List<Vector4>();
        var b = new List<Vector4>();
        foreach (var name in Icons.Names)
        {
            if (!Icons.TryGet(name, out var parts) || parts.Count == 0) continue;
            spans[name] = (a.Count, parts.Count);
            foreach (var part in parts)
            {
                a.Add(part.A);
                b.Add(Packed(part));
            }
        }
        int width = Math.Max(1, a.Count);
        var texels = new Vector4[width * 2];
        a.CopyTo(texels, 0);
        b.CopyTo(texels, width);
        fixed (Vector4* data = texels) TextureId = Rlgl.LoadTexture(data, width, 2, PixelFormat.UncompressedR32G32B32A32, 1);
    }

    public uint TextureId { get; }

    // The kind (plus 100 for a cut) in w; a box's turn as its cosine and sine, worked out once here.
    static Vector4 Packed(IconPart part)
    {
        var b = part.B with { W = (int)part.Kind + (part.Cut ? 100 : 0) };
        if (part.Kind != IconPartKind.Box) return b;
        float angle = part.B.Y * MathF.PI / 180f;
        return b with { Y = MathF.Cos(angle), Z = MathF.Sin(angle) };
    }

    /// <summary>The icon's pieces, or false (logged once) when there is no such icon.</summary>
    public bool TryGet(string name, out (int First, int Count) span)
    {
        if (spans.TryGetValue(name, out span)) return true;
        if (unknown.Add(name)) Log.Warning("Unknown icon: " + name);
        return false;
    }

    public void Dispose() => Rlgl.UnloadTexture(TextureId);
}
