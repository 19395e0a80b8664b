/*
 * Checks two parts of the desktop window: the picture's area within a window, and the window's
 * saved placement. The placement tests write to a temporary folder named afresh for each test
 * case, since xUnit builds a new instance per case, and Dispose removes it if it was made.
 */
using Upright.Desktop;
using Upright.Platform;
using Xunit;

public class WindowTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "upright-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Log.ToConsole = false;

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Shapes between 9:16 and 9:21 fill the window. At 1280 by 720 the width is 720 * 9 / 16 =
    /// 405, and the left bar is (1280 - 405) / 2 = 437.5, cut to 437.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // the phone's own shape: all of it
    [InlineData(1280, 720, 437, 0, 405, 720)]    // landscape: bars at the sides
    [InlineData(1920, 1080, 656, 0, 608, 1080)]  // full HD full screen
    [InlineData(450, 1050, 0, 0, 450, 1050)]     // a tall phone, 9:21: all of it
    [InlineData(400, 1200, 0, 133, 400, 933)]    // taller still: bars above and below
    [InlineData(0, 0, 0, 0, 1, 1)]               // a minimised window
    public void The_game_keeps_its_portrait_shape_in_any_window(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new ViewRect(x, y, vw, vh), ViewRect.Fit(w, h));
    }

    [Fact]
    public void The_window_comes_back_as_it_was_left()
    {
        var state = new WindowState(120, 80, 720, 1280, true);
        state.Save(dir);

        Assert.Equal(state, WindowState.Load(dir));
        Assert.False(File.Exists(Path.Combine(dir, WindowState.FileName + ".tmp")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("""{"X":0,"Y":0,"Width":5,"Height":99999,"Fullscreen":false}""")]
    [InlineData("null")]
    public void A_missing_or_damaged_window_file_opens_the_default_window(string? text)
    {
        // The folder exists even in the null case, so there only the file is missing.
        Directory.CreateDirectory(dir);
        if (text != null) File.WriteAllText(Path.Combine(dir, WindowState.FileName), text);

        Assert.Null(WindowState.Load(dir));
    }
}
