namespace Upright.Platform;

/// <summary>The display in pixels. The safe area uses a bottom-left origin; its top edge is Y + Height.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1080;
    public static int Height { get; private set; } = 1920;
    public static RectF SafeArea { get; private set; } = new(0, 0, 1080, 1920);

    /// <summary>True when the host should keep the display from sleeping.</summary>
    public static bool NeverSleep { get; set; }

    public static string Resolution => Width + " x " + Height;

    /// <summary>Host: the window's size changed. The safe area follows unless one is given.</summary>
    public static void SetSize(int width, int height, RectF? safeArea = null)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = safeArea ?? new RectF(0, 0, Width, Height);
    }
}
