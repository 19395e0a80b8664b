using System.Globalization;
using System.Text.Json;

namespace Upright.Platform;

/// <summary>
/// The local install-attribution service. A client is obtained for an API key; once opted in, its first connect
/// records the install in "install.json" in the data folder (an id made up for this install, the time and the game's
/// version), and later connects find it there. Opted out, a connect records and sends nothing. The key is kept in
/// memory only: it is never logged or written.
/// </summary>
public sealed class AttributionClient
{
    public const string FileName = "install.json";

    static readonly Dictionary<string, AttributionClient> clients = new();
    static BackgroundFileWriter? writer;
    static string? path;
    static bool recorded;

    readonly string apiKey;

    AttributionClient(string apiKey) => this.apiKey = apiKey;

    public bool OptedIn { get; private set; }
    public int Connections { get; private set; }

    /// <summary>The file the install is recorded in, or null before the host opened the service.</summary>
    public static string? FilePath => path;

    public static AttributionClient GetClient(string apiKey)
    {
        apiKey ??= "";
        if (!clients.TryGetValue(apiKey, out var client)) clients[apiKey] = client = new AttributionClient(apiKey);
        return client;
    }

    public void OptIn() => OptedIn = true;

    public void OptOut() => OptedIn = false;

    public void Connect()
    {
        Connections++;
        Log.Info("[Attribution] Connected, " + (OptedIn ? "opted in" : "opted out") + (apiKey.Length == 0 ? ", without an API key" : ""));
        if (!OptedIn || recorded || writer == null || path == null) return;
        recorded = true;
        var file = path;
        writer.Run("the install record", () => Record(file));
    }

    static void Record(string file)
    {
        if (File.Exists(file)) return;
        var record = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["installId"] = Guid.NewGuid().ToString("N"),
            ["recorded"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["version"] = Application.Version,
        });
        // never over a record another start made meanwhile
        var temporary = DataFile.TempPath(file);
        using (var stream = DataFile.CreateFresh(temporary))
            stream.Write(System.Text.Encoding.UTF8.GetBytes(record));
        File.Move(temporary, file, overwrite: false);
        Log.Info("[Attribution] Install recorded");
    }

    internal static void Open(string dataDir)
    {
        Close();
        path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        writer = new BackgroundFileWriter("The install record");
    }

    /// <summary>Tests: waits until the install record, if one was due, is on disk.</summary>
    internal static void WaitIdle() => writer?.WaitIdle();

    internal static void Close()
    {
        writer?.Finish(BackgroundFileWriter.QuitWait);
        writer = null;
        path = null;
        recorded = false;
        clients.Clear();
    }
}
