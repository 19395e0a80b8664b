using System.Globalization;
using System.Text;

namespace Upright.Platform;

/// <summary>
/// The local crash reporter. Once initialised, an exception that ends the game is written to a report in the data
/// folder ("crash-&lt;UTC time&gt;.txt": the time, the game's version, the exception with its stack and the last log
/// lines, with the home folder's path taken out) before the process ends. At the next start the host logs each
/// report that is waiting; the next initialisation hands it in (the file is renamed "…sent.txt").
/// </summary>
public static class CrashReporter
{
    public const string Prefix = "crash-";
    public const string SentSuffix = ".sent.txt";

    static string? folder;
    static bool hooked;

    public static bool IsInitialized { get; private set; }

    /// <summary>What the game was doing, added to a report under the log lines when it gives anything.</summary>
    public static Func<string?>? Context { get; set; }

    internal static void Open(string dataDir)
    {
        folder = Path.GetFullPath(dataDir);
        foreach (var report in Waiting()) Log.Warning("[CrashReporter] A crash report from an earlier run is waiting: " + Path.GetFileName(report));
    }

    public static void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        if (!hooked)
        {
            hooked = true;
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            {
                if (e.ExceptionObject is Exception exception) Report(exception);
            };
        }
        Log.Info("[CrashReporter] Initialised");
        foreach (var report in Waiting())
        {
            try
            {
                File.Move(report, report[..^".txt".Length] + SentSuffix);
                Log.Info("[CrashReporter] Handed in " + Path.GetFileName(report));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[CrashReporter] " + Path.GetFileName(report) + " could not be handed in: " + e.Message);
            }
        }
    }

    /// <summary>No more reports from now on, until the next <see cref="Initialize"/>.</summary>
    public static void Stop()
    {
        if (!IsInitialized) return;
        IsInitialized = false;
        Log.Info("[CrashReporter] Stopped");
    }

    /// <summary>Writes a report of <paramref name="exception"/> now, on this thread; returns its path, or null when not initialised or the write failed.</summary>
    public static string? Report(Exception exception)
    {
        if (!IsInitialized || folder == null) return null;
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .AppendLine(Application.ProductName + " crash report")
            .AppendLine("time: " + now.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture))
            .AppendLine("version: " + Application.Version)
            .AppendLine("runtime: " + Environment.Version + " on " + Environment.OSVersion.Platform)
            .AppendLine()
            .AppendLine(exception.ToString())
            .AppendLine()
            .AppendLine("last log lines:");
        foreach (var line in Log.RecentLines()) text.AppendLine(line);
        // the game is in a bad way already: a context that fails too leaves the report as it is
        string? context = null;
        try { context = Context?.Invoke(); }
        catch (Exception) { }
        if (context != null) text.AppendLine().AppendLine(context);
        try
        {
            Directory.CreateDirectory(folder);
            string file = FreeName(now);
            File.WriteAllText(file, WithoutHome(text.ToString()));
            Log.Error("[CrashReporter] Crash report written: " + Path.GetFileName(file));
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[CrashReporter] The crash report could not be written: " + e.Message);
            return null;
        }
    }

    // the player's user name is in the home folder's path
    static string WithoutHome(string text)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 ? text.Replace(home, "~") : text;
    }

    static string FreeName(DateTime now)
    {
        string stem = Path.Combine(folder!, Prefix + now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture));
        string file = stem + ".txt";
        for (int n = 1; File.Exists(file); n++) file = stem + "-" + n + ".txt";
        return file;
    }

    static IEnumerable<string> Waiting()
    {
        if (folder == null || !Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, Prefix + "*.txt").Where(f => !f.EndsWith(SentSuffix, StringComparison.Ordinal)).Order();
    }

    internal static void Reset()
    {
        folder = null;
        IsInitialized = false;
    }
}
