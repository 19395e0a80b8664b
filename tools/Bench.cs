/*
 * Runs the bench command: Run reads the arguments and picks one of several measurements. The
 * first-frame and window modes hand over to WindowBenchCommand and return its exit code. Otherwise
 * it measures headless in this process: a cold start, an empty loop, the scenes of BenchScenes,
 * then the levels through LevelBench. Bad arguments or a missing game file give exit code 2 before
 * anything is measured.
 */
using System.Diagnostics;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Measures the headless loop: frames and physics steps per second, and managed bytes allocated per frame in
/// steady state (after a warm-up), for each benchmark scene; then the game on its longest levels (see
/// <see cref="LevelBench"/>).
/// </summary>
public static class Bench
{
    public const string Usage = "usage: upright-tools bench [--frames N] [--levels L,L,...] [--play SECONDS] [--search] [--window] [--first-frame [--game FILE]] [--msaa on|off]";

    public static int Run(string[] args)
    {
        int frames = 3000, play = 60;
        bool window = false, msaa = true, search = false;
        string? firstFrame = null, game = null;
        IReadOnlyList<int> levels = LevelBench.DefaultLevels;
        for (int i = 0; i < args.Length; i++)
        {
            // Values are taken with ++i, so the loop moves past them. The word after --first-frame
            // is only peeked at: in "--first-frame --game FILE" it is neither "game" nor "bare",
            // so the mode becomes "both" and --game is read on the next turn.
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out int f) && f > 0) frames = f;
            else if (args[i] == "--play" && i + 1 < args.Length && int.TryParse(args[++i], out int p) && p > 0) play = p;
            else if (args[i] == "--levels" && i + 1 < args.Length && Levels(args[++i]) is { } l) levels = l;
            else if (args[i] == "--window") window = true;
            else if (args[i] == "--search") search = true;
            else if (args[i] == "--msaa" && i + 1 < args.Length && args[i + 1] is "on" or "off") msaa = args[++i] == "on";
            else if (args[i] == "--first-frame" && i + 1 < args.Length && args[i + 1] is "game" or "bare") firstFrame = args[++i];
            else if (args[i] == "--first-frame") firstFrame = "both";
            else if (args[i] == "--game" && i + 1 < args.Length) game = Path.GetFullPath(args[++i]);
            else { Console.Error.WriteLine(Usage); return 2; }
        }

        // a build of the game is measured by its start alone
        if (game != null && firstFrame != "both") { Console.Error.WriteLine(Usage); return 2; }
        if (game != null && !File.Exists(game)) { Console.Error.WriteLine("bench: no game build at " + game); return 2; }
        // A first-frame request takes precedence over --window, and none of these three modes uses
        // --frames, --play or --search.
        if (firstFrame == "both") return WindowBenchCommand.FirstFrames(msaa, game, Console.Out);
        if (firstFrame != null) return WindowBenchCommand.FirstFrame(firstFrame, msaa);
        if (window) return WindowBenchCommand.Run(levels, msaa, Console.Out);

        Log.Enabled = false;
        // Taken before the scenes run, since they would leave shared code already compiled by the
        // JIT; the figure is handed to LevelBench.Run at the end.
        double startup = LevelBench.ColdStart();
        Measure("empty loop (200 idle components)", frames, host =>
        {
            for (int i = 0; i < 200; i++)
            {
                var go = new GameObject("Idle" + i);
                go.AddComponent<Idle>();
                host.Scene.Add(go);
            }
        });
        foreach (var (name, build) in BenchScenes.All)
            Measure(name, frames, build);
        LevelBench.Run(levels, play, search, startup, Console.Out);
        return 0;
    }

    /// <summary>
    /// Returns null if any part is not a whole number of zero or more, so "0,12" gives two levels
    /// while "3,x" ends in the usage message. Order and duplicates are kept.
    /// </summary>
    static int[]? Levels(string text)
    {
        var parts = text.Split(',');
        var levels = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], out levels[i]) || levels[i] < 0) return null;
        return levels;
    }

    static void Measure(string name, int frames, Action<HeadlessHost> build)
    {
        using var host = new HeadlessHost();
        build(host);
        host.Step(300); // warm-up: starts, JIT, pools
        // Counts only what this thread allocates, and starts after the build and warm-up so that
        // their allocations stay out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double seconds = clock.Elapsed.TotalSeconds;
        // 60 frames of 1/60 s hold 50 physics steps of 0.02 s
        double steps = frames * (50.0 / 60.0);
        // With 3000 frames in 0.5 s this prints 6000 frames/s and, for 2500 steps, 5000 physics
        // steps/s. The cast keeps fractions of a byte per frame, and Run's check that frames is
        // above zero keeps the division valid.
        Console.WriteLine($"{name}: {frames / seconds:F0} frames/s, {steps / seconds:F0} physics steps/s, {(double)bytes / frames:F1} bytes/frame");
    }

    /// <summary>
    /// The empty overrides give the loop methods to call, so the scene's cost is that of the calls
    /// and not of any work in them.
    /// </summary>
    sealed class Idle : Component
    {
        protected override void Update() { }
        protected override void FixedUpdate() { }
        protected override void LateUpdate() { }
    }
}
