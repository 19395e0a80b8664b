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

    static readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    static PrefsWriter? writer;
    static bool dirty, saveRequested;
    static float retryDelay, retryAt;

    /// <summary>The file in use; null before <see cref="Open"/>, or when this session's changes cannot be kept.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Loads the store from "prefs.json" in <paramref name="directory"/>; a damaged file is moved aside and the store starts empty.</summary>
    public static void Open(string directory)
    {
        Close();
        string path = Path.Combine(Path.GetFullPath(directory), FileName);
        if (!Load(path)) return;
        FilePath = path;
        writer = new PrefsWriter(path);
    }

    static bool Load(string path)
    {
        string text;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!File.Exists(path)) return true;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // writing now could replace a good file we merely failed to read
            Log.Error("Preferences " + path + " could not be read (" + e.Message + "); changes will not be saved this session");
            return false;
        }
        try
        {
            foreach (var (key, value) in PrefsFile.Read(text)) values[key] = value;
            return true;
        }
        catch (JsonException e)
        {
            values.Clear();
            try
            {
                string aside = PrefsFile.MoveAside(path, DateTime.UtcNow);
                Log.Error("Preferences " + path + " are damaged (" + e.Message + "); moved to " + aside + ", starting with empty preferences");
                return true;
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                Log.Error("Preferences " + path + " are damaged (" + e.Message + ") and could not be moved aside (" + move.Message
                          + "); starting with empty preferences that will not be saved this session");
                return false;
            }
        }
    }

    /// <summary>Writes outstanding changes now and closes the store; the in-memory values are dropped.</summary>
    public static void Close()
    {
        if (writer != null)
        {
            writer.WaitIdle();
            if (writer.TakeOutcome(out var failure) && failure != null) dirty = true;
            if (dirty && FilePath != null)
            {
                try { PrefsFile.WriteAtomic(FilePath, PrefsFile.Write(values)); }
                catch (Exception e) { Log.Error("Preferences could not be written to " + FilePath + ": " + e.Message); }
            }
        }
        writer = null;
        FilePath = null;
        values.Clear();
        dirty = saveRequested = false;
        retryDelay = retryAt = 0f;
    }

    /// <summary>Hands a snapshot to the background writer when something changed; after a failed write it waits a while.</summary>
    internal static void EndOfFrame()
    {
        if (writer == null) return;
        if (writer.TakeOutcome(out var failure)) NoteOutcome(failure);
        if (!dirty) { saveRequested = false; return; }
        if (Time.UnscaledNow < retryAt && !saveRequested) return;
        dirty = saveRequested = false;
        retryAt = 0f;
        writer.Submit(values);
    }

    static void NoteOutcome(Exception? failure)
    {
        if (failure == null)
        {
            if (retryDelay > 0f) Log.Info("Preferences written to " + FilePath + " again");
            retryDelay = 0f;
            return;
        }
        dirty = true;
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
        => values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text : defaultValue;

    public static void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public static void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    public static void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    static void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        dirty = true;
    }

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public static void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }
}
