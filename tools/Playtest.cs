using System.Numerics;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Tries the rooms with the real bottle, headless. For each designed layout and each random room it searches the
/// fewest taps that cross it from the spawn point (a single kick, or a second kick at one of a range of moments,
/// from every place the bottle comes to stand), lists where single taps alone lead, and, for random rooms, which
/// places on the entry cabinet a bottle arriving from the room before could not go on from.
/// </summary>
public static class Playtest
{
    public const string Usage = "usage: upright-tools playtest [--room NAME] [--no-entries] [--probe X,Y] [--timed]";

    // the moments of a second kick, in frames after the first
    static readonly int?[] Kicks = [null, .. Enumerable.Range(0, 17).Select(i => (int?)(4 + 3 * i))];

    public static int Run(string[] args)
    {
        string? only = null;
        bool entries = true;
        Vector3? probe = null;
        bool timed = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--room" && i + 1 < args.Length) only = args[++i];
            else if (args[i] == "--timed") timed = true;
            else if (args[i] == "--no-entries") entries = false;
            else if (args[i] == "--probe" && i + 1 < args.Length && Point(args[++i]) is { } p) probe = p;
            else { Console.Error.WriteLine(Usage); return 2; }
        }
        Log.ToConsole = false;
        var t = WorldContent.Templates;
        var rooms = t.Layouts.Select((l, i) => (l.Name, level: i, random: (int[]?)null))
            .Concat(t.RandomRooms.Select((r, i) => (r.Name, level: 0, random: (int[]?)[i])))
            .Where(r => only == null || r.Name == only).ToList();
        if (rooms.Count == 0) { Console.Error.WriteLine("no room is named " + only); return 2; }

