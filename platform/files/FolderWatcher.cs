using System.Collections.Concurrent;

namespace Upright.Platform;

/// <summary>
/// Watches a folder tree for changed files with one extension. The system reports changes on a thread of its own;
/// they wait here until the main thread asks, and count as settled once a quiet spell of unscaled game time has
/// passed without more (an editor's save is often several writes and a rename).
/// </summary>
public sealed class FolderWatcher : IDisposable
{
    readonly FileSystemWatcher? watcher;
    readonly string extension;
    readonly ConcurrentQueue<string> incoming = new();
    readonly HashSet<string> changed = new(StringComparer.Ordinal);
    float lastChange;

    public string Folder { get; }

    public FolderWatcher(string folder, string extension)
    {
        Folder = Path.GetFullPath(folder);
        this.extension = extension;
        try
        {
            watcher = new FileSystemWatcher(Folder)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            watcher.Changed += (_, e) => Note(e.FullPath);
            watcher.Created += (_, e) => Note(e.FullPath);
            watcher.Deleted += (_, e) => Note(e.FullPath);
            watcher.Renamed += (_, e) => { Note(e.OldFullPath); Note(e.FullPath); };
            // too many changes at once: something changed, which is all a reload needs to know
            watcher.Error += (_, _) => incoming.Enqueue(Folder);
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            Log.Warning("Cannot watch " + Folder + ": " + e.Message);
            watcher?.Dispose();
            watcher = null;
        }
    }

    public bool IsWatching => watcher != null;

    /// <summary>A change to <paramref name="path"/>; the watcher's thread calls it, and tests may.</summary>
    public void Note(string path)
    {
        if (path.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) incoming.Enqueue(path);
    }

    /// <summary>
    /// Main thread, once a frame: true when files changed and nothing more for <paramref name="quiet"/> seconds; the
    /// changed files, relative to the folder, are then put in <paramref name="files"/> (cleared first).
    /// </summary>
    public bool TakeSettled(float quiet, List<string> files)
    {
        while (incoming.TryDequeue(out var path))
        {
            changed.Add(Path.GetRelativePath(Folder, path));
            lastChange = Time.UnscaledNow;
        }
        if (changed.Count == 0 || Time.UnscaledNow - lastChange < quiet) return false;
        files.Clear();
        files.AddRange(changed.Order(StringComparer.Ordinal));
        changed.Clear();
        return true;
    }

    public void Dispose() => watcher?.Dispose();
}
