using System.Threading.Channels;

namespace Upright.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Plain log lines to standard output and, once a file is opened, to the log file.
/// Lines are queued and written by a background writer so the frame loop never waits on disk.
/// </summary>
public static class Log
{
    public const int RecentCount = 40;

    static Channel<string>? fileLines;
    static Task? fileWriter;
    static readonly string[] recent = new string[RecentCount];
    static int recentNext, recentTotal;

    /// <summary>False silences every line (stdout, file and listeners).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>False keeps lines off standard output (tests), the file and listeners still get them.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Called for every line that is logged; tests use it to see what was said.</summary>
    public static event Action<LogLevel, string>? Listener;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.GetType().Name + ": " + e.Message);

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        Listener?.Invoke(level, message);
        string line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        if (ToConsole) Console.Out.WriteLine(line);
        fileLines?.Writer.TryWrite(line);
        lock (recent)
        {
            recent[recentNext] = line;
            recentNext = (recentNext + 1) % RecentCount;
            recentTotal++;
        }
    }

    /// <summary>The last lines logged, oldest first; a crash report carries them.</summary>
    public static List<string> RecentLines()
    {
        lock (recent)
        {
            int count = Math.Min(recentTotal, RecentCount);
            var lines = new List<string>(count);
            for (int i = 0; i < count; i++) lines.Add(recent[(recentNext - count + i + RecentCount) % RecentCount]);
            return lines;
        }
    }

    /// <summary>Appends lines to this file from now on; a file that cannot be opened is reported and skipped.</summary>
    public static void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var writer = new StreamWriter(DataFile.OpenRegular(path, append: false));
            CloseFile();
            var lines = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
            fileWriter = Task.Run(() => WriteLines(lines.Reader, writer));
            fileLines = lines;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning("Log file " + path + " could not be opened: " + e.Message);
        }
    }

    /// <summary>Stops writing to the log file once every line logged so far is in it.</summary>
    public static void CloseFile()
    {
        var lines = fileLines;
        var writer = fileWriter;
        fileLines = null;
        fileWriter = null;
        if (lines == null) return;
        lines.Writer.Complete();
        writer?.Wait();
    }

    // Each batch is flushed, so the file is complete up to the last batch if the game stops without closing it.
    static async Task WriteLines(ChannelReader<string> lines, StreamWriter writer)
    {
        try
        {
            while (await lines.WaitToReadAsync())
            {
                while (lines.TryRead(out var line)) writer.WriteLine(line);
                writer.Flush();
            }
        }
        catch (IOException e)
        {
            // a full or vanished disk ends the file; later lines are dropped so they do not pile up in memory
            if (ToConsole) Console.Out.WriteLine("[warning] Log file writing stopped: " + e.Message);
            while (await lines.WaitToReadAsync())
                while (lines.TryRead(out _)) { }
        }
        finally
        {
            try { writer.Dispose(); }
            catch (IOException) { }
        }
    }

    /// <summary>Drops listeners; hosts call it when they start so tests do not see each other's lines.</summary>
    public static void ResetListeners() => Listener = null;
}
