using Upright.Platform;

/// <summary>
/// The snow of a television between channels, made in code once per run: grey speckles with brighter and darker
/// scan bands, tiling both ways so a scrolling offset never shows a seam.
/// </summary>
public static class ScreenNoise
{
    const string Name = "screen_noise";
    const int Size = 128;

    /// <summary>The texture name a screen's material uses; the image is made the first time it is asked for.</summary>
    public static string Texture
    {
        get
        {
            GeneratedTextures.Add(Name, Make);
            return Name;
        }
    }

    static TextureImage Make()
    {
        var random = new Random(7);
        var rgba = new byte[Size * Size * 4];
        var band = new float[Size];
        for (int y = 0; y < Size; y++) band[y] = 0.75f + 0.35f * random.NextSingle();
        // a couple of rolling bright bars, as on a badly tuned set
        for (int bar = 0; bar < 2; bar++)
        {
            int at = random.Next(Size);
            for (int k = 0; k < 10; k++) band[(at + k) % Size] += 0.25f * MathF.Sin(MathF.PI * k / 10f);
        }
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float v = Math.Clamp(random.NextSingle() * band[y], 0f, 1f);
            int i = (y * Size + x) * 4;
            rgba[i] = (byte)(v * 235f);
            rgba[i + 1] = (byte)(v * 240f);
            rgba[i + 2] = (byte)(v * 255f); // a cold blue-white glow
            rgba[i + 3] = 255;
        }
        return new TextureImage(Size, Size, rgba);
    }
}
