using System.Diagnostics;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Crosses a room whose props move with the real bottle, headless, in time: every try replays the level from its
/// start with the props' dice seeded, so a tap lands where the props are at that moment. From each place the bottle
/// settles it tries taps after a range of waits (single, or with a second kick), goes on from the one that gets
/// furthest, and backs up when a way leads nowhere. It prints the taps that win, by frame from the start.
/// </summary>
public static class TimedPlaytest
{
    const int Seed = 1;
    const int MaxTaps = 24;
    const int SettleFrames = 12;
    const int FlightFrames = 300; // a tap either settles or is lost within five seconds (rides included)
    static readonly int[] Waits = Enumerable.Range(0, 21).Select(i => i * 12).ToArray(); // 0 to 4 s
    static readonly int?[] Kicks = [null, 10, 19, 28, 37, 46];

    readonly record struct Tap(int Frame, int? SecondKick)
    {
        public override string ToString() => SecondKick is int k ? $"{Frame}:2x@{k}" : $"{Frame}:tap";
    }

    // Where a run of taps leaves the bottle: won, lost, or settled at a place and frame.
    readonly record struct Outcome(bool Won, bool Lost, float X, int SettledAt);

    public static int Try(string name, int level, int? randomRoom)
    {
        var clock = Stopwatch.StartNew();
        int replays = 0;
        var start = Replay(level, randomRoom, [], ref replays);
        var taps = Search(level, randomRoom, [], start, ref replays);
        string result = taps == null ? "NO TIMED WAY from the spawn point" : $"won in {taps.Count} taps: {Trace(level, randomRoom, taps, ref replays)}";
        Console.WriteLine($"{name}: {result} ({replays} replays, {clock.Elapsed.TotalSeconds:0} s)");
        return taps == null ? 1 : 0;
    }

    // Depth first, furthest landing first, at most three ways tried from each place.
    static List<Tap>? Search(int level, int? randomRoom, List<Tap> taps, Outcome at, ref int replays)
    {
        if (taps.Count >= MaxTaps) return null;
        var tries = new List<(Tap tap, Outcome outcome)>();
        foreach (int wait in Waits)
            foreach (var kick in Kicks)
            {
                var tap = new Tap(at.SettledAt + wait, kick);
                var outcome = Replay(level, randomRoom, [.. taps, tap], ref replays);
                if (outcome.Won) return [.. taps, tap];
                if (!outcome.Lost && outcome.X > at.X + 0.5f) tries.Add((tap, outcome));
            }
        foreach (var (tap, outcome) in tries.OrderByDescending(t => t.outcome.X).ThenBy(t => t.tap.Frame).DistinctBy(t => MathF.Round(t.outcome.X, 1)).Take(3))
            if (Search(level, randomRoom, [.. taps, tap], outcome, ref replays) is { } won) return won;
        return null;
    }

    // Each tap with where the bottle settled after it.
    static string Trace(int level, int? randomRoom, List<Tap> taps, ref int replays)
    {
        var steps = new List<string>();
        for (int i = 1; i <= taps.Count; i++)
        {
            var o = Replay(level, randomRoom, taps[..i], ref replays);
            steps.Add($"{taps[i - 1]}->" + (o.Won ? "finish" : $"{o.X:0.0}"));
        }
        return string.Join(" ", steps);
    }

    static Outcome Replay(int level, int? randomRoom, List<Tap> taps, ref int replays)
    {
        replays++;
        Log.ToConsole = false;
        using var host = new HeadlessHost();
        bool finished = false;
        Log.Listener += (_, line) => finished |= line == Playtest.FinishLine;
        PropRandom.Seed(Seed);
        var (world, bottle) = Playtest.Build(host, level, randomRoom);
        bottle.SpawnAtPosition(world.LastCheckpoint);
        int last = taps.Count == 0 ? 0 : taps[^1].Frame;
        int settled = 0;
        for (int frame = 0; frame <= last + FlightFrames; frame++)
        {
            foreach (var t in taps)
            {
                if (t.Frame == frame) bottle.Kick();
                if (t.SecondKick is int k && t.Frame + k == frame) bottle.Kick();
            }
            host.Step();
            if (finished) return new Outcome(true, false, float.PositiveInfinity, frame);
            if (bottle.CurrentState == BottleControl.State.Died) return new Outcome(false, true, 0, frame);
            if (frame < last + 6 || bottle.IsInAir) { settled = 0; continue; }
            float tilt = BottleControl.CurrentTilt(bottle.body.Rotation);
            if (MathF.Min(tilt, 360 - tilt) > 10f) { settled = 0; continue; }
            if (++settled >= SettleFrames) return new Outcome(false, false, bottle.Transform.Position.X, frame);
        }
        return new Outcome(false, true, 0, last);
    }
}
