/*
 * Draws into one in-memory RGB buffer and writes it out as a PNG file. Lines, rectangles and text
 * all come down to Fill, which goes through Set, the one place that clips and stores a pixel.
 * Nothing is blended, so later drawing covers earlier. Save only reads the buffer, so a canvas can
 * be drawn on further and saved again; it passes each section of the file to Chunk, which frames
 * it with length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Upright.Tools;

/// <summary>An RGB picture drawn in memory (rectangles, lines, a small block font) and saved as an 8-bit PNG.</summary>
public sealed class PngCanvas
{
    /// <summary>
    /// Rows from the top, three bytes a pixel in the order R, G, B, with no padding, so Save can
    /// write a row as one slice.
    /// </summary>
    readonly byte[] pixels;

    public int Width { get; }
    public int Height { get; }

    public PngCanvas(int width, int height, uint background)
    {
        Width = width;
        Height = height;
        pixels = new byte[width * height * 3];
        Fill(0, 0, width, height, background);
    }

    public void Set(int x, int y, uint rgb)
    {
        // Pixels outside the picture are dropped, which lets shapes and text run over the edges.
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        // At width 10, pixel (3, 2) starts at byte (2 * 10 + 3) * 3 = 69.
        int i = (y * Width + x) * 3;
        pixels[i] = (byte)(rgb >> 16);
        pixels[i + 1] = (byte)(rgb >> 8);
        pixels[i + 2] = (byte)rgb;
    }

    public void Fill(int x, int y, int w, int h, uint rgb)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) Set(i, j, rgb);
    }

    public void Line(int x0, int y0, int x1, int y1, uint rgb, int thickness = 1)
    {
        // One step per pixel along the longer axis leaves no gaps: (0,0) to (4,2) takes 4 steps,
        // with y going 0, 0, 1, 1, 2.
        int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (int s = 0; s <= steps; s++)
        {
            // A line of a single point has zero steps, so the division is skipped and one dot is
            // drawn.
            int x = x0 + (steps == 0 ? 0 : (x1 - x0) * s / steps), y = y0 + (steps == 0 ? 0 : (y1 - y0) * s / steps);
            Fill(x - thickness / 2, y - thickness / 2, thickness, thickness, rgb);
        }
    }

    /// <summary>Text in a 3x5 block font, each block <paramref name="scale"/> pixels; letters, digits and . - % / ( ).</summary>
    public void Text(int x, int y, string text, uint rgb, int scale = 2)
    {
        foreach (char c in text.ToUpperInvariant())
        {
            if (Glyphs.TryGetValue(c, out var rows))
                for (int r = 0; r < 5; r++)
                    for (int b = 0; b < 3; b++)
                        if ((rows[r] >> (2 - b) & 1) == 1) Fill(x + b * scale, y + r * scale, scale, scale, rgb);
            // Three blocks of glyph and one of gap; a character without a glyph still advances,
            // leaving a blank.
            x += 4 * scale;
        }
    }

    /// <summary>
    /// The gap after the last character is taken off: three characters at scale 2 give 3 * 4 * 2 -
    /// 2 = 22.
    /// </summary>
    public static int TextWidth(string text, int scale = 2) => text.Length * 4 * scale - scale;

    public void Save(string path)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, since that writes out the
        // end of the zlib data.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(pixels, y * Width * 3, Width * 3);
            }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length; chaining the two calls gives the
        // same result as one run over both.
        uint crc = Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    // each glyph is five rows of three bits, the top row first
    static readonly Dictionary<char, byte[]> Glyphs = new()
    {
        ['0'] = [7, 5, 5, 5, 7], ['1'] = [2, 6, 2, 2, 7], ['2'] = [7, 1, 7, 4, 7], ['3'] = [7, 1, 3, 1, 7], ['4'] = [5, 5, 7, 1, 1],
        ['5'] = [7, 4, 7, 1, 7], ['6'] = [7, 4, 7, 5, 7], ['7'] = [7, 1, 1, 2, 2], ['8'] = [7, 5, 7, 5, 7], ['9'] = [7, 5, 7, 1, 7],
        ['A'] = [2, 5, 7, 5, 5], ['B'] = [6, 5, 6, 5, 6], ['C'] = [3, 4, 4, 4, 3], ['D'] = [6, 5, 5, 5, 6], ['E'] = [7, 4, 6, 4, 7],
        ['F'] = [7, 4, 6, 4, 4], ['G'] = [3, 4, 5, 5, 3], ['H'] = [5, 5, 7, 5, 5], ['I'] = [7, 2, 2, 2, 7], ['J'] = [1, 1, 1, 5, 2],
        ['K'] = [5, 5, 6, 5, 5], ['L'] = [4, 4, 4, 4, 7], ['M'] = [5, 7, 7, 5, 5], ['N'] = [6, 5, 5, 5, 5], ['O'] = [2, 5, 5, 5, 2],
        ['P'] = [6, 5, 6, 4, 4], ['Q'] = [2, 5, 5, 6, 3], ['R'] = [6, 5, 6, 5, 5], ['S'] = [3, 4, 2, 1, 6], ['T'] = [7, 2, 2, 2, 2],
        ['U'] = [5, 5, 5, 5, 7], ['V'] = [5, 5, 5, 5, 2], ['W'] = [5, 5, 7, 7, 5], ['X'] = [5, 5, 2, 5, 5], ['Y'] = [5, 5, 2, 2, 2],
        ['Z'] = [7, 1, 2, 4, 7], ['.'] = [0, 0, 0, 0, 2], ['-'] = [0, 0, 7, 0, 0], ['%'] = [5, 1, 2, 4, 5], ['/'] = [1, 1, 2, 4, 4],
        ['('] = [1, 2, 2, 2, 1], [')'] = [4, 2, 2, 2, 4], [':'] = [0, 2, 0, 2, 0], [','] = [0, 0, 0, 2, 4], [' '] = [0, 0, 0, 0, 0],
    };
}
