/*
 * Checks how the canvas derives its scale from the window and its own size as window divided by
 * scale, first in the default mode and then with MatchWidthOrHeight.
 */
using Upright.Platform;
using Xunit;

public class CanvasTests
{
    [Theory]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 2340, 1f, 1080f, 2340f)]      // a tall phone keeps the width, gains height
    [InlineData(1280, 720, 0.375f, 3413.333f, 1920f)] // a landscape window keeps the height on screen
    public void The_reference_layout_fits_the_window(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiFixture(width, height);

        // The smaller of width / 1080 and height / 1920 wins: 1280 by 720 gives 1.185 and 0.375,
        // so the canvas is 1280 / 0.375 = 3413.3 wide.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, ui.Canvas.Rect.Width, 2);
        Assert.Equal(canvasHeight, ui.Canvas.Rect.Height, 2);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1.21875f)]
    [InlineData(0.5f, 1.10397f)]
    public void Matching_blends_width_and_height_scales(float match, float scale)
    {
        using var ui = new UiFixture(1080, 2340);
        ui.Canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        // The blend is geometric: halfway between 1 and 1.21875 lies the square root of their
        // product, 1.10397, not the mean 1.109.
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(1080f / scale, ui.Canvas.Rect.Width, 2);
    }
}
