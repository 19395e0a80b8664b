/*
 * Tests the window's side of the desktop host: the area the game is drawn in, the saved window
 * state, and the exit when there is no display. The state tests share a temporary folder path that
 * is unique to each instance, and pass it to WindowState.Save and Load. Some put a pipe, a device
 * link or an oversized file where a plain file belongs. The last test runs the built game as a
 * separate process and judges it by exit code and output.
 */
using Upright.Desktop;
using Upright.Platform;
using Xunit;

public class WindowTests : IDisposable
{
    /// <summary>
    /// Only a path at first: tests create the folder when they need it, so Dispose checks that it
    /// exists.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "upright-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Log.ToConsole = false;

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// The view may be anything from 9:16 to 9:21. At 1280x720 the width is 720 * 9 / 16 = 405 and
    /// the left bar (1280 - 405) / 2 = 437.5, cut to 437. At 400x1200 the height is 400 * 21 / 9,
    /// about 933, with 133 above. A window of size zero still gets a 1x1 view.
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
        // The folder does not exist yet, so Save has to create it.
        state.Save(dir);

        Assert.Equal(state, WindowState.Load(dir));
        Assert.False(File.Exists(Path.Combine(dir, WindowState.FileName + ".tmp")));
    }

    /// <summary>
    /// The null row writes no file at all. The row with sizes is valid JSON and is refused for its
    /// values, and the text "null" parses without giving an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("""{"X":0,"Y":0,"Width":5,"Height":99999,"Fullscreen":false}""")]
    [InlineData("null")]
    public void A_missing_or_damaged_window_file_opens_the_default_window(string? text)
    {
        Directory.CreateDirectory(dir);
        if (text != null) File.WriteAllText(Path.Combine(dir, WindowState.FileName), text);

        Assert.Null(WindowState.Load(dir));
    }

    public static TheoryData<string> NotWindowFiles => new() { "a named pipe", "a link to an endless device", "a file far too large" };

    [Theory]
    [MemberData(nameof(NotWindowFiles))]
    public void A_window_file_that_is_no_small_regular_file_is_moved_aside_unread(string kind)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, WindowState.FileName);
        var warnings = new List<string>();
        Log.Listener += (_, line) => warnings.Add(line);
        // The oversized file ends in a valid state after 1 MiB of blanks, so a loader that read it
        // through would return a window; null shows that it was turned away for its size.
        if (kind == "a named pipe") SpecialFiles.MakePipe(file);
        else if (kind == "a file far too large") File.WriteAllText(file, new string(' ', 1 << 20) + "{\"X\":0,\"Y\":0,\"Width\":540,\"Height\":960,\"Fullscreen\":false}");
        else SpecialFiles.LinkToEndlessDevice(file);

        // Starts as a non-null value, so the check for null below passes only if Load really
        // returned.
        WindowState? loaded = new(0, 0, 0, 0, false);
        SpecialFiles.EndsAtAll(() => loaded = WindowState.Load(dir), pipe: kind == "a named pipe" ? file : null);

        Assert.Null(loaded);
        Assert.False(File.Exists(file) || Directory.Exists(file));
        string aside = Assert.Single(Directory.GetFileSystemEntries(dir, WindowState.FileName + ".damaged-*"));
        Assert.Contains(warnings, line => line.Contains(file) && line.Contains(aside));
        // With the odd file out of the way, its name must be usable again for an ordinary save and
        // load.
        new WindowState(1, 2, 540, 960, false).Save(dir);
        Assert.Equal(new WindowState(1, 2, 540, 960, false), WindowState.Load(dir));
    }

    [Fact]
    public void A_pipe_at_the_temporary_path_does_not_hold_the_quit()
    {
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, WindowState.FileName + ".tmp");
        SpecialFiles.MakePipe(temp);
        var state = new WindowState(3, 4, 540, 960, true);

        // Opening a pipe for writing waits for a reader, so a Save that simply opened this path
        // would hang.
        SpecialFiles.EndsAtAll(() => state.Save(dir), pipe: temp);
        Assert.Equal(state, WindowState.Load(dir));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":97")] // a display no server answers
    public void Without_a_display_the_game_says_so_and_exits_with_1(string? display)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { typeof(WindowState).Assembly.Location, "--data-dir", dir, "--frames", "1" }) start.ArgumentList.Add(arg);
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        // Removed in both rows, since on a Wayland desktop the game could otherwise find a display
        // despite DISPLAY.
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var game = System.Diagnostics.Process.Start(start)!;
        string output = game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd();
        game.WaitForExit();

        Assert.True(game.ExitCode == 1, "exit code " + game.ExitCode + ": " + output);
        Assert.Contains("DISPLAY", output);
    }
}
