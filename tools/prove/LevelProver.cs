using System.Diagnostics;
using System.Numerics;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Plays one level headless as the game builds it: the real level builder, bottle, play controller and physics.
/// A step is a tap from a place where the bottle stands still, alone or with a second kick some frames later; the
/// search looks for the fewest taps to the finish from the spawn point (a second kick counted as three) and for some
/// way on from every point a revive can use.
/// The second kicks on the way are then timed frame by frame: how wide the window of moments that still work is.
/// </summary>
public sealed partial class LevelProver : IDisposable
{
    /// <summary>A single tap; any other action is the frame of the second kick after the first.</summary>
    public const int Single = 0;

    // the moments the search tries for a second kick; the window is then measured to the frame
    static readonly int[] Actions = [Single, .. Enumerable.Range(0, 17).Select(i => 4 + 3 * i)];
    const int LatestSecondKick = 60;
    const int SingleCost = 100, SecondKickCost = 300; // a second kick only where two single taps will not do
    const int ExpansionBudget = 1500;
    const int MaxSteps = 400;
    // the spawn point's way is the fewest taps the search can find without trying everything
    const float Planning = 1.5f;
    const float FrameMs = 1000f / 60f;
    const int PhysicsCycle = 6, OtherPhase = 3;
    // a second kick that lands this close to the planned place, on the same top, works as well as it
    const float SamePlaceDistance = 0.2f;

    readonly HeadlessHost host = new();
    readonly BottleControl bottle;
    readonly GamePlayControl play;
    readonly DeskFanBlow[] fans;
    readonly Dictionary<(Key, int, int), Outcome> outcomes = new();
    readonly Dictionary<Key, Pose> places = new();
    readonly Dictionary<Key, Step> solved = new();
    readonly HashSet<Key> dead = new();
    readonly HashSet<Key> winners = new(); // places a revive search showed to lead to the finish
    static readonly Vector3 Aside = new(0, 500, 0);
    readonly float finishX;
    Vector3 furthest = new(float.NegativeInfinity, 0, 0), stoppedAt;
    int flights;
    long frames;

    public WorldControl World { get; }

    /// <summary>How close the bottle came to the edges of the view in the flights played in one go from the spawn.</summary>
    public ViewMargin View { get; } = new();

    /// <summary>The level number built.</summary>
    public int Level { get; }

    /// <param name="level">the level number to build</param>
    /// <param name="configure">changes the world's templates before the build (proving one room file)</param>
    public LevelProver(int level, Action<WorldControl>? configure = null)
    {
        var installer = new GameObject("Installer");
        installer.AddComponent<TestFloorInstaller>();
        var worldObject = new GameObject("World");
        World = worldObject.AddComponent<WorldControl>();
        WorldContent.Configure(World);
        bottle = BottleTemplate.Build(JellyCharacters.Templates()).GetComponent<BottleControl>()!;
        var playObject = new GameObject("GamePlay");
        play = playObject.AddComponent(new GamePlayControl { bottle = bottle });
        host.Engine.Scenes.Register("Prove", () => [installer, worldObject, bottle.GameObject, playObject]);
        host.Load("Prove");
        configure?.Invoke(World);
        Level = level;
        GameData.Instance.CurrentLevel = level;
        World.SetupScene();
        Advance(2);
        var finish = World.Rooms.SelectMany(r => r.GameObject.GetComponentsInChildren<FinishTrigger>()).FirstOrDefault();
        finishX = finish?.Transform.Position.X ?? World.Rooms[^1].EndPointPos.X;
        fans = World.Rooms.SelectMany(r => r.GameObject.GetComponentsInChildren<DeskFanBlow>()).ToArray();
    }

    public void Dispose() => host.Dispose();

    // frames run by this level's engine, which sets the moment of the physics cycle (the game's frame count runs on
    // from the levels proved before in the same process)
    void Advance(int n = 1)
    {
        host.Step(n);
        frames += n;
    }

    /// <summary>The level's name as the player would tell it: the designed layout, or its rooms in order.</summary>
    public string LevelName => string.Join("+", World.Rooms.Skip(1).Take(World.Rooms.Count - 2).Select(r => r.GameObject.Name));

