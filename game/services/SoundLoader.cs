using System.Text.Json;
using Upright.Platform;

/// <summary>
/// Makes the game's sound groups from their recipe files (content/sounds, described in its README): one file a group,
/// named after it, beside the shared instruments and loudness files. This is the only code that knows the format.
/// A file that cannot be read or made is reported with its name and line; a loader that made the group well once
/// keeps that version, and a group that never read is left out.
/// </summary>
public sealed class SoundLoader
{
    public const string InstrumentsFile = "instruments.json";
    public const string LoudnessFile = "loudness.json";
    // past these a recipe is a slip of the keyboard, not a sound: a repeat, the rounds of every repeat of a clip
    // together, and plays and mixes inside each other (an instrument that plays itself would never end)
    const int MaxRepeat = 10000, MaxRounds = 100000, MaxDepth = 16;

    readonly string folder;
    readonly JsonSerializerOptions json;
    readonly SoundFilePlace place = new();
    readonly Dictionary<string, AudioClip[]> lastGood = new();
    // the text each file's last good version was read or made from
    readonly Dictionary<string, byte[]> madeFrom = new();
    Dictionary<string, List<SoundLayer>> instruments = new();
    SoundLoudness? loudness;
    List<string>? problems;

    public SoundLoader(string folder)
    {
        this.folder = folder;
        var formula = new SoundFormulaConverter(place);
        json = DesignerJson.Options(formula, new SoundFormulasConverter(formula), new SoundNameConverter(place));
    }

    /// <summary>Every group in the folder, in the order of the file names; what is wrong goes into <paramref name="found"/>, or else the log.</summary>
    public List<(string Group, AudioClip[] Clips)> Load(List<string>? found = null)
    {
        problems = found;
        try
        {
            // a shared file read well again changes every sound; one broken leaves its last good version in use
            bool shared = false;
            if (Read<SoundLoudness>(LoudnessFile, true, out var bytes) is { } l) (loudness, madeFrom[LoudnessFile], shared) = (l, bytes!, true);
            if (loudness is not { } levels) return [];
            if (Read<Dictionary<string, List<SoundLayer>>>(InstrumentsFile, true, out bytes) is { } i) (instruments, madeFrom[InstrumentsFile], shared) = (i, bytes!, true);
            var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Select(Path.GetFileName).OfType<string>() : [];
            var recipes = files.Where(f => f is not (InstrumentsFile or LoudnessFile)).Order(StringComparer.Ordinal)
                .Select(f => (File: f, Recipe: Read<SoundRecipe>(f, !shared, out var text), Bytes: text)).ToArray();
            // each clip has its own seed, so making them side by side gives the same samples as one by one
            var made = new AudioClip[]?[recipes.Length];
            var faults = new string?[recipes.Length];
            Parallel.For(0, recipes.Length, k =>
            {
                if (recipes[k].Recipe is not { } recipe) return;
                try { made[k] = Make(Path.GetFileNameWithoutExtension(recipes[k].File), recipe, levels); }
                catch (SoundFileException e) { faults[k] = $"{e.File} line {e.Line}: {e.Message}"; }
            });
            var groups = new List<(string, AudioClip[])>();
            for (int k = 0; k < recipes.Length; k++)
            {
                string file = recipes[k].File, group = Path.GetFileNameWithoutExtension(file);
                if (faults[k] is { } fault) Report($"[SoundLoader] {fault}; {Fallback(file)}");
                if (made[k] is { } clips) (lastGood[file], madeFrom[file]) = (clips, recipes[k].Bytes!);
                if (lastGood.GetValueOrDefault(file) is { } good) groups.Add((group, good));
            }
            return groups;
        }
        finally { problems = null; }
    }

