using System.Text.Json;
using System.Text.Json.Serialization;

namespace Upright.Platform;

/// <summary>
/// How the designer's JSON files are read: camel-case names, comments and trailing commas allowed, and strict
/// otherwise (a null where a value belongs, an unknown field and a number for a name are mistakes); and how a file
/// that does not read is named in a report.
/// </summary>
public static class DesignerJson
{
    public static JsonSerializerOptions Options(params JsonConverter[] converters)
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // a null where the format wants a value is a broken file, not something to trip over later
            RespectNullableAnnotations = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        };
        foreach (var c in converters) options.Converters.Add(c);
        return options;
    }

    /// <summary>"file line N: what (at $.path)", without the position details the serializer appends to its message.</summary>
    public static string Fault(string file, JsonException e)
    {
        string where = e.LineNumber is long line ? $" line {line + 1}" : "";
        string path = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" (at {e.Path})";
        return $"{file}{where}: {Message(e)}{path}";
    }

    /// <summary>The fault itself, without the position details the serializer appends to its message.</summary>
    public static string Message(JsonException e)
    {
        int cut = e.Message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut < 0 ? e.Message : e.Message[..cut];
    }
}