    /// <summary>Where a player may start: the spawn point, then every revive point of the rooms a revive may use.</summary>
    public List<(string Name, Vector3 At)> Starts()
    {
        var starts = new List<(string, Vector3)> { ("spawn", World.LastCheckpoint) };
        // the trailing empty room lies past the finish
        for (int i = 1; i < World.Rooms.Count - 1; i++)
        {
            var room = World.Rooms[i];
            if (!room.canBeSpawnRoom) continue;
            if (i > 1) starts.Add(($"{room.GameObject.Name} spawn", room.SpawnPointPos));
            foreach (var (save, n) in (room.savePoints ?? []).Select((s, n) => (s, n + 1)))
                starts.Add(($"{room.GameObject.Name} save {n}", save.Position));
        }
        return starts;
    }

    /// <summary>Places on the first top of the start room where a bottle hopping in from the room before may stand.</summary>
    public List<(string Name, Vector3 At)> Entries()
    {
        var room = World.Rooms[1];
        var start = room.Transform.Position + room.StartPointLocalPos;
        var entries = new List<(string, Vector3)>();
        // the first top runs to 2.8; a bottle may rest with its middle just past that
        for (float x = 0.3f; x <= 2.91f; x += 0.2f) entries.Add(($"entry {x:0.0}", start + new Vector3(x, 1f, 0)));
        return entries;
    }

    /// <summary>
    /// Props that move in time, give way once touched, or keep hold of the bottle between flights (the fan pushes
    /// whatever it caught until it leaves): what they do depends on when the bottle comes and where it has been.
    /// </summary>
    public bool HasMovingProps => World.Rooms.Any(r => Has<GenericInteractive>(r) || Has<SkateboardMover>(r) || Has<MonsterCar>(r)
        || Has<WashingMachine>(r) || Has<FaillingChair>(r) || Has<ColliderAnimator>(r) || Has<DeskFanBlow>(r));

    static bool Has<T>(RoomDef room) where T : Component => room.GameObject.GetComponentsInChildren<T>(includeInactive: true).Any();

    public LevelProof Prove(IEnumerable<(string Name, Vector3 At)> starts)
    {
        if (HasMovingProps) return LevelProof.Timed(Level, LevelName);
        var clock = Stopwatch.StartNew();
        var lost = new List<string>();
        var all = starts.ToList();
        // the spawn point in one go, as the player plays it; the revive points only need some way on
        var (way, progress) = Replay();
        if (way == null) lost.Add(Solve(new Pose(all[0].At, Quaternion.Identity), Planning) == null ? all[0].Name : all[0].Name + " in one go");
        foreach (var (name, at) in all.Skip(1))
            if (!CanFinish(new Pose(at, Quaternion.Identity))) lost.Add(name);

        int taps = 0, seconds = 0;
        double? window = null, early = null, late = null;
        var plan = new List<string>();
        foreach (var (from, action, _) in way ?? [])
        {
            taps += action == Single ? 1 : 2;
            if (action == Single) { plan.Add("tap"); continue; }
            seconds++;
            // measured against where the search saw the step land, as its one-frame rule was checked there
            var (first, last) = Window(from, action, Play(from, action).To);
            double width = (last - first + 1) * FrameMs;
            plan.Add($"2x@{(first + last) / 2 * FrameMs / 1000:0.00}s");
            if (window is { } w && w <= width) continue;
            window = width;
            early = ((first + last) / 2 - first) * FrameMs;
            late = (last - (first + last) / 2) * FrameMs;
        }
        var stuckAt = way == null ? stoppedAt : furthest;
        string stuck = lost.Count == 0 ? "" : $"{(way == null ? "stopped" : "furthest rest")} at {stuckAt.X:0.00},{stuckAt.Y:0.00} in {RoomAt(stuckAt.X)}";
        double difficulty = window is { } ms ? Math.Min(10, 1 + 200 / ms) : 1;
        return new LevelProof(Level, LevelName, [.. lost, .. View.Left()], taps, seconds, window, early, late,
            Math.Round(difficulty, 2), Math.Round(progress, 3), lost.Count == 0 ? string.Join(" ", plan) : stuck, flights, clock.Elapsed.TotalSeconds,
            ViewMargins: View.Report());
    }

