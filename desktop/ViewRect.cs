namespace Upright.Desktop;

/// <summary>
/// The game's part of the window, in window pixels from the top left. The game is laid out for a portrait phone:
/// a window wider than 9:16 shows it between bars at the sides, one taller than 9:21 between bars above and below,
/// so the interface is never stretched or cut off.
/// </summary>
public readonly record struct ViewRect(int X, int Y, int Width, int Height)
{
    public const float WidestAspect = 9f / 16f;
    public const float TallestAspect = 9f / 21f;

    public static ViewRect Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float aspect = w / (float)h;
        if (aspect > WidestAspect)
        {
            int width = Math.Max(1, (int)MathF.Round(h * WidestAspect));
            return new ViewRect((w - width) / 2, 0, width, h);
        }
        if (aspect < TallestAspect)
        {
            int height = Math.Max(1, (int)MathF.Round(w / TallestAspect));
            return new ViewRect(0, (h - height) / 2, w, height);
        }
        return new ViewRect(0, 0, w, h);
    }
}
