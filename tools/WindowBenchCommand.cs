using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Upright.Desktop;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// The window half of the benchmark: the game against bare raylib drawing the same recorded frames (see
/// <see cref="WindowBench"/>), and the start to the first frame of each, each measured in fresh processes.
/// </summary>
public static partial class WindowBenchCommand
{
    const int Width = 540, Height = 960;
    const int Starts = 3;

    public static int Run(IReadOnlyList<int> levels, bool msaa, TextWriter output)
    {
        Log.Enabled = false;
        var rows = WindowBench.Run(levels, msaa, Width, Height, level =>
        {
            var plan = new TapPlan(level);
            return () => plan.Next(out _);
        });
        if (rows == null) { Console.Error.WriteLine("the window could not be opened"); return 1; }
        output.WriteLine($"window {Width}x{Height}, multisampling {(msaa ? "on" : "off")}, {WindowBench.Frames} frames per level at 1/60 s each, uncapped (times in ms: p50 / p99 / max)");
        output.WriteLine("| level | meshes, vertices drawn | logic + physics | draw submission | both | end of frame | game frame | bare raylib frame | game / bare (mean) | processor ms per frame, game / bare |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            output.WriteLine($"| {r.Level} | {r.Meshes:F0}, {r.Vertices / 1000:F0}k | {r.Logic} | {r.Submit} | {r.Work} | {r.End} | {r.Game} | {r.Bare} | {r.Game.Mean / r.Bare.Mean:F2} | {r.GameCpu:F1} / {r.BareCpu:F1} ({r.GameCpu / r.BareCpu:F2}) |");
        return FirstFrames(msaa, null, output);
    }

    /// <summary>
    /// The start to the first frame of the game and of bare raylib, in fresh processes taken in turns. The game is this
    /// process's own copy of its start, or the build <paramref name="game"/> names (a published <c>upright</c>), run
    /// for one frame in a fresh data folder, which logs its times.
    /// </summary>
    public static int FirstFrames(bool msaa, string? game, TextWriter output)
    {
        Log.Enabled = false;
        var window = new List<double>();
        var menu = new List<double>();
        var bare = new List<double>();
        // in turns, so a change in the machine's load falls on both alike
        for (int i = 0; i < Starts; i++)
        {
            var (w, m) = game == null ? Start("game", msaa) : StartBuild(game, msaa);
            window.Add(w);
            menu.Add(m);
            bare.Add(Start("bare", msaa).Window);
        }
        double g = Median(window), m2 = Median(menu), b = Median(bare), ratio = g / b;
        output.WriteLine($"process start to first frame, median of {Starts} ({game ?? "this process's copy of the game's start"}): game {g:F0} ms, bare raylib {b:F0} ms ({ratio:F2}x; goal at most {FirstFrameGoal:F1}x) {(ratio <= FirstFrameGoal ? "met" : "NOT MET")}; the game's own first frame (the menu) {m2:F0} ms ({m2 / b:F2}x)");
        return double.IsNaN(ratio) || double.IsNaN(m2) ? 1 : 0;
    }

    const double FirstFrameGoal = 1.5;

    /// <summary>The child process's part: prints its start-to-first-frame times, the window's and the game's.</summary>
    public static int FirstFrame(string kind, bool msaa)
    {
        Log.Enabled = false;
        var (window, game) = WindowBench.FirstFrame(kind == "bare", msaa, Width, Height);
        Console.WriteLine(FormattableString.Invariant($"{window:F1} {game:F1}"));
        return double.IsNaN(game) ? 1 : 0;
    }

    static (double Window, double Game) Start(string kind, bool msaa)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // run as "dotnet upright-tools.dll": the assembly comes first
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(WindowBenchCommand).Assembly.Location);
        foreach (var a in new[] { "bench", "--first-frame", kind, "--msaa", msaa ? "on" : "off" }) start.ArgumentList.Add(a);
        var last = Run(start).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()?.Split(' ');
        return last is [var w, var g] ? (Number(w), Number(g)) : (double.NaN, double.NaN);
    }

    static (double Window, double Game) StartBuild(string game, bool msaa)
    {
        string data = Path.Combine(Path.GetTempPath(), "upright-bench-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--data-dir", data, "--frames", "1", "--msaa", msaa ? "on" : "off", "--size", $"{Width}x{Height}" }) start.ArgumentList.Add(a);
        try
        {
            var times = FirstFrameLine().Match(Run(start));
            return times.Success ? (Number(times.Groups[1].Value), Number(times.Groups[2].Value)) : (double.NaN, double.NaN);
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    // the line the game's host logs at its first frame
    [GeneratedRegex(@"First frame (\d+) ms after the process started, the game's own (\d+) ms")]
    private static partial Regex FirstFrameLine();

    static string Run(ProcessStartInfo start)
    {
        using var child = Process.Start(start)!;
        string text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return text;
    }

    static double Number(string text) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : double.NaN;

    static double Median(IEnumerable<double> values)
    {
        // NaN sorts first, so a failed start counts as the lowest value: NaN, 410, 430 gives 410,
        // while two failures out of three give NaN.
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