    /// <summary>
    /// Plays from the spawn point in one go along the best way found, the bottle not put back in place between
    /// steps. Where a step ends elsewhere than the search expected, the search takes the real outcome and plans on
    /// from where the bottle really stands. The steps taken and the progress bar's reading at the win.
    /// </summary>
    (List<(Key From, int Action, Key To)>? Way, double Progress) Replay()
    {
        var taken = new List<(Key From, int Action, Key To)>();
        var pose = new Pose(World.LastCheckpoint, Quaternion.Identity);
        bool placed = false;
        while (taken.Count < MaxSteps && Solve(pose, Planning) is { } plan)
        {
            // the search moved the bottle about: stand it where the player's bottle is
            if (!placed) bottle.SpawnAtPosition(pose.At);
            else Place(pose);
            View.Align(pose.At);
            play.RunGame();
            Settle();
            placed = true;
            foreach (var (from, action, expected) in plan)
            {
                var outcome = Fly(action, View);
                if (outcome.Finished) { taken.Add((from, action, outcome.To)); return (taken, play.ProgressControl.CurrentProgressNormalized); }
                if (outcome.Lost)
                {
                    // played in one go this step fails: the search learns it and plans again from before it
                    outcomes[(from, action, 0)] = outcome;
                    solved.Clear();
                    winners.Clear();
                    dead.Clear();
                    break;
                }
                taken.Add((from, action, outcome.To));
                places.TryAdd(outcome.To, outcome.RestsAt!.Value);
                pose = outcome.RestsAt!.Value;
                if (outcome.To != expected) break;
                Advance(3);
            }
        }
        stoppedAt = pose.At;
        return (null, 0);
    }

    string RoomAt(float x)
    {
        var room = World.Rooms.LastOrDefault(r => (r.Transform.Position + r.StartPointLocalPos).X <= x) ?? World.Rooms[0];
        return $"{room.GameObject.Name} at {x - (room.Transform.Position + room.StartPointLocalPos).X:0.00}";
    }

    /// <summary>What each action does from one place: where the bottle rests, or how it is lost.</summary>
    public IEnumerable<string> Probe(Vector3 from)
    {
        var pose = new Pose(from, Quaternion.Identity);
        var key = Key.Of(pose);
        places[key] = pose;
        foreach (int action in Actions.Concat(Enumerable.Range(1, LatestSecondKick)).Distinct().Order())
        {
            var o = Play(key, action);
            string what = o.Finished ? "finish" : o.RestsAt is { At: var at } ? $"rests at {at.X:0.00},{at.Y:0.00} ({RoomAt(at.X)})" : o.Why;
            yield return (action == Single ? "tap" : $"2x@{action,2}") + ": " + what;
        }
    }

    // ---- the search ----

    /// <summary>A resting place to a tenth of a unit; the first pose seen there stands for all.</summary>
    readonly record struct Key(int X, int Y)
    {
        public static readonly Key Finish = new(int.MaxValue, 0), Nowhere = new(int.MinValue, 0);
        public static Key Of(Pose p) => new((int)MathF.Round(p.At.X * 10), (int)MathF.Round(p.At.Y * 10));
    }

    /// <summary>Where the bottle stands still: its bottom and its (almost upright) rotation.</summary>
    readonly record struct Pose(Vector3 At, Quaternion Rotation);

    /// <summary>Where one action from a resting place ends: the finish, another resting place, or lost (and why).</summary>
    readonly record struct Outcome(bool Finished, Pose? RestsAt, string Why = "")
    {
        public bool Lost => !Finished && RestsAt == null;
        public Key To => Finished ? Key.Finish : RestsAt is { } rest ? Key.Of(rest) : Key.Nowhere;
    }

    /// <summary>The best known way on from a resting place: its cost to the finish and the first step.</summary>
    readonly record struct Step(int Cost, int Action, Key Next);

    static int Cost(int action) => action == Single ? SingleCost : SecondKickCost;

    // one tap carries the bottle at most about 2.3 forward, a second kick about 4.6 for twice the taps
    int Remaining(Vector3 p) => (int)(MathF.Max(0f, finishX - p.X) / 2.5f * SingleCost);

