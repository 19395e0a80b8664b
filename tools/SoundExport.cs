/*
 * Run times only the read of GameSounds.All, so measuring the clips and writing files stay out of
 * the reported milliseconds. It then walks the groups once, printing a line for each clip while it
 * adds up the totals. BytesPerPlay comes last and starts a headless host of its own, separate from
 * the listing. Wrong arguments return 2 before any sound is touched.
 */
using System.Diagnostics;
using System.Globalization;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Makes the game's sounds, says how long that took and what each clip measures, and how many bytes a play
/// allocates once warm; with --out it writes every clip as a WAV file to listen to on a machine with speakers.
/// </summary>
public static class SoundExport
{
    public static int Run(string[] args)
    {
        string? outDir = null;
        if (args.Length == 2 && args[0] == "--out") outDir = args[1];
        else if (args.Length != 0) { Console.Error.WriteLine("usage: upright-tools sounds [--out DIR]"); return 2; }

        var clock = Stopwatch.StartNew();
        var all = GameSounds.All;
        clock.Stop();
        var inv = CultureInfo.InvariantCulture;
        int clips = 0;
        float seconds = 0f;
        if (outDir != null) Directory.CreateDirectory(outDir);
        foreach (var (group, list) in all)
        {
            foreach (var clip in list)
            {
                clips++;
                seconds += clip.Length;
                double sum = 0;
                // The squares are summed in a double, so small ones are not lost against a large
                // total. Samples 0.5 and -0.5 sum to 0.5, which over 2 samples gives 0.25 and an
                // rms of 0.5.
                foreach (float s in clip.Samples) sum += s * s;
                Console.WriteLine(string.Format(inv, "{0,-20} {1,-20} {2,5:F2} s  peak {3:F2}  rms {4:F3}  loudness {5:F1} dB{6}", group, clip.Name, clip.Length, clip.Peak, Math.Sqrt(sum / clip.SampleCount), clip.Loudness, clip.Loop ? "  loop" : ""));
                if (outDir != null) WavWriter.Write(Path.Combine(outDir, clip.Name + ".wav"), clip);
            }
        }
        Console.WriteLine(string.Format(inv, "made {0} groups, {1} clips, {2:F1} s of sound in {3:F0} ms", all.Count, clips, seconds, clock.Elapsed.TotalMilliseconds));
        Console.WriteLine(string.Format(inv, "{0:F1} bytes allocated per play once warm", BytesPerPlay()));
        return 0;
    }

    static double BytesPerPlay()
    {
        Log.Enabled = false;
        using var host = new HeadlessHost();
        GameSounds.RegisterAll();
        const int plays = 10000;
        // These plays come before the first reading, so what is allocated only on first use is not
        // counted.
        for (int i = 0; i < 100; i++) AudioManager.PlayAt("bottle_jump", new System.Numerics.Vector3(i, 0, 0));
        // The counter covers this thread alone; allocations made on other threads do not show in
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < plays; i++)
        {
            AudioManager.PlayAt("bottle_jump", new System.Numerics.Vector3(i % 7, 0, 0));
            AudioManager.Play("button");
            // One frame runs for every ten rounds, and what it allocates is part of the figure.
            if (i % 10 == 0) host.Step();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.Enabled = true;
        // Each round plays two sounds, so 40000 bytes over 10000 rounds gives 2.0.
        return (double)bytes / (2 * plays);
    }
}
