using System.Collections.Concurrent;

namespace Upright.Platform;

/// <summary>
/// Where the outside services hand their callbacks to the game: work posted from any thread, and work due after a
/// number of unscaled seconds, runs on the main thread inside the frame loop, right after Update. It is app-level:
/// a scene load does not cancel it, and a paused game (time scale 0) does not hold it up.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> posted = new();
    static readonly List<(float At, Action Work)> timed = new();
    static readonly List<Action> due = new();

    /// <summary>Runs <paramref name="work"/> in the next frame; safe from any thread.</summary>
    public static void Post(Action work) => posted.Enqueue(work);

    /// <summary>Runs <paramref name="work"/> in the first frame at least <paramref name="seconds"/> of unscaled time from now; main thread only.</summary>
    public static void After(float seconds, Action work) => timed.Add((Time.UnscaledNow + MathF.Max(0f, seconds), work));

    internal static void Run()
    {
        while (posted.TryDequeue(out var work)) due.Add(work);
        float now = Time.UnscaledNow;
        for (int i = 0; i < timed.Count; i++)
        {
            if (timed[i].At > now) continue;
            due.Add(timed[i].Work);
            timed.RemoveAt(i--);
        }
        // work added while these run waits for the next frame
        for (int i = 0; i < due.Count; i++)
        {
            // one failing callback neither stops the others nor comes back next frame
            try { due[i](); }
            catch (Exception e) { Log.Error("[MainThread] a posted callback failed; the frame goes on: " + e); }
        }
        due.Clear();
    }

    internal static void Reset()
    {
        posted.Clear();
        timed.Clear();
        due.Clear();
    }
}