    /// <summary>The cheapest way from <paramref name="from"/> to the finish, step by step; null when there is none.</summary>
    List<(Key From, int Action, Key To)>? Solve(Pose from, float weight)
    {
        var start = Key.Of(from);
        places.TryAdd(start, from);
        if (!solved.ContainsKey(start) && dead.Contains(start)) return null;
        var cost = new Dictionary<Key, int> { [start] = 0 };
        var parent = new Dictionary<Key, (Key From, int Action)>();
        var closed = new HashSet<Key>();
        var open = new PriorityQueue<Key, int>();
        open.Enqueue(start, 0);
        bool cut = false;
        while (open.TryDequeue(out var key, out _))
        {
            if (key == Key.Finish || solved.ContainsKey(key)) return Trace(start, key, parent, cost);
            if (!closed.Add(key)) continue;
            if (closed.Count > ExpansionBudget) { cut = true; break; }
            foreach (int action in Actions)
            {
                var outcome = Play(key, action);
                if (outcome.Lost || !Steady(key, action, outcome)) continue;
                var next = outcome.To;
                if (outcome.RestsAt is { } at) places.TryAdd(next, at);
                if (dead.Contains(next) && !solved.ContainsKey(next)) continue;
                int c = cost[key] + Cost(action);
                if (cost.TryGetValue(next, out int old) && old <= c) continue;
                cost[next] = c;
                parent[next] = (key, action);
                int rest = next == Key.Finish ? 0 : solved.TryGetValue(next, out var s) ? s.Cost : (int)(weight * Remaining(places[next].At));
                open.Enqueue(next, c + rest);
            }
        }
        // every place this search could reach leads nowhere
        if (!cut) dead.UnionWith(closed);
        FurthestOf(closed);
        return null;
    }

    /// <summary>
    /// Whether some way leads from <paramref name="from"/> to the finish: a greedy search that stops at the finish or
    /// beside a place already known to lead there (on the same top, a tenth of a unit or two away).
    /// </summary>
    bool CanFinish(Pose from)
    {
        var start = Key.Of(from);
        places.TryAdd(start, from);
        if (LeadsOn(start)) return true;
        if (dead.Contains(start)) return false;
        var parent = new Dictionary<Key, Key>();
        var closed = new HashSet<Key>();
        var open = new PriorityQueue<Key, float>();
        open.Enqueue(start, 0);
        bool cut = false;
        while (open.TryDequeue(out var key, out _))
        {
            if (!closed.Add(key)) continue;
            if (closed.Count > ExpansionBudget) { cut = true; break; }
            foreach (int action in Actions)
            {
                var outcome = Play(key, action);
                if (outcome.Lost || !Steady(key, action, outcome)) continue;
                var next = outcome.To;
                if (outcome.RestsAt is { } at) places.TryAdd(next, at);
                if (next == Key.Finish || LeadsOn(next))
                {
                    for (var k = key; ; k = parent[k]) { winners.Add(k); if (k == start) break; }
                    return true;
                }
                if (dead.Contains(next) || closed.Contains(next) || !parent.TryAdd(next, key)) continue;
                open.Enqueue(next, -places[next].At.X);
            }
        }
        if (!cut) dead.UnionWith(closed);
        FurthestOf(closed);
        return false;
    }

    bool LeadsOn(Key k)
    {
        if (solved.ContainsKey(k) || winners.Contains(k)) return true;
        for (int dx = -2; dx <= 2; dx++)
        {
            var near = k with { X = k.X + dx };
            if (solved.ContainsKey(near) || winners.Contains(near)) return true;
        }
        return false;
    }

    void FurthestOf(HashSet<Key> closed)
    {
        var far = closed.Select(k => places[k].At).MaxBy(p => p.X);
        if (far.X > furthest.X) furthest = far;
    }

    List<(Key, int, Key)> Trace(Key start, Key reached, Dictionary<Key, (Key From, int Action)> parent, Dictionary<Key, int> cost)
    {
        var way = new List<(Key From, int Action, Key To)>();
        for (var k = reached; k != start; k = parent[k].From) way.Add((parent[k].From, parent[k].Action, k));
        way.Reverse();
        int after = reached == Key.Finish ? 0 : solved[reached].Cost;
        for (int i = way.Count - 1; i >= 0; i--)
        {
            after += Cost(way[i].Action);
            if (!solved.TryGetValue(way[i].From, out var known) || known.Cost > after) solved[way[i].From] = new Step(after, way[i].Action, way[i].To);
        }
        for (var k = reached; k != Key.Finish; k = solved[k].Next) way.Add((k, solved[k].Action, solved[k].Next));
        return way;
    }

