/*
 * Checks that Log writes complete, ordered files and survives a path it cannot open. Log is
 * static, so its open file, console switch and listeners are shared by the whole process; the
 * constructor and Dispose set and restore them around each test. Files are read only after
 * CloseFile or a second OpenFile has completed them.
 */
using Upright.Platform;
using Xunit;

public sealed class LogFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("upright-log-").FullName;
    readonly bool wasToConsole = Log.ToConsole;

    public LogFileTests() => Log.ToConsole = false;

    public void Dispose()
    {
        // Closed before the folder is deleted, since an open file can block the deletion on
        // Windows.
        Log.CloseFile();
        Log.ToConsole = wasToConsole;
        Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5000)]
    public void Closing_the_file_leaves_every_logged_line_in_it_in_order(int count)
    {
        // The "nested" folder does not exist yet, so OpenFile has to create it.
        var path = Path.Combine(folder, "nested", "game.log");
        Log.OpenFile(path);
        var expected = new List<string>();
        for (int i = 0; i < count; i++)
        {
            switch (i % 3)
            {
                case 0: Log.Info("line " + i); expected.Add("line " + i); break;
                // Warnings and errors carry a prefix in the file while plain info lines have none.
                case 1: Log.Warning("line " + i); expected.Add("[warning] line " + i); break;
                default: Log.Error("line " + i); expected.Add("[error] line " + i); break;
            }
        }
        Log.CloseFile();
        Assert.Equal(expected, File.ReadAllLines(path));
    }

    [Fact]
    public void Opening_a_second_file_completes_the_first_and_sends_later_lines_to_the_second()
    {
        string first = Path.Combine(folder, "first.log"), second = Path.Combine(folder, "second.log");
        Log.OpenFile(first);
        Log.Info("before");
        Log.OpenFile(second);
        Log.Info("after");
        Log.CloseFile();
        // Logged with no file open: it must reach neither file, and must not throw.
        Log.Info("nowhere");
        Assert.Equal(["before"], File.ReadAllLines(first));
        Assert.Equal(["after"], File.ReadAllLines(second));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_reported_and_logging_goes_on()
    {
        // An ordinary file stands where the path needs a folder, so opening a log below it has to
        // fail.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var heard = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Warning) heard.Add(line); }
        Log.Listener += Listen;
        try
        {
            Log.OpenFile(Path.Combine(blocker, "game.log"));
            Log.Info("still logging");
            Log.CloseFile();
        }
        finally
        {
            // Removed even when a call above throws, or the static event would keep calling this
            // listener in later tests.
            Log.Listener -= Listen;
        }
        Assert.Contains(heard, line => line.StartsWith("Log file ") && line.Contains("could not be opened"));
    }
}
