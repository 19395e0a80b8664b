using System.Numerics;
using Raylib_cs;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>
/// The interface's two faces, regular and bold, rendered once at a large size with mipmaps so text stays smooth
/// when drawn smaller. Also the measures the text layout works with, so what is measured is what is drawn.
/// </summary>
sealed unsafe class UiFonts : IFontMetrics, IDisposable
{
    const int BaseSize = 128;
    const string RegularFile = "fonts/Quicksand-Medium.ttf";
    const string BoldFile = "fonts/Quicksand-Bold.ttf";

    // Latin-1 plus a few signs a shop or a counter may show.
    static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2026, 0x2022, 0x20AC, 0x2713];

    // raylib's padding around each glyph of an atlas, as its own font loading uses
    const int GlyphPadding = 4;

    static Task<Rasterized?[]>? rasterizing;

    readonly Face regular, bold;

    /// <summary>
    /// Starts drawing the glyphs into their atlases, and the atlases' smaller sizes, on worker threads (needs no
    /// window); the fonts made after the window opens take them from there.
    /// </summary>
    public static void Prepare() => rasterizing ??= Task.WhenAll(Task.Run(() => Rasterize(RegularFile)), Task.Run(() => Rasterize(BoldFile)));

    public UiFonts()
    {
        Prepare();
        var made = rasterizing!.Result;
        regular = new Face(RegularFile, made[0]);
        bold = new Face(BoldFile, made[1]);
    }

    /// <summary>A face's glyphs and their atlas with its mipmaps, made in memory; what raylib's font loading does before the upload.</summary>
    public sealed record Rasterized(nint Glyphs, nint Recs, Raylib_cs.Image Atlas);

    static Rasterized? Rasterize(string relativePath)
    {
        var path = Resources.PathOf(relativePath);
        if (!File.Exists(path)) return null;
        var data = File.ReadAllBytes(path);
        fixed (byte* file = data)
        fixed (int* codepoints = Codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, codepoints, Codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, BaseSize, GlyphPadding, 0);
            // each glyph keeps its own piece of the atlas, as raylib's loading leaves it
            for (int i = 0; i < Codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            // here, not on the card: a software renderer's first mipmap pass costs the start tens of milliseconds
            Raylib.ImageMipmaps(&atlas);
            return new Rasterized((nint)glyphs, (nint)recs, atlas);
        }
    }

    public float Advance(char c, bool isBold) => (isBold ? bold : regular).Advance(c);

    public float LineHeight(bool isBold) => 1.2f;

    public Face Get(bool isBold) => isBold ? bold : regular;

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }

    public sealed class Face : IDisposable
    {
        readonly Font font;
        readonly bool owned;
        readonly int[] indexByChar = new int[0x2800];
        readonly int fallback;

        public Face(string relativePath, Rasterized? made)
        {
            var path = Resources.PathOf(relativePath);
            if (made != null)
            {
                font = new Font
                {
                    BaseSize = BaseSize, GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding,
                    Glyphs = (GlyphInfo*)made.Glyphs, Recs = (Rectangle*)made.Recs,
                    Texture = Raylib.LoadTextureFromImage(made.Atlas),
                };
                Raylib.UnloadImage(made.Atlas);
                owned = true;
            }
            if (!owned)
            {
                Log.Warning("Interface font missing, using the built-in one: " + path);
                font = Raylib.GetFontDefault();
            }
            else Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Array.Fill(indexByChar, -1);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                int cp = font.Glyphs[i].Value;
                if (cp >= 0 && cp < indexByChar.Length) indexByChar[cp] = i;
            }
            fallback = indexByChar['?'] >= 0 ? indexByChar['?'] : 0;
        }

        public uint TextureId => font.Texture.Id;

        int Index(char c) => c < indexByChar.Length && indexByChar[c] >= 0 ? indexByChar[c] : fallback;

        /// <summary>Advance in ems.</summary>
        public float Advance(char c)
        {
            int i = Index(c);
            var glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            return advance / font.BaseSize;
        }

        /// <summary>Texture units per pixel of a glyph drawn <paramref name="size"/> pixels high.</summary>
        public Vector2 UvPerPixel(float size) =>
            new Vector2(font.BaseSize / (size * font.Texture.Width), font.BaseSize / (size * font.Texture.Height));

        /// <summary>
        /// One glyph's quad: <paramref name="pen"/> is the top left of its line box in the rectangle's pixel space;
        /// <paramref name="box"/> gets the quad there (x0, y0, x1, y1) and <paramref name="uv"/> its part of the atlas.
        /// False for a space, which draws nothing.
        /// </summary>
        public bool Glyph(char c, Vector2 pen, float size, out Vector4 box, out Vector4 uv)
        {
            box = uv = default;
            if (c == ' ') return false;
            int i = Index(c);
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            float scale = size / font.BaseSize, pad = font.GlyphPadding;
            float x0 = pen.X + (glyph.OffsetX - pad) * scale, y0 = pen.Y + (glyph.OffsetY - pad) * scale;
            float x1 = x0 + (rec.Width + 2f * pad) * scale, y1 = y0 + (rec.Height + 2f * pad) * scale;
            float tw = font.Texture.Width, th = font.Texture.Height;
            box = new Vector4(x0, y0, x1, y1);
            uv = new Vector4((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
            return true;
        }

        public void Dispose()
        {
            if (owned) Raylib.UnloadFont(font);
        }
    }
}