    Outcome Play(Key from, int action, int phase = 0)
    {
        if (outcomes.TryGetValue((from, action, phase), out var known)) return known;
        var outcome = Land(places[from], action, phase);
        outcomes[(from, action, phase)] = outcome;
        return outcome;
    }

    /// <summary>
    /// A step is only taken when it does not hang on chance or on timing to the frame: a tap at another moment of the
    /// physics step (which the player cannot see) and, for a second kick, one a frame early or late still end in
    /// the same place.
    /// </summary>
    bool Steady(Key from, int action, Outcome outcome)
    {
        if (!SamePlace(Play(from, action, OtherPhase), outcome)) return false;
        return action == Single || SamePlace(Play(from, action - 1), outcome) && SamePlace(Play(from, action + 1), outcome);
    }

    static bool SamePlace(Outcome o, Outcome aim)
    {
        if (o.Finished || aim.Finished) return o.Finished && aim.Finished;
        if (o.RestsAt is not { At: var at } || aim.RestsAt is not { At: var to }) return false;
        return MathF.Abs(at.Y - to.Y) < 0.05f && MathF.Abs(at.X - to.X) <= SamePlaceDistance;
    }

    /// <summary>The contiguous frames of second kicks around the planned one that still lead on.</summary>
    (int First, int Last) Window(Key from, int planned, Key to)
    {
        bool Works(int frame)
        {
            var o = Play(from, frame);
            if (o.Lost) return false;
            if (o.To == to || solved.ContainsKey(o.To)) return true;
            return to != Key.Finish && SamePlace(o, new Outcome(false, places[to]));
        }
        int first = planned, last = planned;
        while (first > 1 && Works(first - 1)) first--;
        while (last < LatestSecondKick && Works(last + 1)) last++;
        return (first, last);
    }

    // ---- one flight ----

    /// <summary>Where the bottle comes to stand, upright, after a kick (and a second one some frames later).</summary>
    Outcome Land(Pose from, int action, int phase)
    {
        Place(from);
        play.RunGame();
        Settle(phase);
        return Fly(action);
    }

    void Place(Pose pose)
    {
        // one frame out of everyone's reach first, so no contact of the last flight carries into this one
        bottle.ReviveAtPosition(Aside);
        // a fan keeps pushing what it caught until it passes the reach, so one that caught the last flight would push
        // this one from its take-off (kicks landed or fell short by turns): a flight starts as in a level built afresh
        foreach (var fan in fans) fan.trackingBottle = null;
        Advance();
        bottle.ReviveAtPosition(pose.At);
        bottle.body.Rotation = pose.Rotation;
        bottle.Transform.Rotation = pose.Rotation;
    }

    void Settle(int phase = 0)
    {
        Advance(3);
        // five physics steps fall in six frames: where in that cycle the tap comes changes the flight a little
        while (frames % PhysicsCycle != phase) Advance();
    }

    Outcome Fly(int secondKick, ViewMargin? view = null)
    {
        flights++;
        bottle.Kick();
        int still = 0;
        for (int frame = 1; frame < 240; frame++)
        {
            if (frame == secondKick) bottle.Kick();
            Advance();
            view?.Frame(bottle.Transform.Position, bottle.box.Size.Y * 0.5f);
            if (play.IsWon) return new Outcome(true, null);
            var at = bottle.Transform.Position;
            if (bottle.CurrentState == BottleControl.State.Died) return new Outcome(false, null, $"crashed at {at.X:0.00},{at.Y:0.00}");
            if (frame <= 6 || bottle.IsInAir) { still = 0; continue; }
            still = bottle.body.Velocity.Length() < 0.05f && bottle.body.AngularVelocity.Length() < 0.05f ? still + 1 : 0;
            if (still < 10) continue;
            // a bottle lying down or wedged is a dead end
            float tilt = BottleControl.CurrentTilt(bottle.body.Rotation);
            if (MathF.Min(tilt, 360 - tilt) > 10f) return new Outcome(false, null, $"lies still at {at.X:0.00},{at.Y:0.00}, tilted {tilt:0}");
            return new Outcome(false, new Pose(at - new Vector3(0, bottle.box.Size.Y * 0.5f, 0), bottle.body.Rotation));
        }
        return new Outcome(false, null, "never comes to rest");
    }
}
