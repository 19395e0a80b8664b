using System.Text.Json;
using System.Text.Json.Serialization;
using Upright.Platform;

// The shapes of the files in content/sounds (described in the README there). Only SoundLoader reads them.

/// <summary>One sound group: its clips, what they are made of and how loud they sound.</summary>
public sealed class SoundRecipe
{
    public required SoundName Loudness { get; init; }
    public required SoundFormula Length { get; init; }
    public float? Bpm { get; init; }
    public int Seed { get; init; } = 1;
    public List<SoundClipDef>? Clips { get; init; }
    public SoundFormula? Loop { get; init; }
    public List<SoundLayer> Layers { get; init; } = [];
    public List<SoundEffect> Effects { get; init; } = [];
    public Dictionary<string, SoundBus> Buses { get; init; } = [];
}

/// <summary>A variant of a group: its own name, seed and pitch.</summary>
public sealed class SoundClipDef
{
    public required string Name { get; init; }
    public int Seed { get; init; } = 1;
    public float Pitch { get; init; } = 1f;
}

/// <summary>A voice made apart, with its own seed and effects, and added in by a "mix" layer.</summary>
public sealed class SoundBus
{
    public int Seed { get; init; } = 1;
    public List<SoundLayer> Layers { get; init; } = [];
    public List<SoundEffect> Effects { get; init; } = [];
}

/// <summary>
/// One step of a recipe, done in the order written: a tone, a noise, a play of an instrument, a mix of a bus, or a
/// repeat of the layers inside it.
/// </summary>
public sealed class SoundLayer : IJsonOnDeserialized
{
    public Waveform? Tone { get; init; }
    public bool Noise { get; init; }
    public SoundName? Play { get; init; }
    public SoundName? Mix { get; init; }
    public SoundFormula? Repeat { get; init; }
    public List<float>? Each { get; init; }
    public Dictionary<string, SoundFormula>? Let { get; init; }
    public List<SoundLayer>? Layers { get; init; }

    public SoundFormula? At { get; init; }
    public SoundFormula? Length { get; init; }
    public List<SoundFormula>? Hz { get; init; }
    public List<SoundFormula>? Note { get; init; }
    public List<SoundFormula>? Adsr { get; init; }
    public SoundFormula? Pluck { get; init; }
    public List<SoundFormula>? Pad { get; init; }
    public SoundFormula? Gain { get; init; }
    public List<SoundFormula>? Band { get; init; }
    public SoundFormula? Q { get; init; }
    public List<SoundFormula>? Vibrato { get; init; }

    // Caught here, the serializer reports the mistake with the file's line.
    public void OnDeserialized()
    {
        int kinds = (Tone != null ? 1 : 0) + (Noise ? 1 : 0) + (Play != null ? 1 : 0) + (Mix != null ? 1 : 0) + (Repeat != null || Each != null ? 1 : 0);
        if (kinds != 1) throw new JsonException("a layer is one of \"tone\", \"noise\", \"play\", \"mix\", \"repeat\" or \"each\"");
        if ((Let != null || Layers != null) != (Repeat != null || Each != null)) throw new JsonException("\"let\" and \"layers\" belong to a \"repeat\" or \"each\" layer");
        if (Repeat != null && Each != null) throw new JsonException("a layer repeats by \"repeat\" or by \"each\", not both");
        if (Hz != null && Note != null) throw new JsonException("a pitch is given in \"hz\" or as a \"note\", not both");
        Count(Hz, "hz", 1, Tone != null ? 2 : 1);
        Count(Note, "note", 1, Tone != null ? 2 : 1);
        Count(Adsr, "adsr", 4, 4);
        Count(Pad, "pad", 2, 2);
        Count(Band, "band", 1, 2);
        Count(Vibrato, "vibrato", 2, 2);
        if (Tone == null && !Noise) return;
        if (Length == null) throw new JsonException("a tone or noise needs a \"length\"");
        if ((Adsr != null ? 1 : 0) + (Pluck != null ? 1 : 0) + (Pad != null ? 1 : 0) != 1)
            throw new JsonException("a tone or noise needs one envelope: \"adsr\", \"pluck\" or \"pad\"");
        if (Tone != null && Hz == null && Note == null) throw new JsonException("a tone needs a pitch: \"hz\" or \"note\"");
    }

