using System.Numerics;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// The modelled person on a level whose props keep still: it plays in one go from a start, and at every landing
/// takes the step the search finds from where the bottle really stands; a second kick aims at the middle of the
/// moments that still land and comes with the person's timing error, and the tap itself falls anywhere in the
/// physics step.
/// </summary>
public sealed partial class LevelProver
{
    /// <summary>One try from <paramref name="start"/>: won, or lost at which hop and why.</summary>
    public PersonTry PlayAsPerson(Vector3 start, PersonTiming timing, ViewMargin? view = null)
    {
        var pose = new Pose(start, Quaternion.Identity);
        var taps = new List<PersonTap>();
        int played = 0;
        for (int hop = 1; hop <= MaxSteps; hop++)
        {
            string room = RoomAt(pose.At.X);
            if (Solve(pose, Planning) is not [var (from, _, _), ..])
                return PersonTry.Lost(hop, room, null, "no way on from where it stands", taps);
            var (aim, window) = Surest(from);
            int kick = aim == Single ? Single : Math.Max(1, aim + timing.ErrorFrames());
            if (hop == 1)
            {
                bottle.SpawnAtPosition(pose.At);
                view?.Align(pose.At);
            }
            else Place(pose);
            play.RunGame();
            long before = frames;
            Settle(timing.Phase());
            played += (int)(frames - before);
            taps.Add(new PersonTap(played, kick));
            before = frames;
            var outcome = Fly(kick, view);
            played += (int)(frames - before);
            if (outcome.Finished) return PersonTry.Finished(taps);
            if (outcome.Lost) return PersonTry.Lost(hop, room, window, outcome.Why, taps);
            pose = outcome.RestsAt!.Value;
        }
        return PersonTry.Lost(MaxSteps, RoomAt(pose.At.X), null, "too many hops", taps);
    }

    /// <summary>
    /// Of the steps from <paramref name="from"/> that lead on, the one most likely to land for a hand that is not
    /// exact: a single tap where one does, else the second kick with the widest window of moments, aimed at its
    /// middle. Returns the action and the window in ms (null for a single tap).
    /// </summary>
    (int Action, double? WindowMs) Surest(Key from)
    {
        (int Action, double? WindowMs) best = (solved[from].Action, null);
        double widest = -1;
        foreach (int action in Actions)
        {
            var outcome = Play(from, action);
            if (outcome.Lost || !Steady(from, action, outcome) || !(outcome.Finished || LeadsOn(outcome.To))) continue;
            if (action == Single) return (Single, null);
            var (first, last) = Window(from, action, outcome.To);
            double width = (last - first + 1) * FrameMs;
            if (width > widest) (widest, best) = (width, ((first + last) / 2, width));
        }
        if (widest < 0 && best.Action != Single)
        {
            // only the search's own step: aim at the middle of its window
            var step = solved[from];
            var (first, last) = Window(from, step.Action, step.Next);
            best = ((first + last) / 2, (last - first + 1) * FrameMs);
        }
        return best;
    }
}

/// <summary>How one try of the modelled person ended; the hop counts from 1 at the start.</summary>
public sealed record PersonTry(bool Won, int Hop, string Room, double? WindowMs, string Why, List<PersonTap> Taps)
{
    public static PersonTry Finished(List<PersonTap> taps) => new(true, taps.Count, "", null, "", taps);

    public static PersonTry Lost(int hop, string room, double? window, string why, List<PersonTap> taps) => new(false, hop, room, window, why, taps);
}

/// <summary>
/// The person's hand: a tap off by a normal error of <paramref name="sigmaMs"/>, drawn from its own seeded source so
/// a try repeats; and where in the physics step a tap falls, which no one can time.
/// </summary>
public sealed class PersonTiming(double sigmaMs, int seed)
{
    const double FrameMs = 1000.0 / 60.0;
    readonly Random random = new(seed);

    /// <summary>The error of one tap, in whole frames.</summary>
    public int ErrorFrames()
    {
        // Box-Muller
        double u = 1.0 - random.NextDouble(), v = random.NextDouble();
        double normal = Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v);
        return (int)Math.Round(normal * sigmaMs / FrameMs);
    }

    /// <summary>The frame of the physics cycle (five steps in six frames) the tap comes in.</summary>
    public int Phase() => random.Next(6);

    /// <summary>A seed for the props' dice of one try.</summary>
    public int DiceSeed() => random.Next();
}
