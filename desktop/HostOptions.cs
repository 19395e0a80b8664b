/*
 * Turns the process's arguments into one immutable record of settings, or throws an
 * OptionException at the first argument it cannot accept. Parse walks the arguments from left to
 * right, and each option either replaces the record with a changed copy or, for scripted taps and
 * keys, adds events to a list shared by the whole walk. The helpers below it each check one kind
 * of value and put the offending text into the message. After the walk, the data folder setting
 * from the environment is checked, and the events are sorted by time and stored in Script.
 */
using System.Globalization;
using System.Numerics;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>The desktop host's command line. Options take their value as the next argument or after "=".</summary>
public sealed record HostOptions
{
    /// <summary>
    /// The defaults and limits here are plain text: the 540x960 must be kept in step with Width and
    /// Height, and the tap units with Canvas.
    /// </summary>
    public const string Usage =
        """
        usage: upright [options]
          --data-dir DIR      where the game keeps its files
          --size WxH          window size in pixels (default 540x960)
          --frames N          run N frames, then exit
          --screenshot FILE   save the last frame as a PNG file before exiting
          --tap-at S[@X,Y]    tap at S seconds after the start (unscaled), in the middle of the game view or at X,Y
                              (interface units from the top left: 1080 wide, 1920 tall at 9:16, more in a taller
                              view); repeatable, or comma-separated
          --key-at S@NAME     press the key NAME for one frame at S seconds (space, enter, escape, tab, left, right,
                              f1, gamepad-a, gamepad-b ...); repeatable, or comma-separated
          --level N           start at level number N (0-based)
          --replay FILE       play a recorded run again (a file from the data folder's runs/, or a crash report's run)
          --scene NAME        open this scene instead of the game (TestFloor, UiShowcase)
          --msaa on|off       smooth the edges of the 3D picture with 4x multisampling (default on)
          --designer          designer tools: debug panel (F1), bottle tuning, live rooms from a source checkout
          --help              show this list
        """;

    /// <summary>
    /// Both limits are inclusive and apply to width and height alike, so 100x8192 is accepted and
    /// 99x500 is not.
    /// </summary>
    public const int MinSide = 100;
    public const int MaxSide = 8192;