    /// <summary>
    /// The file read, or null when it does not read or, with <paramref name="skipUnchanged"/>, when it is the text its
    /// last good version came from, which then stays: a sound not changed is not made again, so the device keeps it.
    /// </summary>
    T? Read<T>(string file, bool skipUnchanged, out byte[]? bytes) where T : class
    {
        bytes = null;
        try
        {
            bytes = File.ReadAllBytes(Path.Combine(folder, file));
            if (skipUnchanged && madeFrom.TryGetValue(file, out var before) && before.AsSpan().SequenceEqual(bytes)) return null;
            place.Begin(file, bytes);
            return JsonSerializer.Deserialize<T>(bytes, json) ?? throw new JsonException("the file holds null");
        }
        catch (JsonException e)
        {
            Report($"[SoundLoader] {DesignerJson.Fault(file, e)}; {Fallback(file)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"[SoundLoader] {file}: {e.Message}; {Fallback(file)}");
        }
        return null;
    }

    string Fallback(string file) => file switch
    {
        LoudnessFile => loudness != null ? "the last good version stays" : "every sound is left out",
        InstrumentsFile => "the last good version stays",
        _ => lastGood.ContainsKey(file) ? "the last good version stays" : "the sound is left out",
    };

    void Report(string line)
    {
        if (problems != null) problems.Add(line);
        else Log.Error(line);
    }

    AudioClip[] Make(string group, SoundRecipe recipe, SoundLoudness levels)
    {
        if (!levels.Kinds.TryGetValue(recipe.Loudness.Text, out float level))
            throw new SoundFileException(recipe.Loudness.File, recipe.Loudness.Line, $"loudness \"{recipe.Loudness.Text}\" is not a kind in {LoudnessFile}");
        var clips = recipe.Clips ?? [new SoundClipDef { Name = group, Seed = recipe.Seed }];
        return clips.Select(clip =>
        {
            var top = new SoundScope(null).Set("pitch", clip.Pitch);
            if (recipe.Bpm is { } bpm) top.Set("beat", 60f / bpm).Set("step", 60f / bpm / 4f);
            float length = recipe.Length.Eval(top);
            if (length <= 0f || length > 60f) throw new SoundFileException(recipe.Length.File, recipe.Length.Line, "a sound lasts more than 0 and at most 60 seconds");
            top.Set("length", length);
            var s = new Synth(length, clip.Seed);
            Fill(s, new Making(length, recipe.Buses), recipe.Layers, recipe.Effects, new SoundScope(top, s), 0);
            s.Level(level, levels.Ceiling);
            foreach (float x in s.Samples)
                if (!float.IsFinite(x)) throw new SoundFileException(recipe.Loudness.File, recipe.Loudness.Line, "the sound comes out as samples that are not numbers (an effect's value?)");
            return recipe.Loop is { } fade ? s.ToLoopClip(clip.Name, fade.Eval(top)) : s.ToClip(clip.Name);
        }).ToArray();
    }

    // What making one clip needs besides its layers; the rounds are counted against a recipe that would never end.
    sealed class Making(float length, Dictionary<string, SoundBus> buses)
    {
        public readonly float Length = length;
        public readonly Dictionary<string, SoundBus> Buses = buses;
        public int Rounds;
    }

    void Fill(Synth s, Making m, List<SoundLayer> layers, List<SoundEffect> effects, SoundScope scope, int depth)
    {
        foreach (var layer in layers) Run(s, m, layer, scope, depth);
        foreach (var e in effects)
        {
            if (e.LowPass is { } low) s.LowPass(low.Eval(scope));
            else if (e.HighPass is { } high) s.HighPass(high.Eval(scope));
            else if (e.Tremolo is [var rate, var amount]) s.Tremolo(rate.Eval(scope), amount.Eval(scope));
            else if (e.Echo is [var delay, var feedback]) s.Echo(delay.Eval(scope), feedback.Eval(scope));
        }
    }

    // Values are worked out in the order the synthesiser takes them, so "random" draws come in a fixed order.
    void Run(Synth s, Making m, SoundLayer layer, SoundScope scope, int depth)
    {
        if (layer.Tone is { } wave)
        {
            float at = Value(layer.At, scope, 0f), len = layer.Length!.Eval(scope);
            var (from, to) = Pitch(layer, scope);
            var env = Envelope(layer, scope);
            float gain = Value(layer.Gain, scope, 1f);
            float rate = 0f, cents = 0f;
            if (layer.Vibrato is [var r, var c]) (rate, cents) = (r.Eval(scope), c.Eval(scope));
            s.Tone(wave, at, len, from, to, env, gain, rate, cents);
        }
        else if (layer.Noise)
        {
            float at = Value(layer.At, scope, 0f), len = layer.Length!.Eval(scope);
            var env = Envelope(layer, scope);
            float gain = Value(layer.Gain, scope, 1f);
            float bandFrom = layer.Band is [var f, ..] ? f.Eval(scope) : 0f;
            float bandTo = layer.Band is [_, var t] ? t.Eval(scope) : 0f;
            s.Noise(at, len, env, gain, bandFrom, bandTo, Value(layer.Q, scope, 1.5f));
        }
        else if (layer.Play is { } name)
        {
            var play = new SoundScope(scope);
            if (layer.At != null) play.Set("at", layer.At.Eval(scope));
            if (layer.Length != null) play.Set("length", layer.Length.Eval(scope));
            if (layer.Hz is [var hz]) play.Set("hz", hz.Eval(scope));
            if (layer.Note is [var note]) play.Set("hz", Synth.Midi(note.Eval(scope)));
            if (layer.Gain != null) play.Set("gain", layer.Gain.Eval(scope));
            if (!instruments.TryGetValue(name.Text, out var parts)) throw new SoundFileException(name.File, name.Line, $"\"{name.Text}\" is not an instrument of {InstrumentsFile}");
            Deeper(name, depth);
            foreach (var part in parts) Run(s, m, part, play, depth + 1);
        }
        else if (layer.Mix is { } bus)
        {
            if (!m.Buses.TryGetValue(bus.Text, out var voice)) throw new SoundFileException(bus.File, bus.Line, $"\"{bus.Text}\" is not one of the sound's buses");
            Deeper(bus, depth);
            var other = new Synth(m.Length, voice.Seed);
            Fill(other, m, voice.Layers, voice.Effects, new SoundScope(scope, other), depth + 1);
            s.Mix(other, Value(layer.At, scope, 0f), Value(layer.Gain, scope, 1f));
        }
        else
        {
            int count = layer.Each?.Count ?? Count(layer.Repeat!, scope);
            for (int i = 0; i < count; i++)
            {
                if (++m.Rounds > MaxRounds && layer.Repeat is { } repeat)
                    throw new SoundFileException(repeat.File, repeat.Line, $"the repeats of this sound come to more than {MaxRounds} rounds");
                var round = new SoundScope(scope).Set("i", i);
                if (layer.Each != null) round.Set("n", layer.Each[i]);
                foreach (var (name2, value) in layer.Let ?? []) round.Set(name2, value.Eval(round));
                foreach (var inner in layer.Layers ?? []) Run(s, m, inner, round, depth);
            }
        }
    }

    static void Deeper(SoundName name, int depth)
    {
        if (depth >= MaxDepth) throw new SoundFileException(name.File, name.Line, $"\"{name.Text}\" plays or mixes itself, or is more than {MaxDepth} deep");
    }

    static int Count(SoundFormula repeat, SoundScope scope)
    {
        float n = repeat.Eval(scope);
        if (n != MathF.Floor(n) || n < 0 || n > MaxRepeat) throw new SoundFileException(repeat.File, repeat.Line, $"a repeat is a whole number from 0 to {MaxRepeat}, not {n}");
        return (int)n;
    }

    static float Value(SoundFormula? formula, SoundScope scope, float otherwise) => formula?.Eval(scope) ?? otherwise;

    static (float From, float To) Pitch(SoundLayer layer, SoundScope scope)
    {
        if (layer.Hz is { } hz)
        {
            float from = hz[0].Eval(scope);
            return (from, hz.Count > 1 ? hz[1].Eval(scope) : from);
        }
        float a = Synth.Midi(layer.Note![0].Eval(scope));
        return (a, layer.Note.Count > 1 ? Synth.Midi(layer.Note[1].Eval(scope)) : a);
    }

    static Adsr Envelope(SoundLayer layer, SoundScope scope)
    {
        if (layer.Pluck is { } decay) return Adsr.Pluck(decay.Eval(scope));
        if (layer.Pad is [var attack, var release]) return Adsr.Pad(attack.Eval(scope), release.Eval(scope));
        var v = layer.Adsr!;
        return new Adsr(v[0].Eval(scope), v[1].Eval(scope), v[2].Eval(scope), v[3].Eval(scope));
    }
}
