using System.Diagnostics;
using System.Globalization;
using Upright.Desktop;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// The window half of the benchmark: the game against bare raylib drawing the same recorded frames (see
/// <see cref="WindowBench"/>), and the start to the first frame of each, each measured in fresh processes.
/// </summary>
public static class WindowBenchCommand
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
        return FirstFrames(msaa, output);
    }

    /// <summary>The start to the first frame of the game and of bare raylib, in fresh processes taken in turns.</summary>
    public static int FirstFrames(bool msaa, TextWriter output)
    {
        Log.Enabled = false;
        var game = new List<double>();
        var bare = new List<double>();
        // in turns, so a change in the machine's load falls on both alike
        for (int i = 0; i < Starts; i++)
        {
            game.Add(Start("game", msaa));
            bare.Add(Start("bare", msaa));
        }
        double g = Median(game), b = Median(bare), ratio = g / b;
        output.WriteLine($"process start to first frame, median of {Starts}: game {g:F0} ms, bare raylib {b:F0} ms ({ratio:F2}x; goal at most {FirstFrameGoal:F1}x) {(ratio <= FirstFrameGoal ? "met" : "NOT MET")}");
        return double.IsNaN(ratio) ? 1 : 0;
    }

    const double FirstFrameGoal = 1.5;

    /// <summary>The child process's part: prints its start-to-first-frame time.</summary>
    public static int FirstFrame(string kind, bool msaa)
    {
        Log.Enabled = false;
        double ms = WindowBench.FirstFrame(kind == "bare", msaa, Width, Height);
        Console.WriteLine(ms.ToString("F1", CultureInfo.InvariantCulture));
        return double.IsNaN(ms) ? 1 : 0;
    }

    static double Start(string kind, bool msaa)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // run as "dotnet upright-tools.dll": the assembly comes first
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(WindowBenchCommand).Assembly.Location);
        foreach (var a in new[] { "bench", "--first-frame", kind, "--msaa", msaa ? "on" : "off" }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        string text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var last = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        return double.TryParse(last, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : double.NaN;
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
