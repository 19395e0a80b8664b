using System.Runtime.InteropServices;
using Xunit;

/// <summary>Things other than files put where the game expects its own files, and a guard against a test that hangs on one.</summary>
static class SpecialFiles
{
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    public static void MakePipe(string path) => Assert.Equal(0, mkfifo(path, 0b110_000_000));

    public static void LinkToEndlessDevice(string path) => File.CreateSymbolicLink(path, "/dev/zero");

    /// <summary>
    /// Runs <paramref name="action"/> and fails, rather than hanging the run, when it never ends; a reader or writer left
    /// waiting on <paramref name="pipe"/> is then let go, so the test can finish.
    /// </summary>
    public static void EndsAtAll(Action action, string? pipe = null)
    {
        var run = Task.Run(action);
        if (!run.Wait(TimeSpan.FromSeconds(30)))
        {
            // an open for both ends never waits and ends the wait of a reader or a writer at the other end
            if (pipe != null) Task.Run(() => new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite).Dispose()).Wait(TimeSpan.FromSeconds(5));
            Assert.Fail("it still waits");
        }
        run.GetAwaiter().GetResult();
    }
}
