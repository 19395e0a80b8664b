/*
 * Checks how FolderWatcher gathers changed files and when it hands them over. One test goes
 * through real disk writes and the system's reports; another calls Note directly, so that only the
 * stepped frames decide when the quiet spell is over. The last covers a folder that does not
 * exist.
 */
using System.Diagnostics;
using Upright.Platform;
using Xunit;

public class FolderWatcherTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly string folder;

    public FolderWatcherTests() => folder = Directory.CreateDirectory(Path.Combine(host.DataDir, "watched", "layouts")).Parent!.FullName;

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_file_saved_on_disk_reaches_the_main_thread_by_its_path_in_the_folder()
    {
        using var watcher = new FolderWatcher(folder, ".json");
        Assert.True(watcher.IsWatching);
        // The file to be ignored is written first, so its report has every chance to arrive before
        // the awaited one and spoil the exact list below.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a room");
        File.WriteAllText(Path.Combine(folder, "layouts", "room.json"), "{}");

        var files = new List<string>();
        // the system reports on its own thread, in its own time, and a save may come as several reports
        var wait = Stopwatch.StartNew();
        while (!watcher.TakeSettled(0.1f, files) && wait.Elapsed < TimeSpan.FromSeconds(30)) host.Step();

        Assert.Equal([Path.Combine("layouts", "room.json")], files);
    }

    [Fact]
    public void Changes_wait_for_a_quiet_spell_and_are_taken_once_however_many_writes_they_were()
    {
        using var watcher = new FolderWatcher(folder, ".json");
        var files = new List<string>();
        watcher.Note(Path.Combine(folder, "b.json"));
        watcher.Note(Path.Combine(folder, "a.json"));
        watcher.Note(Path.Combine(folder, "b.json"));
        // The wrong extension is dropped by Note as well, not just by the system's filter.
        watcher.Note(Path.Combine(folder, "skipped.txt"));

        Assert.False(watcher.TakeSettled(0.5f, files)); // not quiet yet
        // Twenty frames are about 0.33 s, still short of the 0.5 s asked for.
        host.Step(20);
        watcher.Note(Path.Combine(folder, "a.json"));   // another write restarts the quiet spell
        Assert.False(watcher.TakeSettled(0.5f, files));
        // Forty frames after the last note are about 0.67 s, past the 0.5 s.
        host.Step(40);

        Assert.True(watcher.TakeSettled(0.5f, files));
        // b was noted first and a last, yet a leads: the list is sorted by name, and repeated
        // notes leave one entry.
        Assert.Equal(["a.json", "b.json"], files);
        Assert.False(watcher.TakeSettled(0f, files));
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
