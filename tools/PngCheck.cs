/*
 * Decodes a PNG in memory and judges it by how many different colours it holds. Run reads the
 * file, asks DistinctColours for the count and turns it into an exit code: 0 for enough colours, 1
 * for too few or a reported read failure, 2 for wrong usage. Decode gathers the compressed data
 * from the chunks, inflates it and undoes the row filters, with Paeth serving one of them.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Upright.Tools;

/// <summary>
/// Tells whether a screenshot shows a picture: decodes an 8-bit RGB or RGBA PNG and counts distinct colours.
/// The window smoke run uses it to fail on a blank frame.
/// </summary>
public static class PngCheck
{
    public const int MinDistinctColours = 16;

    public static int Run(string[] args)
    {
        if (args.Length != 1) { Console.Error.WriteLine("usage: upright-tools png-check FILE"); return 2; }
        try
        {
            int colours = DistinctColours(File.ReadAllBytes(args[0]));
            Console.WriteLine($"{args[0]}: {colours} distinct colours");
            if (colours >= MinDistinctColours) return 0;
            Console.Error.WriteLine("the frame is blank");
            return 1;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Pixel data that ends early arrives here too, as EndOfStreamException is an
            // IOException.
            Console.Error.WriteLine(args[0] + ": " + e.Message);
            return 1;
        }
    }

    public static int DistinctColours(byte[] png)
    {
        var (width, height, channels, pixels) = Decode(png);
        var seen = new HashSet<int>();
        for (int i = 0; i < width * height; i++)
        {
            int o = i * channels;
            // Alpha is left out, so pixels differing only in transparency count as one colour.
            seen.Add(pixels[o] << 16 | pixels[o + 1] << 8 | pixels[o + 2]);
            // Counting stops at 4096, far above the minimum, so a larger result is never returned.
            if (seen.Count >= 4096) break;
        }
        return seen.Count;
    }

    static (int width, int height, int channels, byte[] pixels) Decode(byte[] png)
    {
        // 33 bytes are the 8 of the signature and the 25 of a whole IHDR chunk.
        if (png.Length < 33 || BinaryPrimitives.ReadUInt64BigEndian(png) != 0x89504E470D0A1A0A)
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // Image data may be split over several IDAT chunks that form one zlib stream, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB and RGBA PNGs are read") };
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Length, type and CRC take 4 bytes each: from 8, a 13-byte IHDR leads to 33.
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has a filter byte in front: 3 by 2 RGB pixels give a stride of 9 and 20 raw
        // bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var outLine = pixels.AsSpan(y * stride, stride);
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int x = 0; x < stride; x++)
            {
                // Neighbours come from bytes already decoded, so rows must go top down and bytes
                // left to right; those beyond the edge count as 0.
                int a = x >= channels ? outLine[x - channels] : 0;
                int b = y > 0 ? prev[x] : 0;
                int c = x >= channels && y > 0 ? prev[x - channels] : 0;
                int v = filter switch
                {
                    0 => line[x],
                    1 => line[x] + a,
                    2 => line[x] + b,
                    3 => line[x] + (a + b) / 2,
                    4 => line[x] + Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad PNG filter"),
                };
                // Sums wrap modulo 256, as the filters require: 250 + 10 gives 4.
                outLine[x] = (byte)v;
            }
        }
        return (width, height, channels, pixels);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b: for 10, 20, 12 the
        // estimate is 18, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
