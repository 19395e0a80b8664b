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

    readonly Face regular, bold;

    public UiFonts()
    {
        regular = new Face(RegularFile);
        bold = new Face(BoldFile);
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

        public Face(string relativePath)
        {
            var path = Resources.PathOf(relativePath);
            if (File.Exists(path))
            {
                font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
                owned = font.GlyphCount > 0;
            }
            if (!owned)
            {
                Log.Warning("Interface font missing, using the built-in one: " + path);
                font = Raylib.GetFontDefault();
            }
            else
            {
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(&texture);
                font.Texture = texture;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            }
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

        /// <summary>
        /// Adds one glyph quad to the current batch: <paramref name="pen"/> is the top left of its line box in the
        /// rectangle's pixel space, <paramref name="toScreen"/> maps that space to the screen.
        /// </summary>
        public void Glyph(char c, Vector2 pen, float size, Matrix3x2 toScreen, Raylib_cs.Color color)
        {
            if (c == ' ') return;
            int i = Index(c);
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            float scale = size / font.BaseSize, pad = font.GlyphPadding;
            float x0 = pen.X + (glyph.OffsetX - pad) * scale, y0 = pen.Y + (glyph.OffsetY - pad) * scale;
            float x1 = x0 + (rec.Width + 2f * pad) * scale, y1 = y0 + (rec.Height + 2f * pad) * scale;
            float tw = font.Texture.Width, th = font.Texture.Height;
            float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
            float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;

            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(toScreen, x0, y0, u0, v0);
            Vertex(toScreen, x0, y1, u0, v1);
            Vertex(toScreen, x1, y1, u1, v1);
            Vertex(toScreen, x1, y0, u1, v0);
            Rlgl.End();
        }

        static void Vertex(Matrix3x2 toScreen, float x, float y, float u, float v)
        {
            var p = Vector2.Transform(new Vector2(x, y), toScreen);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }

        public void Dispose()
        {
            if (owned) Raylib.UnloadFont(font);
        }
    }
}