    /// <summary>
    /// Null unless --data-dir was given, even when the environment names a folder. The value is
    /// kept as typed, not made a full path as Screenshot is.
    /// </summary>
    public string? DataDir { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>True when <c>--size</c> was given: it then wins over the window remembered from the last run.</summary>
    public bool SizeGiven { get; init; }
    public int? Frames { get; init; }

    /// <summary>Full path of the PNG to write, resolved against the working directory.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Scripted taps and key presses, by rising time.</summary>
    public IReadOnlyList<ScriptedEvent> Script { get; init; } = [];
    public LaunchOptions Launch { get; init; } = new();

    /// <summary>The scene to open; none: the first registered, the game.</summary>
    public string? Scene { get; init; }
    public bool Help { get; init; }

    /// <summary>4x multisampling of the window: smooth edges, at a cost that software drawing feels most.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>The options of <paramref name="args"/>; <paramref name="environment"/> (the process's own by default) gives the settings checked with them.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        var options = new HostOptions();
        // Shared by every --tap-at and --key-at, so repeated options add up, whereas a repeated
        // option of another kind replaces the earlier value.
        var script = new List<ScriptedEvent>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) throw new OptionException("unexpected argument '" + arg + "'");
            string name = arg;
            string? inline = null;
            // Only the first "=" splits, so a value may contain more of them: "--data-dir=a=b"
            // gives "a=b".
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // The flags are handled before any value is read, so the argument after them is left
            // for the next round. Help does not end the walk: a bad argument after it still
            // throws.
            if (name is "--help" or "--designer")
            {
                if (inline != null) throw new OptionException(name + " takes no value");
                options = name == "--help" ? options with { Help = true } : options with { Launch = options.Launch with { Designer = true } };
                continue;
            }
            // Moves the loop's own index past the value it takes, so it must run at most once per
            // option. The next argument is taken as it stands, even if it starts with "--". An
            // inline value may be empty, as in "--scene=", and is then left to the option's own
            // check.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new OptionException(name + " needs a value");
                return args[++i];
            }
            // Only the matching arm runs, so an unknown name throws without taking a value. The
            // nested "with" on Launch keeps what earlier options set there: "--level 3 --designer"
            // ends with both.
            options = name switch
            {
                "--data-dir" => options with { DataDir = DataDirPath(name, NotEmpty(name, Value())) },
                "--size" => WithSize(options, Value()),
                "--frames" => options with { Frames = Integer(name, Value(), min: 1) },
                "--screenshot" => options with { Screenshot = PngPath(Value()) },
                "--tap-at" => AddTaps(options, script, Value()),
                "--key-at" => AddKeys(options, script, Value()),
                "--level" => options with { Launch = options.Launch with { Level = Integer(name, Value(), min: 0) } },
                "--replay" => options with { Launch = options.Launch with { Replay = FilePath(name, Value()) } },
                "--scene" => options with { Scene = NotEmpty(name, Value()) },
                "--msaa" => options with { Msaa = OnOff(name, Value()) },
                _ => throw new OptionException("unknown option '" + name + "'"),
            };
        }
        // the setting is refused as the option is, rather than read as a folder named "~name" here
        if (options.DataDir == null && (environment ?? Environment.GetEnvironmentVariable)(DataFolder.EnvironmentVariable) is { } fromEnvironment)
            DataDirPath(DataFolder.EnvironmentVariable, fromEnvironment);
        // Stable: events given for the same moment keep the order they were given in.
        return options with { Script = script.OrderBy(e => e.Seconds).ToList() };
    }

    static string NotEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new OptionException(name + " needs a value") : value;

    static string DataDirPath(string name, string value) => DataFolder.NamesAnotherHome(value)
        ? throw new OptionException(name + ": '" + value + "' starts with ~ but names no home this game can find; give the full path")
        : value;

    // Values are read in any case, as key names are.
    static bool OnOff(string name, string value) => value.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new OptionException($"{name} expects on or off, not '{value}'"),
    };

    /// <summary>
    /// Digits only: NumberStyles.None refuses signs, spaces and separators, so "+5" and "-1" fail,
    /// as does a number too large for an int.
    /// </summary>
    static int Integer(string name, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new OptionException($"{name} expects a whole number of at least {min}, not '{value}'");
        return n;
    }

    static HostOptions WithSize(HostOptions options, string value)
    {
        // A missing or extra part is refused by the count or the parse: "540x" leaves an empty
        // second part, and "1x2x3" makes three.
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
            throw new OptionException($"--size expects WIDTHxHEIGHT, each {MinSide} to {MaxSide} pixels, not '{value}'");
        return options with { Width = w, Height = h, SizeGiven = true };
    }

    static string FilePath(string name, string value)
    {
        NotEmpty(name, value);
        // Made absolute now, so a later change of working directory cannot move it. Whether the
        // file exists is not checked here.
        try { return Path.GetFullPath(value); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionException(name + ": '" + value + "' is not a usable file path");
        }
    }

    static string PngPath(string value)
    {
        NotEmpty("--screenshot", value);
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new OptionException("--screenshot writes a PNG file; give a name ending in .png, not '" + value + "'");
        try { return Path.GetFullPath(value); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionException("--screenshot: '" + value + "' is not a usable file path");
        }
    }

    // "S" or "S@X,Y"; several are separated by commas, so a point's own comma follows an "@".
    static HostOptions AddTaps(HostOptions options, List<ScriptedEvent> script, string value)
    {
        // Splitting on every comma also cuts points in two: "1,2.5@540,1500" becomes "1",
        // "2.5@540" and "1500". A part with "@" therefore takes the following part as its Y and
        // skips it, giving a tap at 1 and one at 2.5 on (540, 1500).
        var parts = value.Split(',');
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i].Trim();
            int at = part.IndexOf('@');
            if (at < 0)
            {
                script.Add(new ScriptedEvent(Seconds("--tap-at", part, value)));
                continue;
            }
            if (i + 1 >= parts.Length) throw BadTap(value);
            string y = parts[++i].Trim();
            if (!Coordinate(part[(at + 1)..], Canvas.Width, out float px) || !Coordinate(y, Canvas.Height, out float py)) throw BadTap(value);
            script.Add(new ScriptedEvent(Seconds("--tap-at", part[..at], value), new Vector2(px, py)));
        }
        return options;
    }

    /// <summary>
    /// Each part must have its own "@", so an empty part, as after a trailing comma, is refused.
    /// The events go into the list; the options come back unchanged to suit the switch in Parse.
    /// </summary>
    static HostOptions AddKeys(HostOptions options, List<ScriptedEvent> script, string value)
    {
        foreach (var raw in value.Split(','))
        {
            string part = raw.Trim();
            int at = part.IndexOf('@');
            if (at < 0 || !KeyNames.TryParse(part[(at + 1)..], out var key))
                throw new OptionException("--key-at expects SECONDS@KEY with a key among " + KeyNames.List + "; not '" + part + "'");
            script.Add(new ScriptedEvent(Seconds("--key-at", part[..at], value), Key: key));
        }
        return options;
    }

    /// <summary>
    /// Parses one piece, but reports the whole option value. The invariant culture keeps "." as the
    /// decimal point on every system, and the finite check is needed because "NaN" would pass the
    /// test for negatives.
    /// </summary>
    static float Seconds(string name, string text, string value)
    {
        if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < 0f)
            throw new OptionException(name + " expects seconds of 0 or more, such as 1,2.5; not '" + value + "'");
        return s;
    }

    /// <summary>
    /// Both ends are included. NaN fails too, since each comparison with it is false.
    /// </summary>
    static bool Coordinate(string text, float max, out float v) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= 0f && v <= max;

    static OptionException BadTap(string value) =>
        new("--tap-at expects SECONDS or SECONDS@X,Y with X 0 to 1080 and Y 0 to 2520 (1920 is the bottom of a 9:16 view), such as 1,2.5@540,1500; not '" + value + "'");

    /// <summary>
    /// The interface's units, in which scripted tap points are given: 1080 wide, and as tall as the view makes it,
    /// 1920 for 9:16 and up to 2520 for the tallest view (9:21), so a tall window's lower buttons can be tapped too.
    /// </summary>
    static class Canvas
    {
        /// <summary>
        /// The aspect is width over height, so dividing by it gives the height: at 9:21, 1080 /
        /// (9/21) = 2520. BadTap's message writes these limits out and must change with them.
        /// </summary>
        public const float Width = 1080f, Height = Width / ViewRect.TallestAspect;
    }
}
