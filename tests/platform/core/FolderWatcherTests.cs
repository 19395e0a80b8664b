/*
 * Checks FolderWatcher against the real disk: a .json file saved below the watched folder must
 * come out of TakeSettled as a path relative to that folder, while a .txt beside it must not. A
 * missing folder must give a log line and an IsWatching of false, not an exception.
 */
using System.Diagnostics;
using Upright.Platform;
using Xunit;

public class FolderWatcherTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly string folder;

    /// <summary>
    /// CreateDirectory returns the innermost folder, "layouts", so Parent is "watched"; the
    /// subfolder therefore exists before a watcher opens.
    /// </summary>
    public FolderWatcherTests() => folder = Directory.CreateDirectory(Path.Combine(host.DataDir, "watched", "layouts")).Parent!.FullName;

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_file_saved_on_disk_reaches_the_main_thread_by_its_path_in_the_folder()
    {
        using var watcher = new FolderWatcher(folder, ".json");
        Assert.True(watcher.IsWatching);
        File.WriteAllText(Path.Combine(folder, "layouts", "room.json"), "{}");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a room");

        var files = new List<string>();
        // the system reports on its own thread, in its own time; the frames go on meanwhile
        var wait = Stopwatch.StartNew();
        while (!watcher.TakeSettled(0.1f, files) && wait.Elapsed < TimeSpan.FromSeconds(10)) host.Step();

        Assert.Equal([Path.Combine("layouts", "room.json")], files);
        Assert.False(watcher.TakeSettled(0f, files)); // taken once
    }

    [Fact]
    public void A_folder_that_is_not_there_is_reported_and_watched_by_no_one()
    {
        var lines = new List<string>();
        Log.Listener += (_, line) => lines.Add(line);
        using var watcher = new FolderWatcher(Path.Combine(folder, "missing"), ".json");
        Assert.False(watcher.IsWatching);
        Assert.Contains(lines, l => l.StartsWith("Cannot watch"));
    }
}
