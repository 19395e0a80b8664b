using System.Diagnostics;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Measures the headless loop: frames and physics steps per second, and managed bytes allocated per frame in
/// steady state (after a warm-up), for each benchmark scene.
/// </summary>
public static class Bench
{
    public static int Run(string[] args)
    {
        int frames = 3000;
        if (args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out int f) && f > 0) frames = f;
        else if (args.Length != 0) { Console.Error.WriteLine("usage: upright-tools bench [--frames N]"); return 2; }

        Log.Enabled = false;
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
        return 0;
    }

    static void Measure(string name, int frames, Action<HeadlessHost> build)
    {
        using var host = new HeadlessHost();
        build(host);
        host.Step(300); // warm-up: starts, JIT, pools
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double seconds = clock.Elapsed.TotalSeconds;
        // 60 frames of 1/60 s hold 50 physics steps of 0.02 s
        double steps = frames * (50.0 / 60.0);
        Console.WriteLine($"{name}: {frames / seconds:F0} frames/s, {steps / seconds:F0} physics steps/s, {(double)bytes / frames:F1} bytes/frame");
    }

    sealed class Idle : Component
    {
        protected override void Update() { }
        protected override void FixedUpdate() { }
        protected override void LateUpdate() { }
    }
}