    static void Count(List<SoundFormula>? values, string name, int min, int max)
    {
        if (values == null || (values.Count >= min && values.Count <= max)) return;
        throw new JsonException(min == max ? $"\"{name}\" takes {min} values" : $"\"{name}\" takes {min} to {max} values");
    }
}

/// <summary>A change to the whole voice, in the order written: one of low pass, high pass, tremolo and echo.</summary>
public sealed class SoundEffect : IJsonOnDeserialized
{
    public SoundFormula? LowPass { get; init; }
    public SoundFormula? HighPass { get; init; }
    public List<SoundFormula>? Tremolo { get; init; }
    public List<SoundFormula>? Echo { get; init; }

    public void OnDeserialized()
    {
        int kinds = (LowPass != null ? 1 : 0) + (HighPass != null ? 1 : 0) + (Tremolo != null ? 1 : 0) + (Echo != null ? 1 : 0);
        if (kinds != 1) throw new JsonException("an effect is one of \"lowPass\", \"highPass\", \"tremolo\" or \"echo\"");
        if (Tremolo is { Count: not 2 } || Echo is { Count: not 2 }) throw new JsonException("\"tremolo\" and \"echo\" take 2 values");
    }
}

/// <summary>The loudness of each kind of sound in decibels, and the peak no clip goes above.</summary>
public sealed class SoundLoudness
{
    public required float Ceiling { get; init; }
    public required Dictionary<string, float> Kinds { get; init; }
}

/// <summary>A name in a sound file (an instrument, a bus) with the place it was written, for error reports.</summary>
public sealed record SoundName(string Text, string File, int Line);

/// <summary>The file being read and the line a byte of it stands on; formulas and names take their place from it.</summary>
sealed class SoundFilePlace
{
    byte[] bytes = [];
    long counted;
    int line;

    public string File { get; private set; } = "";

    public void Begin(string name, byte[] content)
    {
        File = name;
        bytes = content;
        counted = 0;
        line = 1;
    }

    // values come in file order, so the count goes on from the last one
    public int LineAt(long offset)
    {
        if (offset < counted) (counted, line) = (0, 1);
        for (; counted < offset && counted < bytes.Length; counted++)
            if (bytes[counted] == '\n') line++;
        return line;
    }
}

/// <summary>Reads a number or a formula in quotes.</summary>
sealed class SoundFormulaConverter(SoundFilePlace place) : JsonConverter<SoundFormula>
{
    public override SoundFormula Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
    {
        int line = place.LineAt(reader.TokenStartIndex);
        if (reader.TokenType == JsonTokenType.Number) return SoundFormula.Constant(reader.GetSingle(), place.File, line);
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected a number or a formula in quotes");
        try { return SoundFormula.Parse(reader.GetString()!, place.File, line); }
        catch (FormatException e) { throw new JsonException(e.Message); }
    }

    public override void Write(Utf8JsonWriter writer, SoundFormula value, JsonSerializerOptions options) =>
        throw new NotSupportedException("sound files are only read");
}

/// <summary>Reads one value, or a list of them in brackets.</summary>
sealed class SoundFormulasConverter(SoundFormulaConverter one) : JsonConverter<List<SoundFormula>>
{
    public override List<SoundFormula> Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) return [one.Read(ref reader, typeof(SoundFormula), options)];
        var list = new List<SoundFormula>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(one.Read(ref reader, typeof(SoundFormula), options));
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<SoundFormula> value, JsonSerializerOptions options) =>
        throw new NotSupportedException("sound files are only read");
}

/// <summary>Reads a name in quotes.</summary>
sealed class SoundNameConverter(SoundFilePlace place) : JsonConverter<SoundName>
{
    public override SoundName Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected a name in quotes");
        return new SoundName(reader.GetString()!, place.File, place.LineAt(reader.TokenStartIndex));
    }

    public override void Write(Utf8JsonWriter writer, SoundName value, JsonSerializerOptions options) =>
        throw new NotSupportedException("sound files are only read");
}
