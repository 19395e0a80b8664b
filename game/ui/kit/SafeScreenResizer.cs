using System.Numerics;
using Upright.Platform;

/// <summary>Raises a screen root's lower edge by the height of the display's unsafe top band, once, when it starts.</summary>
public sealed class SafeScreenResizer : Component
{
    public RectTransform screenRoot = null!;

    protected override void Start()
    {
        var safe = Screen.SafeArea;
        float band = Screen.Height - (safe.Y + safe.Height);
        // the band is measured in pixels; the rectangle is laid out in canvas units
        screenRoot.OffsetMin = new Vector2(screenRoot.OffsetMin.X, band / screenRoot.CanvasScale);
    }
}
