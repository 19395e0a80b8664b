using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace Upright.Platform;

/// <summary>
/// The local analytics service: each event becomes one JSON line in "analytics.jsonl" in the data folder, made and
/// written off the main thread, but only while event submission is enabled. Until the game says whether it may
/// submit, events wait in memory (a few dozen at most); switched off they are dropped, and events logged while it is
/// off are lost. The player may switch it on and off again at any time. An event is kept as a value in a ring that is
/// reused, so reporting one allocates nothing on the main thread.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";
    public const int MaxWaiting = 64;
    public const int MaxParameters = 4;

    [InlineArray(MaxParameters)]
    struct Parameters { EventParameter first; }

    struct Entry
    {
        public DateTime Time;
        public string Name;
        public int Count;
        public Parameters Values;
    }

    static readonly object gate = new();
    // events to write, oldest first; grows only when the disk falls far behind
    static Entry[] queue = new Entry[MaxWaiting];
    static int head, queued;
    static int waiting; // at the queue's end: events held until the game says whether it may submit
    static Thread? thread;
    static bool busy, closing;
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
        session = Guid.NewGuid().ToString("N")[..12];
        closing = false;
        thread = new Thread(Drain) { IsBackground = true, Name = "Analytics events" };
        thread.Start();
    }

    public static void SetAnalyticsCollectionEnabled(bool on)
    {
        if (!on)
        {
            enabled = false;
            lock (gate) queued -= waiting;
            waiting = 0;
            Log.Info("[Analytics] Event submission disabled");
            return;
        }
        if (enabled == true) return;
        enabled = true;
        Log.Info("[Analytics] Event submission enabled");
        lock (gate)
        {
            waiting = 0;
            if (queued > 0) Monitor.PulseAll(gate);
        }
    }

    /// <summary>Records an event with its parameters (numbers, texts or flags; at most four, more are dropped).</summary>
    public static void LogEvent(string name, params ReadOnlySpan<EventParameter> parameters)
    {
        if (enabled == false || path == null) return;
        if (parameters.Length > MaxParameters)
        {
            Log.Warning("[Analytics] " + name + ": only the first " + MaxParameters + " parameters are recorded");
            parameters = parameters[..MaxParameters];
        }
        lock (gate)
        {
            if (enabled != true && waiting >= MaxWaiting) return;
            if (queued == queue.Length) Grow();
            ref var entry = ref queue[(head + queued) % queue.Length];
            entry.Time = DateTime.UtcNow;
            entry.Name = name;
            entry.Count = parameters.Length;
            parameters.CopyTo(entry.Values);
            queued++;
            if (enabled == true) Monitor.PulseAll(gate);
            else waiting++;
        }
    }

    static void Grow()
    {
        var larger = new Entry[queue.Length * 2];
        for (int i = 0; i < queued; i++) larger[i] = queue[(head + i) % queue.Length];
        queue = larger;
        head = 0;
    }

    // The writer thread: takes what may be written, makes its lines and appends them to the file.
    static void Drain()
    {
        var lines = new List<string>();
        var buffer = new MemoryStream();
        using var json = new Utf8JsonWriter(buffer);
        while (true)
        {
            string? file;
            lock (gate)
            {
                busy = false;
                Monitor.PulseAll(gate);
                while (queued - waiting == 0 && !closing) Monitor.Wait(gate);
                if (queued - waiting == 0) return;
                busy = true;
                file = path;
                for (; queued - waiting > 0; queued--, head = (head + 1) % queue.Length)
                {
                    lines.Add(Line(queue[head], buffer, json));
                    queue[head] = default;
                }
            }
            try
            {
                // opens without waiting and writes regular files only, so a pipe at the path cannot hold the thread
                if (file != null) DataFile.AppendLines(file, lines);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Analytics events could not be written (" + e.Message + "); dropped " + (lines.Count == 1 ? "1 event" : lines.Count + " events"));
            }
            lines.Clear();
        }
    }

    static string Line(in Entry entry, MemoryStream buffer, Utf8JsonWriter json)
    {
        buffer.SetLength(0);
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteString("time", entry.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        json.WriteString("session", session);
        json.WriteString("event", entry.Name);
        for (int i = 0; i < entry.Count; i++) entry.Values[i].WriteTo(json);
        json.WriteEndObject();
        json.Flush();
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Tests: waits until every event so far that may be written is in the file.</summary>
    internal static void WaitIdle()
    {
        lock (gate)
            while (thread != null && (busy || queued - waiting > 0)) Monitor.Wait(gate);
    }

    internal static void Close()
    {
        var running = thread;
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
        }
        // a write that hangs (a slow or gone disk) must not hold the quit
        if (running != null && !running.Join(BackgroundFileWriter.QuitWait))
        {
            Log.Warning("Analytics events: a write did not end within " + BackgroundFileWriter.QuitWait.TotalSeconds + " s; the events left are dropped");
            return;
        }
        lock (gate)
        {
            thread = null;
            queued = waiting = head = 0;
            Array.Clear(queue);
        }
        path = null;
        enabled = null;
    }
}
