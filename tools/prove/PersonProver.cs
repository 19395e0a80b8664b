using System.Diagnostics;
using System.Numerics;

namespace Upright.Tools;

/// <summary>
/// Plays a level as a person who knows it would: whole, from its start and from each save point, in real time,
/// the props' dice drawn afresh every try, every tap off by the person's timing error. Still levels are played in
/// one go with the search's step from wherever the bottle really stands; levels whose props move follow the timed
/// search's plan, taken from the nearest planned place on the same top.
/// </summary>
public static class PersonProver
{
    /// <summary>
    /// How the person plays: tries from the start, the timing error in ms, the seed every try's draws come from, and
    /// whether the save points are played too (measuring rooms needs the start only; the timed plan still starts from
    /// them, as a person who knows the level knows its ways from there).
    /// </summary>
    public sealed record Settings(int Tries = 40, double SigmaMs = 50, int Seed = 1, bool FromSaves = true)
    {
        /// <summary>Tries from each save point: a revive is a second chance, so fewer are played there.</summary>
        public int SaveTries => FromSaves ? Math.Max(2, Tries / 4) : 0;
    }

    public static PersonProof Play(ProofJob job, Settings settings)
    {
        int level = job.Level;
        var clock = Stopwatch.StartNew();
        List<(string Name, Vector3 At)> starts;
        string name;
        bool moving;
        var tries = new List<(int Start, PersonTry Try)>();
        // every frame of every won try is seen through the game's camera on each screen shape (a lost try's last
        // fall may well leave the view)
        var view = new ViewMargin();
        using (var prover = job.Rooms is { } rooms ? new LevelProver(level, world => ProofJob.Chain(world, rooms)) : new LevelProver(level))
        {
            (starts, name, moving) = (prover.Starts(), prover.LevelName, prover.HasMovingProps);
            if (!moving) PlayAll(starts, settings, level, tries, view, (at, timing, seen) => prover.PlayAsPerson(at, timing, seen));
        }
        if (moving)
        {
            var plan = TimedPlaytest.Plan(level, job.Rooms, starts.Select(s => s.At).ToList());
            PlayAll(starts, settings, level, tries, view, (at, timing, seen) => TimedPlaytest.PlayAsPerson(level, job.Rooms, at, plan, timing, seen));
        }
        return Sum(level, name, moving, starts, tries, clock.Elapsed.TotalSeconds) with { ViewMargins = view.Report(), ViewLeft = view.Left().ToArray() };
    }

    static void PlayAll(List<(string Name, Vector3 At)> starts, Settings settings, int level, List<(int, PersonTry)> tries, ViewMargin view,
        Func<Vector3, PersonTiming, ViewMargin, PersonTry> play)
    {
        for (int s = 0; s < starts.Count; s++)
            for (int t = 0, n = s == 0 ? settings.Tries : settings.SaveTries; t < n; t++)
            {
                var seen = new ViewMargin();
                var played = play(starts[s].At, new PersonTiming(settings.SigmaMs, TrySeed(settings.Seed, level, s, t)), seen);
                if (played.Won) view.Add(seen);
                tries.Add((s, played));
            }
    }

    // the same seed, level, start and try draw the same numbers in any process
    static int TrySeed(int seed, int level, int start, int attempt) => unchecked(seed * 1_000_003 + level * 7_919 + start * 131 + attempt);

    static PersonProof Sum(int level, string name, bool moving, List<(string Name, Vector3 At)> starts, List<(int Start, PersonTry Try)> tries, double seconds)
    {
        var fromStart = tries.Where(t => t.Start == 0).Select(t => t.Try).ToList();
        var saves = tries.Where(t => t.Start > 0).GroupBy(t => t.Start).Select(g => (Name: starts[g.Key].Name, Won: g.Count(t => t.Try.Won), Count: g.Count())).ToList();
        var worst = saves.OrderBy(s => (double)s.Won / s.Count).FirstOrDefault();
        var hardest = tries.Select(t => t.Try).Where(t => !t.Won)
            .GroupBy(t => (t.Hop, Room: t.Room.Split(' ')[0]))
            .OrderByDescending(g => g.Count()).ThenBy(g => g.Key.Hop)
            .Take(3)
            .Select(g => new PersonLoss(g.First().Room, g.Key.Hop, g.Min(t => t.WindowMs), Kind(g.Select(t => t.Why)), g.Count()))
            .ToArray();
        var winning = tries.Where(t => t.Try.Won).GroupBy(t => t.Start).ToDictionary(g => starts[g.Key].Name, g => g.First().Try.Taps.ToArray());
        return new PersonProof(level, name, fromStart.Count, fromStart.Count(t => t.Won), saves.Sum(s => s.Count), saves.Sum(s => s.Won),
            worst.Name ?? "", worst.Count == 0 ? 1 : (double)worst.Won / worst.Count, hardest, Math.Round(seconds, 1), moving) { WinningTaps = winning };
    }

    // the commonest way these tries ended, without the place
    static string Kind(IEnumerable<string> whys) => whys.Select(w => w.Split(" at ")[0]).GroupBy(w => w).MaxBy(g => g.Count())!.Key;
}
