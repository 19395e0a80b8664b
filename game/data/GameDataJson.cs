using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Upright.Platform;

/// <summary>
/// The stored text of the player record: compact JSON with the members in a fixed order, enumerations as numbers
/// and the date as local ISO 8601 with its offset. Reading matches a key exactly or, failing that, ignoring case,
/// skips keys the record does not have, and leaves absent members as a new record has them.
/// </summary>
static class GameDataJson
{
    // The order of the stored members.
    static readonly string[] RecordKeys =
    {
        "Gems", "CurrentLevel", "GamesPlayed", "LastDailyActivity", "isDailyUpdateNeeded", "OfflineLevel",
        "LastMaxReward", "PremiumMode", "ConsentDialogShown", "AnalyticsConsent", "AdvertisingConsent", "TestGroup",
        "vibroIsOn", "bottlesStates", "SoundIsOn", "CurrentBottle", "VipModeEnabled",
    };

    static readonly string[] BottleKeys = { "bottleType", "isUnlocked", "adsShowed" };

    // seven fraction digits at most, trailing zeros dropped, the point too when the fraction is zero
    const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // the default encoder would turn the "+" of a time offset into \u002B
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Kept from save to save (wins, gems, purchases), the text's characters too: a save leaves nothing behind.
    [ThreadStatic] static ArrayBufferWriter<byte>? buffer;
    [ThreadStatic] static Utf8JsonWriter? jsonWriter;
    [ThreadStatic] static char[]? text;

    /// <summary>The record's text, in a buffer kept for the next call: use it before writing again.</summary>
    public static ReadOnlySpan<char> Write(GameData data)
    {
        buffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        var writer = jsonWriter ??= new Utf8JsonWriter(buffer, WriterOptions);
        writer.Reset(buffer);
        writer.WriteStartObject();
        foreach (var key in RecordKeys) WriteMember(writer, key, data);
        writer.WriteEndObject();
        writer.Flush();
        int length = Encoding.UTF8.GetCharCount(buffer.WrittenSpan);
        if (text == null || text.Length < length) text = new char[Math.Max(length, 2 * (text?.Length ?? 2048))];
        return text.AsSpan(0, Encoding.UTF8.GetChars(buffer.WrittenSpan, text));
    }

    static void WriteMember(Utf8JsonWriter writer, string key, GameData data)
    {
        switch (key)
        {
            case "Gems": writer.WriteNumber(key, data.Gems); break;
            case "CurrentLevel": writer.WriteNumber(key, data.CurrentLevel); break;
            case "GamesPlayed": writer.WriteNumber(key, data.GamesPlayed); break;
            case "LastDailyActivity":
                Span<char> date = stackalloc char[40];
                Local(data.LastDailyActivity).TryFormat(date, out int length, DateFormat, CultureInfo.InvariantCulture);
                writer.WriteString(key, date[..length]);
                break;
            case "isDailyUpdateNeeded": writer.WriteBoolean(key, data.isDailyUpdateNeeded); break;
            case "OfflineLevel": writer.WriteNumber(key, data.OfflineLevel); break;
            case "LastMaxReward": writer.WriteNumber(key, data.LastMaxReward); break;
            case "PremiumMode": writer.WriteBoolean(key, data.PremiumMode); break;
            case "ConsentDialogShown": writer.WriteBoolean(key, data.ConsentDialogShown); break;
            case "AnalyticsConsent": writer.WriteBoolean(key, data.AnalyticsConsent); break;
            case "AdvertisingConsent": writer.WriteBoolean(key, data.AdvertisingConsent); break;
            case "TestGroup": writer.WriteNumber(key, (int)data.TestGroup); break;
            case "vibroIsOn": writer.WriteBoolean(key, data.vibroIsOn); break;
            case "bottlesStates":
                writer.WriteStartArray(key);
                foreach (var entry in data.bottlesStates)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("bottleType", (int)entry.bottleType);
                    writer.WriteBoolean("isUnlocked", entry.isUnlocked);
                    writer.WriteNumber("adsShowed", entry.adsShowed);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
                break;
            case "SoundIsOn": writer.WriteBoolean(key, data.SoundIsOn); break;
            case "CurrentBottle": writer.WriteNumber(key, (int)data.CurrentBottle); break;
            case "VipModeEnabled": writer.WriteBoolean(key, data.VipModeEnabled); break;
        }
    }

    static DateTime Local(DateTime moment) => moment.Kind == DateTimeKind.Utc ? moment.ToLocalTime() : moment;

    /// <summary>
    /// The record held by <paramref name="text"/>, or null for the JSON literal null.
    /// Throws <see cref="JsonException"/> for text that is not JSON, not an object, or has a value of the wrong kind.
    /// </summary>
    public static GameData? Read(string text) => Read(text, out _);

    /// <summary>
    /// As <see cref="Read(string)"/>; <paramref name="damagedNames"/> tells, when the record lacks a member every
    /// saved record has and holds one the record does not know, which (a name damaged in the file), else null.
    /// </summary>
    public static GameData? Read(string text, out string? damagedNames)
    {
        try { return ReadDocument(text, out damagedNames); }
        // a "\ud800" escape without its pair parses but cannot become a string
        catch (InvalidOperationException e) { throw new JsonException(e.Message, e); }
    }

