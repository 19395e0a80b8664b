using System.Globalization;
using Upright.Platform;

/// <summary>
/// A number in a sound file: written as a plain number or as a formula such as "0.05 + i*0.17 + 0.06*random".
/// Worked out in single precision, left to right with * and / before + and -, exactly as the same sum in C#, so a
/// recipe moved from code into a file makes the same samples. Knows where it was written, for error reports.
/// </summary>
public sealed class SoundFormula
{
    readonly Func<SoundScope, float> eval;

    public string Text { get; }
    public string File { get; }
    public int Line { get; }

    SoundFormula(string text, string file, int line, Func<SoundScope, float> eval)
    {
        Text = text;
        File = file;
        Line = line;
        this.eval = eval;
    }

    public static SoundFormula Constant(float value, string file, int line) =>
        new(value.ToString(CultureInfo.InvariantCulture), file, line, _ => value);

    /// <summary>Reads <paramref name="text"/>; a mistake in it throws a <see cref="FormatException"/> that says what and where.</summary>
    public static SoundFormula Parse(string text, string file, int line) => new(text, file, line, new Parser(text).Whole());

    public float Eval(SoundScope scope)
    {
        float value;
        try { value = eval(scope); }
        catch (KeyNotFoundException e) { throw new SoundFileException(File, Line, e.Message); }
        if (!float.IsFinite(value)) throw new SoundFileException(File, Line, $"\"{Text}\" comes to {value}, not a finite number");
        return value;
    }

    sealed class Parser(string text)
    {
        int at;

        public Func<SoundScope, float> Whole()
        {
            var e = Sum();
            Blanks();
            if (at < text.Length) throw Fault($"unexpected \"{text[at]}\"");
            return e;
        }

        Func<SoundScope, float> Sum()
        {
            var left = Product();
            while (Operator('+', '-') is char op)
            {
                var l = left;
                var r = Product();
                left = op == '+' ? s => l(s) + r(s) : s => l(s) - r(s);
            }
            return left;
        }

        Func<SoundScope, float> Product()
        {
            var left = Unary();
            while (Operator('*', '/') is char op)
            {
                var l = left;
                var r = Unary();
                left = op == '*' ? s => l(s) * r(s) : s => l(s) / r(s);
            }
            return left;
        }

        Func<SoundScope, float> Unary()
        {
            if (!Take('-')) return Atom();
            var inner = Unary();
            return s => -inner(s);
        }

        Func<SoundScope, float> Atom()
        {
            Blanks();
            if (Take('('))
            {
                var inner = Sum();
                if (!Take(')')) throw Fault("a \"(\" is not closed");
                return inner;
            }
            int start = at;
            if (at < text.Length && (char.IsDigit(text[at]) || text[at] == '.'))
            {
                while (at < text.Length && (char.IsDigit(text[at]) || text[at] == '.')) at++;
                if (!float.TryParse(text.AsSpan(start, at - start), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value))
                    throw Fault($"\"{text[start..at]}\" is not a number");
                return _ => value;
            }
            while (at < text.Length && (char.IsLetter(text[at]) || text[at] == '_' || (at > start && char.IsDigit(text[at])))) at++;
            if (at == start) throw Fault(at < text.Length ? $"unexpected \"{text[at]}\"" : "a number or a name is missing at the end");
            string name = text[start..at];
            return Take('(') ? Call(name) : s => s.Get(name);
        }

        Func<SoundScope, float> Call(string name)
        {
            var args = new List<Func<SoundScope, float>>();
            if (!Take(')'))
            {
                do args.Add(Sum()); while (Take(','));
                if (!Take(')')) throw Fault($"the call of {name} is not closed");
            }
            var a = args.ToArray();
            return (name, a.Length) switch
            {
                ("midi", 1) => s => Synth.Midi(a[0](s)),
                ("floor", 1) => s => MathF.Floor(a[0](s)),
                ("min", 2) => s => Math.Min(a[0](s), a[1](s)),
                // pick(k, a, b, c): the k-th of the values after it, counted from 0 and held to the list's ends
                ("pick", > 1) => s =>
                {
                    int k = (int)Math.Clamp(MathF.Floor(a[0](s)), 0, a.Length - 2);
                    return a[k + 1](s);
                },
                _ => throw Fault($"{name} with {a.Length} value(s) is not one of midi(n), floor(x), min(a, b), pick(k, a, b, ...)"),
            };
        }

        bool Take(char c)
        {
            Blanks();
            if (at >= text.Length || text[at] != c) return false;
            at++;
            return true;
        }

        char? Operator(char a, char b)
        {
            Blanks();
            if (at >= text.Length || (text[at] != a && text[at] != b)) return null;
            return text[at++];
        }

        void Blanks()
        {
            while (at < text.Length && char.IsWhiteSpace(text[at])) at++;
        }

        FormatException Fault(string what) => new($"\"{text}\": {what}");
    }
}

/// <summary>A bad value met while a sound is made from its file, with the place it was written.</summary>
public sealed class SoundFileException(string file, int line, string message) : Exception(message)
{
    public string File { get; } = file;
    public int Line { get; } = line;
}

/// <summary>
/// The names a formula can use while one clip is made: the clip's pitch, the tempo's beat and step, a repeat's i
/// and n, a play's at, length, hz and gain, the values a repeat lets, and "random", a fresh draw from the sound's
/// own seeded generator each time it is read.
/// </summary>
public sealed class SoundScope
{
    readonly SoundScope? parent;
    readonly Dictionary<string, float> values = new();

    public SoundScope(SoundScope? parent, Synth? synth = null)
    {
        this.parent = parent;
        Synth = synth ?? parent?.Synth;
    }

    public Synth? Synth { get; }

    public SoundScope Set(string name, float value)
    {
        values[name] = value;
        return this;
    }

    public float Get(string name)
    {
        if (name == "random") return Synth?.NextFloat() ?? throw new KeyNotFoundException("random is not known before the sound has begun");
        for (var s = this; s != null; s = s.parent)
            if (s.values.TryGetValue(name, out float v)) return v;
        throw new KeyNotFoundException($"\"{name}\" is not known here");
    }
}
