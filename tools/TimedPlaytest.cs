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
    const int MaxTaps = 80; // the longest levels take about sixty
    const int MaxReplays = 1500; // per start: a room alone is crossed in a few hundred
    // the person's plan: the spawn point's way is searched longest, the save points mostly join it soon
    const int SpawnPlanReplays = 2500, SavePlanReplays = 300;
    const int WaitGroup = 4;
    const int SettleFrames = 12;
    const int FlightFrames = 300; // a tap either settles or is lost within five seconds (rides included)
    static readonly int[] Waits = Enumerable.Range(0, 21).Select(i => i * 12).ToArray(); // 0 to 4 s
    static readonly int?[] Kicks = [null, 10, 19, 28, 37, 46];

    readonly record struct Tap(int Frame, int? SecondKick)
    {
        public override string ToString() => SecondKick is int k ? $"{Frame}:2x@{k}" : $"{Frame}:tap";
    }

    // Where a run of taps leaves the bottle: won, lost, or settled at a place and frame, and on which moving thing
    // (an index of Play.Moving, -1 for a still top).
    readonly record struct Outcome(bool Won, bool Lost, float X, int SettledAt, float Y = 0, int On = -1);

    // a rest this close to a place on a winning way, on the same top, leads on too (the player may wait there)
    const float SamePlace = 0.2f;

    public static int Try(string name, int level, int[]? rooms)
    {
        var clock = Stopwatch.StartNew();
        var run = new Run(level, rooms, null);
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
    public static LevelProof Prove(int level, int[]? rooms, string name, IReadOnlyList<(string Name, Vector3 At)> starts)
    {
        var clock = Stopwatch.StartNew();
        var lost = new List<string>();
        List<Tap>? first = null;
        int replays = 0;
        var winning = new List<(float X, float Y)>();
        var view = new ViewMargin();
        foreach (var (where, at) in starts)
        {
            var run = new Run(level, rooms, at, winning);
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
    sealed class Run(int level, int[]? rooms, Vector3? start, List<(float X, float Y)>? winning = null, int budget = MaxReplays)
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

        /// <summary>The taps that brought the bottle furthest, for a start no way was found from within the budget.</summary>
        public List<Tap> Furthest { get; private set; } = [];
        float furthestX = float.NegativeInfinity;

        // Depth first, the shortest waits first as a player taps as soon as a way opens, at most three ways tried
        // from each group of waits, furthest landing first; a start that has not found a way within the replay
        // budget counts as lost.
        List<Tap>? Search(List<Tap> taps, Outcome at)
        {
            if (taps.Count >= MaxTaps || Replays >= budget) return null;
            for (int group = 0; group < Waits.Length; group += WaitGroup)
            {
                var tries = new List<(Tap tap, Outcome outcome)>();
                foreach (int wait in Waits.Skip(group).Take(WaitGroup))
                    foreach (var kick in Kicks)
                    {
                        var tap = new Tap(at.SettledAt + wait, kick);
                        var outcome = Replay([.. taps, tap]);
                        if (outcome.Won || LeadsOn(outcome)) return [.. taps, tap];
                        if (outcome.Lost || outcome.X <= at.X + 0.5f) continue;
                        tries.Add((tap, outcome));
                        if (outcome.X > furthestX) (furthestX, Furthest) = (outcome.X, [.. taps, tap]);
                    }
                var best = tries.OrderByDescending(t => t.outcome.X).ThenBy(t => t.tap.Frame).DistinctBy(t => MathF.Round(t.outcome.X, 1)).Take(5)
                    .Select(t => (t.tap, t.outcome, Margin: Margin(taps, t.tap, t.outcome))).OrderByDescending(t => t.Margin).ThenBy(t => t.tap.SecondKick != null).Take(3).ToList();
                foreach (var (tap, outcome, _) in best)
                    if (Search([.. taps, tap], outcome) is { } won) return won;
                if (Replays >= budget) return null;
            }
            return null;
        }

        // The share of the taps 50 ms either side (of the tap, and of its second kick) that land alike: a person's
        // hand is not exact, so the sturdier way is tried first, and of two as sturdy the one without a second kick.
        double Margin(List<Tap> taps, Tap tap, Outcome aim)
        {
            var near = new List<Tap> { tap with { Frame = tap.Frame + 3 } };
            if (tap.Frame - 3 >= (taps.Count == 0 ? 0 : taps[^1].Frame)) near.Add(tap with { Frame = tap.Frame - 3 });
            if (tap.SecondKick is int k) near.AddRange([tap with { SecondKick = k + 3 }, tap with { SecondKick = Math.Max(1, k - 3) }]);
            return (double)near.Count(n => Alike(Replay([.. taps, n]), aim)) / near.Count;
        }

        static bool Alike(Outcome o, Outcome aim) => aim.Won ? o.Won : !o.Lost && !o.Won && MathF.Abs(o.X - aim.X) <= SamePlace && MathF.Abs(o.Y - aim.Y) < 0.05f;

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
            using var play = new Play(level, rooms, start, Seed, view);
            int last = taps.Count == 0 ? 0 : taps[^1].Frame;
            for (int frame = 0; frame <= last + FlightFrames; frame++)
            {
                foreach (var t in taps)
                {
                    if (t.Frame == frame) play.Bottle.Kick();
                    if (t.SecondKick is int k && t.Frame + k == frame) play.Bottle.Kick();
                }
                var o = play.Step(frame, frame < last + 6);
                if (o != null) return o.Value;
            }
            return new Outcome(false, true, 0, last);
        }

        /// <summary>
        /// The plan of this start for the person: each tap as a wait after the bottle settled where it stands, its
        /// second kick moved to the middle of the frames that still land alike, and that window's width.
        /// </summary>
        public List<PlanStep> Steps(List<Tap> taps)
        {
            var steps = new List<PlanStep>();
            var at = Replay([]);
            for (int i = 0; i < taps.Count; i++)
            {
                var tap = taps[i];
                var aim = Replay(taps[..(i + 1)]);
                int kick = 0;
                double? window = null;
                if (tap.SecondKick is int k)
                {
                    bool Lands(int frame) => Alike(Replay([.. taps[..i], tap with { SecondKick = frame }]), aim);
                    int first = k, lastFrame = k;
                    while (first > 1 && k - first < KickSpan && Lands(first - 1)) first--;
                    while (lastFrame - k < KickSpan && Lands(lastFrame + 1)) lastFrame++;
                    kick = (first + lastFrame) / 2;
                    window = (lastFrame - first + 1) * 1000.0 / 60.0;
                }
                steps.Add(new PlanStep(at.X, at.Y, tap.Frame - at.SettledAt, kick, window, CueOf(taps[..i], tap, at, aim), at.On));
                at = aim;
            }
            return steps;
        }

        // What sets the time of the planned tap from where the bottle stands (at) to where it lands (aim), as it is
        // CueLead frames before the tap: the moving thing the hop lands on, else the one the bottle rides, else the
        // nearest one ahead (a thing to pass), whichever moves then. A cue that comes before the person can see the
        // bottle stand cannot be watched for: the tap is counted from the landing, as it must be for a ride or a
        // vacuum that the landing itself sets off.
        Cue? CueOf(List<Tap> taps, Tap tap, Outcome at, Outcome aim)
        {
            int frame = tap.Frame - CueLead;
            if (frame < Cycle || frame < at.SettledAt + CueMargin) return null;
            Replays++;
            using var play = new Play(level, rooms, start, Seed);
            if (play.Moving.Count == 0) return null;
            var before = new Vector3[play.Moving.Count];
            for (int f = 0; f <= frame; f++)
            {
                foreach (var t in taps)
                {
                    if (t.Frame == f) play.Bottle.Kick();
                    if (t.SecondKick is int k && t.Frame + k == f) play.Bottle.Kick();
                }
                // the heading over a whole physics cycle: one frame in it has no step, so nothing moves then
                if (f == frame - Cycle + 1)
                    for (int m = 0; m < before.Length; m++) before[m] = play.Moving[m].Position;
                play.Step(f, true);
            }
            foreach (int m in (int[])[aim.On, at.On, play.NearestAhead()])
            {
                if (m < 0) continue;
                var now = play.Moving[m].Position;
                var heading = now - before[m];
                if (heading.LengthSquared() > 1e-8f) return new Cue(m, now, Vector3.Normalize(heading));
            }
            return null;
        }
    }

    // how far either side of a planned second kick its window is looked for
    const int KickSpan = 12;

    /// <summary>One level played in a fresh engine with the props' dice seeded; each frame says whether the try ended or the bottle settled.</summary>
    sealed class Play : IDisposable
    {
        readonly HeadlessHost host = new();
        readonly ViewMargin? view;
        bool finished;
        int settled;
        Collider? landedOn;

        public BottleControl Bottle { get; }
        public WorldControl World { get; }

        /// <summary>
        /// What moves of itself and may set the time of a hop: the platforms, the vacuum and the rides, in the order
        /// the level builds them.
        /// </summary>
        public List<Transform> Moving { get; }

        public Play(int level, int[]? rooms, Vector3? start, int seed, ViewMargin? view = null)
        {
            this.view = view;
            Log.ToConsole = false;
            Log.Listener += (_, line) => finished |= line == Playtest.FinishLine;
            PropRandom.Seed(seed);
            (World, Bottle) = Playtest.Build(host, level, rooms);
            Bottle.SpawnAtPosition(start ?? World.LastCheckpoint);
            view?.Align(Bottle.Transform.Position);
            Moving = World.Rooms.SelectMany(r => Watched(r.GameObject)).Distinct().ToList();
            Bottle.OnLanded += landing => landedOn = landing.surface;
        }

        // a shelf's movers share its body, so a body is listed once
        static IEnumerable<Transform> Watched(GameObject room) =>
            room.GetComponentsInChildren<GenericInteractive>().Select(m => m.Transform)
                .Concat(room.GetComponentsInChildren<SkateboardMover>().Select(s => s.thisRoot))
                .Concat(room.GetComponentsInChildren<MonsterCar>().Select(c => c.thisRoot));

        /// <summary>The nearest moving thing ahead of the bottle within reach, past the one it may ride; -1 for none.</summary>
        public int NearestAhead()
        {
            float x = Bottle.Transform.Position.X;
            int nearest = -1;
            for (int m = 0; m < Moving.Count; m++)
            {
                float at = Moving[m].Position.X;
                if (at > x + AheadOf && at < x + CueReach && (nearest < 0 || at < Moving[nearest].Position.X)) nearest = m;
            }
            return nearest;
        }

        // the moving thing the bottle last landed on, -1 for anything else
        int StandsOn()
        {
            for (var t = landedOn?.Transform; t != null; t = t.Parent)
                if (Moving.IndexOf(t) is int m and >= 0) return m;
            return -1;
        }

        public void Dispose() => host.Dispose();

        /// <summary>
        /// Runs one frame and looks at the bottle, the one place a try's state is read: won, lost, or settled
        /// upright (after <paramref name="flying"/> frames right after a tap, which never count as settled).
        /// </summary>
        public Outcome? Step(int frame, bool flying)
        {
            host.Step();
            view?.Frame(Bottle.Transform.Position, Bottle.box.Size.Y * 0.5f);
            if (finished) return new Outcome(true, false, float.PositiveInfinity, frame);
            if (Bottle.CurrentState == BottleControl.State.Died) return new Outcome(false, true, Bottle.Transform.Position.X, frame, Bottle.Transform.Position.Y);
            if (flying || Bottle.IsInAir) { settled = 0; return null; }
            float tilt = BottleControl.CurrentTilt(Bottle.body.Rotation);
            if (MathF.Min(tilt, 360 - tilt) > 10f) { settled = 0; return null; }
            var p = Bottle.Transform.Position;
            return ++settled >= SettleFrames ? new Outcome(false, false, p.X, frame, p.Y, StandsOn()) : null;
        }
    }

    /// <summary>
    /// A planned step: where the bottle stands (on which moving thing, -1 for a still top), the wait after it
    /// settled, the second kick's delay (0 for none) and its window; where a moving thing sets the time, the cue the
    /// person taps by instead of the wait.
    /// </summary>
    public readonly record struct PlanStep(float X, float Y, int Wait, int Kick, double? WindowMs, Cue? Cue = null, int On = -1);

    /// <summary>
    /// A moving thing seen <see cref="CueLead"/> frames before the planned tap: which one (in the level's order),
    /// where it was and which way it went. A platform's stroke is drawn afresh each try, the vacuum runs on its own
    /// clock and a ride starts when the bottle lands, so a person watches it rather than counting.
    /// </summary>
    public readonly record struct Cue(int Mover, Vector3 At, Vector3 Heading);

    // the person taps this long after the thing passes its cue: time enough to see it coming
    const int CueLead = 15;
    // the physics steps five times in six frames
    const int Cycle = 6;
    // a cue this soon after the bottle settles may have gone by before the person starts watching
    const int CueMargin = 6;
    // things ahead this far along from the bottle are the ones it waits for to pass, past the one it may ride
    const float CueReach = 6f, AheadOf = 1.5f;
    // the longest a person waits for a thing before tapping anyway: a little over the slowest round (the vacuum's 10 s)
    const int CueWait = 720;

    /// <summary>
    /// The person's plan of a level whose props move: the timed search's way from each start (seeded dice), or as far
    /// as it came, each second kick moved to the middle of its window.
    /// </summary>
    public static List<PlanStep> Plan(int level, int[]? rooms, IReadOnlyList<Vector3> starts)
    {
        var steps = new List<PlanStep>();
        var winning = new List<(float X, float Y)>();
        foreach (var at in starts)
        {
            var run = new Run(level, rooms, at, winning, steps.Count == 0 ? SpawnPlanReplays : SavePlanReplays);
            // where no way was found the person still knows the way as far as the search came
            steps.AddRange(run.Steps(run.Search() ?? run.Furthest));
        }
        return steps;
    }

    /// <summary>
    /// One try of the person in time from <paramref name="start"/>, the props' dice drawn afresh: at every settled
    /// place it takes the planned step of the nearest planned place on the same top, tapping with its timing error;
    /// where a moving thing sets the time, a lead after that thing passes its cue.
    /// </summary>
    public static PersonTry PlayAsPerson(int level, int[]? rooms, Vector3 start, IReadOnlyList<PlanStep> plan, PersonTiming timing, ViewMargin? view = null)
    {
        using var play = new Play(level, rooms, start, timing.DiceSeed(), view);
        var taps = new List<PersonTap>();
        int tapAt = -1, kickAt = -1, lastTap = 0, kick = 0;
        double? window = null;
        float x = start.X;
        Cue? watching = null;
        Vector3 seenBefore = default;
        for (int frame = 0; frame < lastTap + FlightFrames || watching != null; frame++)
        {
            if (frame == tapAt) play.Bottle.Kick();
            if (frame == kickAt) play.Bottle.Kick();
            if (watching is { } cue)
            {
                // the thing passes the cue going the planned way: the tap comes a lead later, give or take
                var now = play.Moving[cue.Mover].Position;
                bool passed = Vector3.Dot(seenBefore - cue.At, cue.Heading) < 0 && Vector3.Dot(now - cue.At, cue.Heading) >= 0;
                seenBefore = now;
                if (passed || frame >= lastTap + CueWait)
                {
                    watching = null;
                    // it is seen where the last frame's step left it, so the lead counts from that frame
                    tapAt = frame + Math.Max(1, CueLead - 1 + timing.ErrorFrames());
                    kickAt = kick == 0 ? -1 : tapAt + Math.Max(1, kick + timing.ErrorFrames());
                    lastTap = tapAt;
                    taps[^1] = new PersonTap(tapAt, kickAt < 0 ? 0 : kickAt - tapAt);
                }
            }
            var o = play.Step(frame, frame < lastTap + 6);
            if (o is not { } seen) continue;
            if (seen.Won) return PersonTry.Finished(taps);
            if (seen.Lost) return PersonTry.Lost(taps.Count, RoomAt(play.World, x), window, $"crashed at {seen.X:0.00},{seen.Y:0.00}", taps);
            if (tapAt > frame || watching != null) continue;
            // settled: the next step, unless this place was already tapped from
            if (taps.Count >= MaxTaps * 3) return PersonTry.Lost(taps.Count, RoomAt(play.World, seen.X), null, "too many hops", taps);
            x = seen.X;
            var step = Nearest(plan, seen);
            if (step.Cue is { } planned && planned.Mover < play.Moving.Count)
            {
                watching = planned;
                seenBefore = play.Moving[planned.Mover].Position;
                kick = step.Kick;
                window = step.WindowMs;
                lastTap = frame;
                tapAt = -1;
                taps.Add(new PersonTap(frame, 0));
                continue;
            }
            // a tap can come no earlier than the bottle is seen standing
            tapAt = frame + Math.Max(0, step.Wait + timing.ErrorFrames());
            kickAt = step.Kick == 0 ? -1 : tapAt + Math.Max(1, step.Kick + timing.ErrorFrames());
            window = step.WindowMs;
            lastTap = tapAt;
            taps.Add(new PersonTap(tapAt, kickAt < 0 ? 0 : kickAt - tapAt));
            if (tapAt == frame) play.Bottle.Kick();
        }
        return PersonTry.Lost(taps.Count, RoomAt(play.World, x), window, "never came to rest", taps);
    }

    // The planned step from the nearest planned place on the same top: on a moving thing, the same thing wherever it
    // carried the bottle; off every planned top, a plain tap.
    static PlanStep Nearest(IReadOnlyList<PlanStep> plan, Outcome seen)
    {
        var same = plan.Where(s => s.On == seen.On && (s.On >= 0 || MathF.Abs(s.Y - seen.Y) < 0.05f && MathF.Abs(s.X - seen.X) < 1.5f)).ToList();
        return same.Count == 0 ? new PlanStep(seen.X, seen.Y, 0, 0, null) : same.MinBy(s => MathF.Abs(s.X - seen.X));
    }

    static string RoomAt(WorldControl world, float x)
    {
        var room = world.Rooms.LastOrDefault(r => (r.Transform.Position + r.StartPointLocalPos).X <= x) ?? world.Rooms[0];
        return $"{room.GameObject.Name} at {x - (room.Transform.Position + room.StartPointLocalPos).X:0.0}";
    }
}
