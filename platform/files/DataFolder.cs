namespace Upright.Platform;

/// <summary>Where the game keeps its files: the option, else UPRIGHT_DATA_DIR, else the XDG data folder (on Windows, the local app data folder).</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "UPRIGHT_DATA_DIR";

    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(ExpandHome(option));
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(ExpandHome(env));
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Upright");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "upright");
    }

    /// <summary>
    /// "~" and "~/..." name the home folder, as a shell would have made them had it seen them (it does not after "=").
    /// Other paths, "~name/..." among them, are left as they are; the command line refuses those.
    /// </summary>
    public static string ExpandHome(string path)
    {
        if (path != "~" && !path.StartsWith("~/", StringComparison.Ordinal)) return path;
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + path[1..];
    }

    /// <summary>A path starting "~name": another user's home, which only a shell knows how to find.</summary>
    public static bool NamesAnotherHome(string path) => path.StartsWith('~') && ExpandHome(path) == path;
}