    static GameData? ReadDocument(string text, out string? damagedNames)
    {
        damagedNames = null;
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The stored record is a JSON " + root.ValueKind + ", not an object.");

        var data = new GameData();
        var members = Members(root, RecordKeys, out var unknown);
        if (unknown.Count > 0 && members.Count < RecordKeys.Length)
        {
            var missing = RecordKeys.Where(k => !members.Exists(m => m.Key == k));
            damagedNames = "it lacks " + string.Join(", ", missing.Select(k => "\"" + k + "\""))
                           + " and holds the unknown " + string.Join(", ", unknown.Select(k => "\"" + k + "\""));
        }
        foreach (var (key, v) in members)
        {
            switch (key)
            {
                case "Gems": data.Gems = ReadInt(v, key); break;
                case "CurrentLevel": data.CurrentLevel = ReadInt(v, key); break;
                case "GamesPlayed": data.GamesPlayed = ReadInt(v, key); break;
                case "LastDailyActivity": data.LastDailyActivity = ReadDate(v, key); break;
                case "isDailyUpdateNeeded": data.isDailyUpdateNeeded = ReadBool(v, key); break;
                case "OfflineLevel": data.OfflineLevel = ReadInt(v, key); break;
                case "LastMaxReward": data.LastMaxReward = ReadInt(v, key); break;
                case "PremiumMode": data.PremiumMode = ReadBool(v, key); break;
                case "ConsentDialogShown": data.ConsentDialogShown = ReadBool(v, key); break;
                case "AnalyticsConsent": data.AnalyticsConsent = ReadBool(v, key); break;
                case "AdvertisingConsent": data.AdvertisingConsent = ReadBool(v, key); break;
                case "TestGroup": data.TestGroup = (GameData.TestGroupDimension)ReadInt(v, key); break;
                case "vibroIsOn": data.vibroIsOn = ReadBool(v, key); break;
                case "bottlesStates": data.bottlesStates = ReadBottles(v); break;
                case "SoundIsOn": data.SoundIsOn = ReadBool(v, key); break;
                case "CurrentBottle": data.CurrentBottle = (EBottleType)ReadInt(v, key); break;
                case "VipModeEnabled": data.VipModeEnabled = ReadBool(v, key); break;
            }
        }
        return data;
    }

    // A JSON null stands for "no list"; the loader then builds one.
    static List<BottleStateData> ReadBottles(JsonElement value)
    {
        var list = new List<BottleStateData>();
        if (value.ValueKind == JsonValueKind.Null) return list;
        if (value.ValueKind != JsonValueKind.Array) throw Unreadable("bottlesStates", value, "an array");
        int index = 0;
        foreach (var element in value.EnumerateArray())
        {
            string path = "bottlesStates[" + index++ + "]";
            if (element.ValueKind != JsonValueKind.Object) throw Unreadable(path, element, "an object");
            var entry = new BottleStateData();
            foreach (var (key, v) in Members(element, BottleKeys, out _))
            {
                switch (key)
                {
                    case "bottleType": entry.bottleType = (EBottleType)ReadInt(v, path + ".bottleType"); break;
                    case "isUnlocked": entry.isUnlocked = ReadBool(v, path + ".isUnlocked"); break;
                    case "adsShowed": entry.adsShowed = ReadInt(v, path + ".adsShowed"); break;
                }
            }
            list.Add(entry);
        }
        return list;
    }

    /// <summary>
    /// The value each known key takes from <paramref name="obj"/>, in key order: the member named exactly so, else one
    /// whose name differs only in letter case (the last one of either kind when a name repeats). Other members are
    /// skipped and named in <paramref name="unknown"/>.
    /// </summary>
    static List<(string Key, JsonElement Value)> Members(JsonElement obj, string[] keys, out List<string> unknown)
    {
        var exact = new JsonElement?[keys.Length];
        var loose = new JsonElement?[keys.Length];
        unknown = new List<string>();
        foreach (var member in obj.EnumerateObject())
        {
            bool known = false;
            for (int i = 0; i < keys.Length; i++)
            {
                if (member.NameEquals(keys[i])) exact[i] = member.Value;
                else if (string.Equals(member.Name, keys[i], StringComparison.OrdinalIgnoreCase)) loose[i] = member.Value;
                else continue;
                known = true;
            }
            if (!known) unknown.Add(member.Name);
        }
        var found = new List<(string, JsonElement)>(keys.Length);
        for (int i = 0; i < keys.Length; i++)
            if ((exact[i] ?? loose[i]) is { } value) found.Add((keys[i], value));
        return found;
    }

    // Numbers may also come as numeric text, as a lenient serializer accepts them, and whole numbers written with a
    // fraction or an exponent ("12.0", "2.5E1") are the integers they say.
    static int ReadInt(JsonElement value, string path)
    {
        if (value.TryGetWholeInt32(out int number)) return number;
        if (value.ValueKind == JsonValueKind.String
            && int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out number)) return number;
        throw Unreadable(path, value, "a 32-bit integer");
    }

    static bool ReadBool(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.True) return true;
        if (value.ValueKind == JsonValueKind.False) return false;
        if (value.ValueKind == JsonValueKind.String && bool.TryParse(value.GetString(), out bool flag)) return flag;
        throw Unreadable(path, value, "true or false");
    }

    static DateTime ReadDate(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.String
            && DateTimeOffset.TryParse(value.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var moment))
            return moment.LocalDateTime;
        throw Unreadable(path, value, "a date and time");
    }

    static JsonException Unreadable(string path, JsonElement value, string expected)
    {
        string shown = value.ValueKind == JsonValueKind.String ? "\"" + value.GetString() + "\"" : value.ValueKind.ToString();
        if (shown.Length > 60) shown = shown[..60] + "...";
        return new JsonException("The value " + shown + " of " + path + " is not " + expected + ".", path, null, null);
    }
}
