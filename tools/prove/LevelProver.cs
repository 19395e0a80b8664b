using System.Diagnostics;
using System.Numerics;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Plays one level headless as the game builds it: the real level builder, bottle, play controller and physics.
/// A step is a tap from a place where the bottle stands still, alone or with a second kick some frames later; the
/// search looks for the fewest taps to the finish from the spawn point and from every point a revive can use.
/// The second kicks on the way are then timed frame by frame: how wide the window of moments that still work is.
/// </summary>
public sealed class LevelProver : IDisposable
{
    /// <summary>A single tap; any other action is the frame of the second kick after the first.</summary>
    public const int Single = 0;

    // the moments the search tries for a second kick; the window is then measured to the frame
    static readonly int[] Actions = [Single, .. Enumerable.Range(0, 17).Select(i => 4 + 3 * i)];
    const int LatestSecondKick = 60;
    const int SingleCost = 100, SecondKickCost = 201; // fewest taps first, then fewest second kicks
    const int ExpansionBudget = 1500;
    const int MaxReplays = 12;
    // the spawn point's way is the fewest taps; a revive point only needs to show some way on, found faster
    const float Planning = 1f, Reviving = 3f;
    const float FrameMs = 1000f / 60f;
    const int PhysicsCycle = 6, OtherPhase = 3;
    // a second kick that lands this close to the planned place, on the same top, works as well as it
    const float SamePlaceDistance = 0.3f;

    readonly HeadlessHost host = new();
    readonly BottleControl bottle;
    readonly GamePlayControl play;
    readonly Dictionary<(Key, int, int), Outcome> outcomes = new();
    readonly Dictionary<Key, Pose> places = new();
    readonly Dictionary<Key, Step> solved = new();
    readonly HashSet<Key> dead = new();
    static readonly Vector3 Aside = new(0, 500, 0);
    float finishX;
    Vector3 furthest = new(float.NegativeInfinity, 0, 0);
    int simulations;

