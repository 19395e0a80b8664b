using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Upright.Platform;

/// <summary>
/// The text of the preferences file: one object per kind, keys sorted, so a person can read and edit it.
/// { "int": { "k": 1 }, "float": { "k": 0.5 }, "string": { "k": "text" } }
/// </summary>
static class PrefsFile
{
    /// <summary>Far above any real store (a few kilobytes): a larger file is taken for damaged.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    // invalid bytes would be read as U+FFFD and written back changed: they make the file damaged instead
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    const string IntSection = "int", FloatSection = "float", StringSection = "string";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // keeps quotes and non-ASCII text readable; the file is never embedded in a page
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(IReadOnlyDictionary<string, PrefValue> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            WriteSection(writer, IntSection, PrefKind.Int, keys, values);
            WriteSection(writer, FloatSection, PrefKind.Float, keys, values);
            WriteSection(writer, StringSection, PrefKind.String, keys, values);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    static void WriteSection(Utf8JsonWriter writer, string section, PrefKind kind, string[] keys, IReadOnlyDictionary<string, PrefValue> values)
    {
        writer.WriteStartObject(section);
        foreach (var key in keys)
        {
            var v = values[key];
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case PrefKind.Int: writer.WriteNumber(key, v.Int); break;
                // JSON has no NaN or infinities; they are kept as their invariant names
                case PrefKind.Float when !float.IsFinite(v.Float): writer.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture)); break;
                case PrefKind.Float: writer.WriteNumber(key, v.Float); break;
                default: writer.WriteString(key, v.Chars); break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>The text of UTF-8 bytes, a leading byte-order mark dropped; throws <see cref="JsonException"/> for invalid UTF-8.</summary>
    public static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        try { return StrictUtf8.GetString(span); }
        catch (DecoderFallbackException e) { throw new JsonException("the file is not valid UTF-8 at byte " + e.Index, e); }
    }

    /// <summary>Reads a file's text; throws <see cref="JsonException"/> when it is not JSON or not of this shape.</summary>
    public static Dictionary<string, PrefValue> Read(string text)
    {
        try { return ReadDocument(text); }
        // a "\ud800" escape without its pair parses but cannot become a string
        catch (InvalidOperationException e) { throw new JsonException(e.Message, e); }
    }

    static Dictionary<string, PrefValue> ReadDocument(string text)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            PrefKind kind = section.Name switch
            {
                IntSection => PrefKind.Int,
                FloatSection => PrefKind.Float,
                StringSection => PrefKind.String,
                _ => throw new JsonException("unknown section \"" + section.Name + "\""),
            };
            if (section.Value.ValueKind != JsonValueKind.Object) throw new JsonException("section \"" + section.Name + "\" is not an object");
            foreach (var entry in section.Value.EnumerateObject())
                values[entry.Name] = ReadValue(kind, entry);
        }
        return values;
    }

    static PrefValue ReadValue(PrefKind kind, JsonProperty entry)
    {
        var v = entry.Value;
        switch (kind)
        {
            case PrefKind.Int when v.TryGetWholeInt32(out int i):
                return PrefValue.Of(i);
            case PrefKind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                return PrefValue.Of(f);
            case PrefKind.Float when v.ValueKind == JsonValueKind.String
                                     && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named)
                                     && !float.IsFinite(named):
                return PrefValue.Of(named);
            case PrefKind.String when v.ValueKind == JsonValueKind.String:
                return PrefValue.Of(v.GetString()!);
        }
        throw new JsonException("\"" + entry.Name + "\" does not hold " + (kind == PrefKind.Int ? "a 32-bit integer" : kind == PrefKind.Float ? "a float" : "a string"));
    }
}
