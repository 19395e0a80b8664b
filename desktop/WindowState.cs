using System.Text.Json;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>
/// Where the window was and how big, and whether it filled the screen, kept in <c>window.json</c> in the data folder
/// so that the next start opens it the same way. A missing or unreadable file gives the default window.
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>Far above the hundred bytes the file holds: a larger one is no window state.</summary>
    public const int MaxBytes = 64 * 1024;

    public static WindowState? Load(string dataDir)
    {
        string file = Path.Combine(dataDir, FileName);
        if (!File.Exists(file)) return null;
        try
        {
            // a pipe would hang the start before any window opens, a link to a device would fill the memory
            if (!DataFile.IsRegularFile(file)) return Damaged(file, "it is not a regular file");
            byte[] bytes = DataFile.ReadAtMost(file, MaxBytes);
            if (bytes.Length > MaxBytes) return Damaged(file, "it is larger than " + MaxBytes + " bytes");
            var state = JsonSerializer.Deserialize(bytes, WindowStateJson.Default.WindowState);
            if (state != null && Fits(state.Width) && Fits(state.Height)) return state;
            Log.Warning("Window state in " + file + " has no usable size; the default window opens");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("Window state in " + file + " could not be read (" + e.Message + "); the default window opens");
        }
        return null;
    }

    // Moved aside untouched, as damaged preferences are, so the next save does not write through a link.
    static WindowState? Damaged(string file, string why)
    {
        try
        {
            string aside = DataFile.MoveAside(file, DateTime.UtcNow);
            Log.Warning("Window state in " + file + " is damaged (" + why + "); moved to " + aside + ", the default window opens");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Window state in " + file + " is damaged (" + why + ") and could not be moved aside (" + e.Message + "); the default window opens");
        }
        return null;
    }

    /// <summary>Writes the state through a temporary file, so a crash mid-write leaves the last good one.</summary>
    public void Save(string dataDir)
    {
        string file = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            DataFile.WriteAtomic(file, JsonSerializer.Serialize(this, WindowStateJson.Default.WindowState));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Window state could not be saved to " + file + ": " + e.Message);
        }
    }

    static bool Fits(int side) => side >= HostOptions.MinSide && side <= HostOptions.MaxSide;
}