        if (timed) return rooms.Sum(r => TimedPlaytest.Try(r.Name, r.level, r.random)) == 0 ? 0 : 1;
        if (probe is { } from)
        {
            using var trial = new Trial(rooms[0].level, rooms[0].random);
            foreach (var kick in Kicks) Console.WriteLine($"{Name(kick)}: {trial.Describe(from, kick)}");
            return 0;
        }
        int failures = 0;
        foreach (var (name, level, random) in rooms) failures += Try(name, level, random, entries && random != null);
        return failures == 0 ? 0 : 1;
    }

    static Vector3? Point(string text)
    {
        var xy = text.Split(',');
        return xy.Length == 2 && float.TryParse(xy[0], out float x) && float.TryParse(xy[1], out float y) ? new Vector3(x, y, 0) : null;
    }

    static string Name(int? secondKick) => secondKick is int f ? $"2x@{f}" : "tap";

    static int Try(string name, int level, int[]? rooms, bool entries)
    {
        using var trial = new Trial(level, rooms);
        var room = trial.World.Rooms[1];
        float end = room.EndPointPos.X;
        var best = trial.Search(trial.World.LastCheckpoint, end);
        Console.WriteLine($"{name}: " + (best == null ? "NO WAY from the spawn point" : best.ToString()));
        Console.WriteLine("   single taps: " + trial.Singles(trial.World.LastCheckpoint, end));
        int failures = best == null ? 1 : 0;
        if (!entries) return failures;
        var start = room.Transform.Position + room.StartPointLocalPos;
        var stuck = new List<float>();
        for (float x = 0.3f; x <= 2.51f; x += 0.2f)
            if (trial.Search(start + new Vector3(x, 1f, 0), end) == null) stuck.Add(x);
        if (stuck.Count == 0) return failures;
        Console.WriteLine($"   no way on from the entry at {string.Join(", ", stuck.Select(x => x.ToString("0.0")))}");
        return failures + 1;
    }

    sealed record Hop(int? SecondKick, Vector3 Landing);

    sealed class Path(List<Hop> hops)
    {
        public override string ToString() => $"{hops.Sum(h => h.SecondKick == null ? 1 : 2)} taps: " + string.Join(" ", hops.Select(h => Name(h.SecondKick) + "->" + Where(h.Landing)));
    }

    static string Where(Vector3 p) => float.IsPositiveInfinity(p.X) ? "finish" : $"{p.X:0.00},{p.Y:0.00}";

    public const string FinishLine = "Bottle was reached the finish point";

    /// <summary>One room (or layout) built as a level in <paramref name="host"/>, with the bottle and the play controller.</summary>
    public static (WorldControl world, BottleControl bottle) Build(HeadlessHost host, int level, int[]? rooms)
    {
        var installer = new GameObject("Installer");
        installer.AddComponent<TestFloorInstaller>();
        var worldObject = new GameObject("World");
        var world = worldObject.AddComponent<WorldControl>();
        WorldContent.Configure(world);
        var bottleObject = BottleTemplate.Build(JellyCharacters.Templates());
        var bottle = bottleObject.GetComponent<BottleControl>()!;
        var play = new GameObject("GamePlay");
        play.AddComponent(new GamePlayControl { bottle = bottle });
        host.Engine.Scenes.Register("Playtest", () => [installer, worldObject, bottleObject, play]);
        host.Load("Playtest");
        // a chain of catalogue rooms as a level of its own, followed by the finish room
        if (rooms != null) ProofJob.Chain(world, rooms);
        GameData.Instance.CurrentLevel = level;
        world.SetupScene();
        host.Step(2);
        return (world, bottle);
    }

    sealed class Trial : IDisposable
    {
        // the finish reached stands for a landing beyond every room
        static readonly Vector3 Finish = new(float.PositiveInfinity, 0, 0);

        readonly HeadlessHost host = new();
        readonly BottleControl bottle;
        bool finished;
        string loss = "";

        public WorldControl World { get; }

        public Trial(int level, int[]? rooms)
        {
            Log.Listener += (_, line) => finished |= line == FinishLine;
            (World, bottle) = Build(host, level, rooms);
        }

        /// <summary>The fewest taps from <paramref name="from"/> to a landing past <paramref name="goalX"/> or the finish.</summary>
        public Path? Search(Vector3 from, float goalX)
        {
            var cost = new Dictionary<(int, int), int> { [Key(from)] = 0 };
            var previous = new Dictionary<(int, int), ((int, int) from, Hop hop)>();
            var queue = new PriorityQueue<Vector3, float>();
            queue.Enqueue(from, Remaining(from, goalX));
            for (int tries = 0; queue.TryDequeue(out var at, out _) && tries < 6000;)
            {
                var key = Key(at);
                if (at.X >= goalX) return Trace(previous, key, Key(from));
                int c = cost[key];
                foreach (var kick in Kicks)
                {
                    tries++;
                    if (Land(at, kick) is not { } to) continue;
                    var next = Key(to);
                    int nc = c + (kick == null ? 1 : 2);
                    if (cost.TryGetValue(next, out int old) && old <= nc) continue;
                    cost[next] = nc;
                    previous[next] = (key, new Hop(kick, to));
                    queue.Enqueue(to, nc + Remaining(to, goalX));
                }
            }
            return null;
        }

        public string Singles(Vector3 from, float goalX)
        {
            var landings = new List<string>();
            while (landings.Count < 12)
            {
                if (Land(from, null) is not { } to) { landings.Add("lost"); break; }
                landings.Add(Where(to));
                if (to.X >= goalX) break;
                from = to;
            }
            return string.Join(" ", landings);
        }

        public string Describe(Vector3 from, int? secondKick) => Land(from, secondKick) is { } to ? Where(to) : "lost: " + loss;

        // one tap carries the bottle at most about 2.3 forward, so at least this many taps remain
        static float Remaining(Vector3 p, float goalX) => MathF.Max(0f, goalX - p.X) / 2.4f;

        static (int, int) Key(Vector3 p) => float.IsPositiveInfinity(p.X) ? (int.MaxValue, 0) : ((int)MathF.Round(p.X * 10), (int)MathF.Round(p.Y * 10));

        static Path Trace(Dictionary<(int, int), ((int, int) from, Hop hop)> previous, (int, int) key, (int, int) start)
        {
            var hops = new List<Hop>();
            for (var k = key; k != start; k = previous[k].from) hops.Add(previous[k].hop);
            hops.Reverse();
            return new Path(hops);
        }

        /// <summary>Where the bottle comes to stand, upright, after a kick (and a second one some frames later); null when it is lost.</summary>
        Vector3? Land(Vector3 from, int? secondKick)
        {
            finished = false;
            bottle.ReviveAtPosition(from);
            host.Step(3);
            bottle.Kick();
            int still = 0;
            for (int frame = 1; frame < 240; frame++)
            {
                if (frame == secondKick) bottle.Kick();
                host.Step();
                var at = bottle.Transform.Position;
                if (finished) return Finish;
                if (bottle.CurrentState == BottleControl.State.Died) { loss = $"died at {at.X:0.00},{at.Y:0.00}"; return null; }
                if (frame <= 6 || bottle.IsInAir) { still = 0; continue; }
                still = bottle.body.Velocity.Length() < 0.05f && bottle.body.AngularVelocity.Length() < 0.05f ? still + 1 : 0;
                if (still < 10) continue;
                float tilt = BottleControl.CurrentTilt(bottle.body.Rotation);
                if (MathF.Min(tilt, 360 - tilt) > 10f) { loss = $"tipped over at {at.X:0.00}"; return null; }
                return at - new Vector3(0, bottle.box.Size.Y * 0.5f, 0);
            }
            loss = "never came to rest";
            return null;
        }

        public void Dispose() => host.Dispose();
    }
}