    public WorldControl World { get; }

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
        host.Step(2);
        var finish = World.Rooms.SelectMany(r => r.GameObject.GetComponentsInChildren<FinishTrigger>()).FirstOrDefault();
        finishX = finish?.Transform.Position.X ?? World.Rooms[^1].EndPointPos.X;
    }

    public void Dispose() => host.Dispose();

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
        for (float x = 0.3f; x <= 2.51f; x += 0.2f) entries.Add(($"entry {x:0.0}", start + new Vector3(x, 1f, 0)));
        return entries;
    }

    public LevelProof Prove(IEnumerable<(string Name, Vector3 At)> starts)
    {
        var clock = Stopwatch.StartNew();
        var lost = new List<string>();
        var all = starts.ToList();
        // the spawn point in one go, as the player plays it; the revive points only need some way on
        var (way, progress) = Replay();
        if (way == null) lost.Add(Solve(new Pose(all[0].At, Quaternion.Identity), Planning) == null ? all[0].Name : all[0].Name + " in one go");
        foreach (var (name, at) in all.Skip(1))
            if (Solve(new Pose(at, Quaternion.Identity), Reviving) == null) lost.Add(name);

        int taps = 0, seconds = 0;
        double? window = null, early = null, late = null;
        var plan = new List<string>();
        foreach (var (from, action, to) in way ?? [])
        {
            taps += action == Single ? 1 : 2;
            if (action == Single) { plan.Add("tap"); continue; }
            seconds++;
            var (first, last) = Window(from, action, to);
            double width = (last - first + 1) * FrameMs;
            plan.Add($"2x@{(first + last) / 2 * FrameMs / 1000:0.00}s");
            if (window is { } w && w <= width) continue;
            window = width;
            early = ((first + last) / 2 - first) * FrameMs;
            late = (last - (first + last) / 2) * FrameMs;
        }
        string stuck = lost.Count == 0 ? "" : $"furthest rest {furthest.X:0.00},{furthest.Y:0.00} in {RoomAt(furthest.X)}";
        double difficulty = window is { } ms ? Math.Min(10, 1 + 200 / ms) : 1;
        return new LevelProof(Level, LevelName, lost.ToArray(), taps, seconds, window, early, late,
            Math.Round(difficulty, 2), Math.Round(progress, 3), lost.Count == 0 ? string.Join(" ", plan) : stuck, simulations, clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Plays from the spawn point in one go, the bottle never put back in place, along the best way found. Where a
    /// step ends elsewhere than the search expected, the search takes the real outcome, plans again from the place
    /// before it and the whole level is played again. The steps taken and the progress bar's reading at the win.
    /// </summary>
    (List<(Key From, int Action, Key To)>? Way, double Progress) Replay()
    {
        var spawn = new Pose(World.LastCheckpoint, Quaternion.Identity);
        List<int> actions = [];
        var from = spawn;
        for (int attempt = 0; attempt < MaxReplays; attempt++)
        {
            if (Solve(from, Planning) is not { } rest) return (null, 0);
            var plan = actions.Select(a => (Action: a, To: (Key?)null)).Concat(rest.Select(s => (s.Action, (Key?)s.To))).ToList();
            bottle.ReviveAtPosition(Aside);
            host.Step();
            bottle.SpawnAtPosition(spawn.At);
            play.RunGame();
            host.Step(3);
            // each play starts at the same moment of the physics cycle, so the steps before a change repeat exactly
            while (Time.FrameCount % PhysicsCycle != 0) host.Step();
            var taken = new List<(Key From, int Action, Key To)>();
            var at = Key.Of(spawn);
            foreach (var (action, expected) in plan)
            {
                var outcome = Fly(action);
                if (expected is { } e && outcome.To != e)
                {
                    // played in one go this step ends elsewhere: the search learns it and plans again from before it
                    outcomes[(at, action, 0)] = outcome;
                    solved.Clear();
                    dead.Clear();
                    break;
                }
                taken.Add((at, action, outcome.To));
                if (outcome.Finished) return (taken, play.ProgressControl.CurrentProgressNormalized);
                if (outcome.Lost) return (null, 0);
                at = outcome.To;
                places.TryAdd(at, outcome.RestsAt!.Value);
                host.Step(3);
            }
            from = places[at];
            actions = taken.Select(t => t.Action).ToList();
        }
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

    /// <summary>Where one action from a resting place ends: the finish, another resting place, or lost.</summary>
    /// <summary>Where the bottle stands still: its bottom and its (almost upright) rotation.</summary>
    readonly record struct Pose(Vector3 At, Quaternion Rotation);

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

    /// <summary>The fewest-taps way from <paramref name="from"/> to the finish, step by step; null when there is none.</summary>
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
            if (key == Key.Finish || solved.ContainsKey(key)) return Settle(start, key, parent, cost);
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
        var far = closed.Select(k => places[k].At).MaxBy(p => p.X);
        if (far.X > furthest.X) furthest = far;
        return null;
    }

    List<(Key, int, Key)> Settle(Key start, Key reached, Dictionary<Key, (Key From, int Action)> parent, Dictionary<Key, int> cost)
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
        // one frame out of everyone's reach first, so no contact of the last flight carries into this one
        bottle.ReviveAtPosition(Aside);
        host.Step();
        bottle.ReviveAtPosition(from.At);
        bottle.body.Rotation = from.Rotation;
        bottle.Transform.Rotation = from.Rotation;
        play.RunGame();
        host.Step(3);
        // five physics steps fall in six frames: where in that cycle the tap comes changes the flight a little
        while (Time.FrameCount % PhysicsCycle != phase) host.Step();
        return Fly(action);
    }

    Outcome Fly(int secondKick)
    {
        simulations++;
        bottle.Kick();
        int still = 0;
        for (int frame = 1; frame < 240; frame++)
        {
            if (frame == secondKick) bottle.Kick();
            host.Step();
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
