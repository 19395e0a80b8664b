using System.Diagnostics;
using System.Numerics;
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
    /// <summary>The props' dice every replay is seeded with.</summary>
    public const int Seed = 1;
    const int MaxTaps = 24;
    const int MaxReplays = 1500; // per start: a room alone is crossed in a few hundred
    const int SettleFrames = 12;
    const int FlightFrames = 300; // a tap either settles or is lost within five seconds (rides included)
    static readonly int[] Waits = Enumerable.Range(0, 21).Select(i => i * 12).ToArray(); // 0 to 4 s
    static readonly int?[] Kicks = [null, 10, 19, 28, 37, 46];

    readonly record struct Tap(int Frame, int? SecondKick)
    {
        public override string ToString() => SecondKick is int k ? $"{Frame}:2x@{k}" : $"{Frame}:tap";
    }

    // Where a run of taps leaves the bottle: won, lost, or settled at a place and frame.
    readonly record struct Outcome(bool Won, bool Lost, float X, int SettledAt, float Y = 0);

    // a rest this close to a place on a winning way, on the same top, leads on too (the player may wait there)
    const float SamePlace = 0.2f;

    public static int Try(string name, int level, int? randomRoom)
    {
        var clock = Stopwatch.StartNew();
        var run = new Run(level, randomRoom, null);
        var taps = run.Search();
        string result = taps == null ? "NO TIMED WAY from the spawn point" : $"won in {taps.Count} taps: {run.Trace(taps)}";
        Console.WriteLine($"{name}: {result} ({run.Replays} replays, {clock.Elapsed.TotalSeconds:0} s)");
        return taps == null ? 1 : 0;
    }

    /// <summary>
    /// A level played in time from each of <paramref name="starts"/> (the bottle spawned there at the level's first
    /// frame), each with a bounded number of replays. Lost names the starts no timed way leads on from; the plan is
    /// the first start's taps.
    /// </summary>
    public static LevelProof Prove(int level, int? randomRoom, string name, IReadOnlyList<(string Name, Vector3 At)> starts)
    {
        var clock = Stopwatch.StartNew();
        var lost = new List<string>();
        List<Tap>? first = null;
        int replays = 0;
        var winning = new List<(float X, float Y)>();
        var view = new ViewMargin();
        foreach (var (where, at) in starts)
        {
            var run = new Run(level, randomRoom, at, winning);
            var taps = run.Search();
            replays += run.Replays;
            if (taps == null) lost.Add(where);
            else if (first == null)
            {
                first = taps;
                run.Replay(taps, view); // once more, through the camera
            }
        }
        string plan = first == null ? "no timed way" : string.Join(" ", first);
        return new LevelProof(level, name, [.. lost, .. view.Left()], first?.Count ?? 0, first?.Count(t => t.SecondKick != null) ?? 0, null, null, null, 0, 0,
            plan, replays, clock.Elapsed.TotalSeconds, MovingProps: true, first == null ? null : view.Report());
    }

    /// <summary>One search from one start: the level, where the bottle is spawned (null: the spawn point), the replays spent.</summary>
    sealed class Run(int level, int? randomRoom, Vector3? start, List<(float X, float Y)>? winning = null)
    {
        public int Replays { get; private set; }

        public List<Tap>? Search()
        {
            var at = Replay([]);
            if (LeadsOn(at)) return [];
            var taps = Search([], at);
            if (taps != null && winning != null)
                for (int i = 0; i <= taps.Count; i++)
                    if (Replay(taps[..i]) is { Won: false } o) winning.Add((o.X, o.Y));
            return taps;
        }

        bool LeadsOn(Outcome o) => !o.Lost && winning != null && winning.Any(w => MathF.Abs(w.X - o.X) <= SamePlace && MathF.Abs(w.Y - o.Y) < 0.05f);

        // Depth first, furthest landing first, at most three ways tried from each place; a start that has not found a
        // way within the replay budget counts as lost.
        List<Tap>? Search(List<Tap> taps, Outcome at)
        {
            if (taps.Count >= MaxTaps || Replays >= MaxReplays) return null;
            var tries = new List<(Tap tap, Outcome outcome)>();
            foreach (int wait in Waits)
                foreach (var kick in Kicks)
                {
                    var tap = new Tap(at.SettledAt + wait, kick);
                    var outcome = Replay([.. taps, tap]);
                    if (outcome.Won || LeadsOn(outcome)) return [.. taps, tap];
                    if (!outcome.Lost && outcome.X > at.X + 0.5f) tries.Add((tap, outcome));
                }
            foreach (var (tap, outcome) in tries.OrderByDescending(t => t.outcome.X).ThenBy(t => t.tap.Frame).DistinctBy(t => MathF.Round(t.outcome.X, 1)).Take(3))
                if (Search([.. taps, tap], outcome) is { } won) return won;
            return null;
        }

        // Each tap with where the bottle settled after it.
        public string Trace(List<Tap> taps)
        {
            var steps = new List<string>();
            for (int i = 1; i <= taps.Count; i++)
            {
                var o = Replay(taps[..i]);
                steps.Add($"{taps[i - 1]}->" + (o.Won ? "finish" : $"{o.X:0.0}"));
            }
            return string.Join(" ", steps);
        }

        public Outcome Replay(List<Tap> taps, ViewMargin? view = null)
        {
            Replays++;
            Log.ToConsole = false;
            using var host = new HeadlessHost();
            bool finished = false;
            Log.Listener += (_, line) => finished |= line == Playtest.FinishLine;
            PropRandom.Seed(Seed);
            var (world, bottle) = Playtest.Build(host, level, randomRoom);
            bottle.SpawnAtPosition(start ?? world.LastCheckpoint);
            view?.Align(bottle.Transform.Position);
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
                view?.Frame(bottle.Transform.Position, bottle.box.Size.Y * 0.5f);
                if (finished) return new Outcome(true, false, float.PositiveInfinity, frame);
                if (bottle.CurrentState == BottleControl.State.Died) return new Outcome(false, true, 0, frame);
                if (frame < last + 6 || bottle.IsInAir) { settled = 0; continue; }
                float tilt = BottleControl.CurrentTilt(bottle.body.Rotation);
                if (MathF.Min(tilt, 360 - tilt) > 10f) { settled = 0; continue; }
                var p = bottle.Transform.Position;
            if (++settled >= SettleFrames) return new Outcome(false, false, p.X, frame, p.Y);
            }
            return new Outcome(false, true, 0, last);
        }
    }
}
