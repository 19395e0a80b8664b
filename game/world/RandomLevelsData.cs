using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Upright.Platform;

/// <summary>
/// Reads and writes the random level catalogue: one compact JSON record a line, line k holding level number k.
/// A line that is not a usable record is logged and replaced by a one-room level, so the numbering stays aligned
/// and every level still ends with a finish.
/// </summary>
public static partial class RandomLevelsData
{
    public const string dataName = "RandomLevels";
    public const string dataExtension = ".json";

    /// <summary>The most rooms one level may chain; a longer line is a broken one.</summary>
    public const int MaxRooms = 50;

    // the record's reader, generated at build time
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(RandomLevel))]
    sealed partial class CatalogueJson : JsonSerializerContext;

    /// <summary>The catalogue shipped with the game; empty when there is none.</summary>
    public static List<RandomLevel> Load()
    {
        var text = Resources.LoadText(dataName);
        if (text == null)
        {
            Log.Warning($"[RandomLevelsData] no {dataName} catalogue in the resources; the designed layouts serve every level");
            return new List<RandomLevel>();
        }
        var levels = Parse(text);
        if (levels.Count == 0) Log.Warning($"[RandomLevelsData] the {dataName} catalogue holds no records; the designed layouts serve every level");
        return levels;
    }

    /// <summary>The records of a catalogue's text, one a line.</summary>
    public static List<RandomLevel> Parse(string text)
    {
        var lines = text.TrimStart('\uFEFF').Split('\n');
        int count = lines.Length;
        // a final line break (or a few) ends the file, it adds no record
        while (count > 0 && lines[count - 1].TrimEnd('\r').Length == 0) count--;
        var levels = new List<RandomLevel>(count);
        for (int i = 0; i < count; i++) levels.Add(ParseLine(lines[i].TrimEnd('\r'), i + 1));
        return levels;
    }

    static RandomLevel ParseLine(string line, int lineNumber)
    {
        string problem;
        try
        {
            var level = JsonSerializer.Deserialize(line, CatalogueJson.Default.RandomLevel);
            var rooms = level?.roomsIndexes;
            if (rooms is { Length: > 0 and <= MaxRooms }) return level!;
            problem = rooms is { Length: > MaxRooms } ? $"it chains {rooms.Length} rooms, more than the {MaxRooms} a level may have" : "it lists no rooms";
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        Log.Warning($"[RandomLevelsData] {dataName} line {lineNumber} is not a level record ({problem}); a one-room level stands in");
        return new RandomLevel([0]);
    }

    /// <summary>Writes the catalogue to <paramref name="path"/> as UTF-8 without a byte-order mark, one record a line.</summary>
    public static void Save(List<RandomLevel> levels, string path)
    {
        using var writer = new StreamWriter(path, false, new UTF8Encoding(false));
        writer.NewLine = "\n";
        foreach (var level in levels) writer.WriteLine(JsonSerializer.Serialize(level, CatalogueJson.Default.RandomLevel));
    }
}
