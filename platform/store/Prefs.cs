using System.Text.Json;

namespace Upright.Platform;

/// <summary>
/// The game's preferences: ints, floats and strings by key, kept in "prefs.json" in the data folder.
/// Changes are written at the end of the frame they were made in, off the main thread, and once more,
/// synchronously, by <see cref="Close"/>. A key holds one kind of value; a getter of another kind reads the default.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";
    const float FirstRetryDelay = 1f, MaxRetryDelay = 60f;
    const int KeysAhead = 32;

    /// <summary>How long the quit waits for a write under way before it writes once more itself.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    static readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    static PrefsWriter? writer;
    static bool dirty, saveRequested;
    static float retryDelay, retryAt;
    // Every change counts up the version; the writer's last good write holds the version it was handed.
    static long version, submittedVersion, writtenVersion;
    static readonly List<(long Version, Action Action)> afterWrite = new();

    /// <summary>The file in use; null before <see cref="Open"/>, or when this session's changes cannot be kept.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Loads the store from "prefs.json" in <paramref name="directory"/>; a damaged file is moved aside and the store starts empty.</summary>
    public static void Open(string directory)
    {
        Close();
        string path = Path.Combine(Path.GetFullPath(directory), FileName);
        if (!Load(path)) return;
        FilePath = path;
        // room for the keys a session adds (the first win, a first purchase): a new key leaves no garbage in play
        int room = values.Count + KeysAhead;
        values.EnsureCapacity(room);
        writer = new PrefsWriter(path, room);
    }

    static bool Load(string path)
    {
        byte[] bytes;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!File.Exists(path)) return true;
            // a pipe would block the start for good, a link to a device would never end
            if (!DataFile.IsRegularFile(path)) return Damaged(path, "it is not a regular file");
            bytes = DataFile.ReadAtMost(path, PrefsFile.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // writing now could replace a good file we merely failed to read
            Log.Error("Preferences " + path + " could not be read (" + e.Message + "); changes will not be saved this session");
            return false;
        }
        if (bytes.Length > PrefsFile.MaxBytes) return Damaged(path, "it is larger than " + PrefsFile.MaxBytes + " bytes");
        try
        {
            foreach (var (key, value) in PrefsFile.Read(PrefsFile.Decode(bytes))) values[key] = value;
            return true;
        }
        catch (JsonException e)
        {
            return Damaged(path, e.Message);
        }
    }

    // The file is moved aside untouched, so nothing of what it held is lost, and the store starts empty.
    static bool Damaged(string path, string why)
    {
        values.Clear();
        try
        {
            string aside = DataFile.MoveAside(path, DateTime.UtcNow);
            Log.Error("Preferences " + path + " are damaged (" + why + "); moved to " + aside + ", starting with empty preferences");
            return true;
        }
        catch (Exception move) when (move is IOException or UnauthorizedAccessException)
        {
            Log.Error("Preferences " + path + " are damaged (" + why + ") and could not be moved aside (" + move.Message
                      + "); starting with empty preferences that will not be saved this session");
            return false;
        }
    }

    // What a write needs that may have gone since the start: the data folder itself, and the temporary file's name,
    // which a folder left there would block for good. True when something was put right, so a write may work now.
    static bool ClearWay(string path)
    {
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
                Log.Warning("The data folder " + folder + " was gone; it is made again for the preferences");
                return true;
            }
            string temp = DataFile.TempPath(path);
            if (!Directory.Exists(temp)) return false;
            string aside = DataFile.MoveAside(temp, DateTime.UtcNow);
            Log.Warning("A folder stood where the preferences are written first (" + temp + "); moved to " + aside);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The way to write " + path + " could not be cleared: " + e.Message);
            return false;
        }
    }

    /// <summary>Writes outstanding changes now and closes the store; the in-memory values are dropped.</summary>
    public static void Close()
    {
        if (writer != null)
        {
            if (!writer.WaitIdle(QuitWait))
            {
                Log.Error("Preferences: a write to " + FilePath + " did not end within " + QuitWait.TotalSeconds + " s; writing once more now");
                dirty = true;
            }
            else if (writer.TakeOutcome(out var failure) && failure != null) dirty = true;
            if (dirty && FilePath != null && !TryWrite(FilePath) && ClearWay(FilePath)) TryWrite(FilePath);
            writer.Close();
        }
        writer = null;
        FilePath = null;
        values.Clear();
        dirty = saveRequested = false;
        retryDelay = retryAt = 0f;
        version = submittedVersion = writtenVersion = 0;
        afterWrite.Clear();
    }

    static bool TryWrite(string path)
    {
        try
        {
            DataFile.WriteAtomic(path, PrefsFile.Write(values));
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Preferences could not be written to " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Hands a snapshot to the background writer when something changed; after a failed write it waits a while.</summary>
    internal static void EndOfFrame()
    {
        if (writer == null) return;
        if (writer.TakeOutcome(out var failure)) NoteOutcome(failure);
        if (afterWrite.Count > 0) RunWritten();
        if (!dirty) { saveRequested = false; return; }
        if (Time.UnscaledNow < retryAt && !saveRequested) return;
        dirty = saveRequested = false;
        retryAt = 0f;
        submittedVersion = version;
        writer.Submit(values);
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread, at the end of a frame, once every change made so far is in
    /// the file on disk; at once when the store has no file. Nothing runs if the game quits first.
    /// </summary>
    public static void WhenWritten(Action action)
    {
        if (writer == null) { action(); return; }
        afterWrite.Add((version, action));
    }

    static void RunWritten()
    {
        for (int i = 0; i < afterWrite.Count; i++)
        {
            if (afterWrite[i].Version > writtenVersion) continue;
            var action = afterWrite[i].Action;
            afterWrite.RemoveAt(i--);
            action();
        }
    }

    static void NoteOutcome(Exception? failure)
    {
        if (failure == null)
        {
            writtenVersion = submittedVersion;
            if (retryDelay > 0f) Log.Info("Preferences written to " + FilePath + " again");
            retryDelay = 0f;
            return;
        }
        dirty = true;
        if (ClearWay(FilePath!))
        {
            Log.Info("Preferences could not be written to " + FilePath + " (" + failure.Message + "); writing again now");
            retryAt = 0f;
            return;
        }
        retryDelay = retryDelay == 0f ? FirstRetryDelay : MathF.Min(retryDelay * 2f, MaxRetryDelay);
        retryAt = Time.UnscaledNow + retryDelay;
        Log.Error("Preferences could not be written to " + FilePath + ": " + failure.Message + "; retrying in " + retryDelay + " s");
    }

    /// <summary>Tests: waits until the background writer has nothing left to write.</summary>
    internal static void WaitForWriter() => writer?.WaitIdle();

    /// <summary>Asks for the changes to be written at this frame's end, also while a failed write waits for its retry. Never writes itself.</summary>
    public static void Save() => saveRequested = true;

    public static int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Buffer?.ToString() ?? v.Text : defaultValue;

    /// <summary>As <see cref="GetString"/> without making a string: the characters stay good until the key is set again.</summary>
    public static ReadOnlySpan<char> GetText(string key)
        => values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Chars : default;

    public static void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public static void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    public static void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    /// <summary>As <see cref="SetString"/>, copying the characters into a buffer the store keeps for the key: a value
    /// saved often leaves no string behind. Reading it back makes a string.</summary>
    public static void SetText(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool known = values.TryGetValue(key, out var old);
        if (known && old.Kind == PrefKind.String && old.Chars.SequenceEqual(value)) return;
        bool fresh = old.Buffer == null;
        var buffer = old.Buffer ?? new PrefText();
        buffer.Set(value);
        values[key] = PrefValue.Of(buffer);
        // a new text's copies for the writer are made with its buffer, not one at each of the next saves
        if (fresh) writer?.Reserve(key, buffer);
        Changed();
    }

    /// <summary>
    /// The key's text is set often (a record saved at every win): it is kept in a buffer of the store's own from now
    /// on, and the writer's copies are made now too, so setting it with <see cref="SetText"/> leaves no garbage even
    /// the first times. Changes nothing that is written.
    /// </summary>
    public static void KeepAsText(string key)
    {
        if (!values.TryGetValue(key, out var v) || v.Kind != PrefKind.String) return;
        if (v.Buffer == null)
        {
            v = PrefValue.Of(new PrefText());
            v.Buffer!.Set(values[key].Text);
            values[key] = v;
        }
        writer?.Reserve(key, v.Buffer!);
    }

    static void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        Changed();
    }

    static void Changed()
    {
        dirty = true;
        version++;
    }

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (values.Remove(key)) Changed();
    }

    public static void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Changed();
    }
}
