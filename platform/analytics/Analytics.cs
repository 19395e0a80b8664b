using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Upright.Platform;

/// <summary>
/// The local analytics service: each event becomes one JSON line in "analytics.jsonl" in the data folder, written off
/// the main thread, but only while event submission is enabled. Until the game says whether it may submit, events wait
/// in memory (a few dozen at most); switched off they are dropped, and events logged while it is off are lost. The
/// player may switch it on and off again at any time.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";
    public const int MaxWaiting = 64;

    static readonly List<string> waiting = new();
    static BackgroundFileWriter? writer;
    static string? path;
    static bool? enabled;
    static string session = "";

    public static bool IsEnabled => enabled == true;

    /// <summary>The file events go to, or null before the host opened the service.</summary>
    public static string? FilePath => path;

    internal static void Open(string dataDir)
    {
        Close();
        path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        writer = new BackgroundFileWriter("Analytics events");
        session = Guid.NewGuid().ToString("N")[..12];
    }

    public static void SetAnalyticsCollectionEnabled(bool on)
    {
        if (!on)
        {
            enabled = false;
            waiting.Clear();
            Log.Info("[Analytics] Event submission disabled");
            return;
        }
        if (enabled == true) return;
        enabled = true;
        Log.Info("[Analytics] Event submission enabled");
        if (waiting.Count > 0) Append(waiting.ToArray());
        waiting.Clear();
    }

    /// <summary>Records an event with its parameters (numbers, texts or flags).</summary>
    public static void LogEvent(string name, params (string Key, object Value)[] parameters)
    {
        if (enabled == false) return;
        var line = Line(name, parameters);
        if (enabled == true) Append([line]);
        else if (waiting.Count < MaxWaiting) waiting.Add(line);
    }

    static string Line(string name, (string Key, object Value)[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("session", session);
            json.WriteString("event", name);
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int i: json.WriteNumber(key, i); break;
                    case float f: json.WriteNumber(key, MathF.Round(f, 3)); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    default: json.WriteString(key, value?.ToString()); break;
                }
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void Append(string[] lines)
    {
        if (writer == null || path == null) return;
        var file = path;
        writer.Run(() => File.AppendAllLines(file, lines));
    }

    /// <summary>Tests: waits until every event so far is in the file.</summary>
    internal static void WaitIdle() => writer?.WaitIdle();

    internal static void Close()
    {
        writer?.WaitIdle();
        writer = null;
        path = null;
        enabled = null;
        waiting.Clear();
    }
}
