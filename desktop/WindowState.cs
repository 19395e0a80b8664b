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

    public static WindowState? Load(string dataDir)
    {
        string file = Path.Combine(dataDir, FileName);
        if (!File.Exists(file)) return null;
        try
        {
            var state = JsonSerializer.Deserialize(File.ReadAllText(file), WindowStateJson.Default.WindowState);
            if (state != null && Fits(state.Width) && Fits(state.Height)) return state;
            Log.Warning("Window state in " + file + " has no usable size; the default window opens");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("Window state in " + file + " could not be read (" + e.Message + "); the default window opens");
        }
        return null;
    }

    /// <summary>Writes the state through a temporary file, so a crash mid-write leaves the last good one.</summary>
    public void Save(string dataDir)
    {
        string file = Path.Combine(dataDir, FileName), temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(temp, JsonSerializer.Serialize(this, WindowStateJson.Default.WindowState));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Window state could not be saved to " + file + ": " + e.Message);
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static bool Fits(int side) => side >= HostOptions.MinSide && side <= HostOptions.MaxSide;
}
