using System.Text.Json;

namespace Upright.Platform;

/// <summary>
/// One parameter of an analytics event: a number, a flag or a text under its key. Written as a tuple at the call
/// (<c>("level", 3)</c>); a value, not a boxed object, so reporting an event in play leaves no garbage.
/// </summary>
public readonly struct EventParameter
{
    enum Kind : byte { Int, Float, Bool, Text }

    readonly string key;
    readonly Kind kind;
    readonly double number;
    readonly string? text;

    EventParameter(string key, Kind kind, double number, string? text)
    {
        this.key = key;
        this.kind = kind;
        this.number = number;
        this.text = text;
    }

    public static implicit operator EventParameter((string Key, int Value) p) => new(p.Key, Kind.Int, p.Value, null);
    public static implicit operator EventParameter((string Key, float Value) p) => new(p.Key, Kind.Float, p.Value, null);
    public static implicit operator EventParameter((string Key, bool Value) p) => new(p.Key, Kind.Bool, p.Value ? 1 : 0, null);
    public static implicit operator EventParameter((string Key, string? Value) p) => new(p.Key, Kind.Text, 0, p.Value);

    internal void WriteTo(Utf8JsonWriter json)
    {
        switch (kind)
        {
            case Kind.Int: json.WriteNumber(key, (int)number); break;
            case Kind.Float: json.WriteNumber(key, MathF.Round((float)number, 3)); break;
            case Kind.Bool: json.WriteBoolean(key, number != 0); break;
            default: json.WriteString(key, text); break;
        }
    }
}
