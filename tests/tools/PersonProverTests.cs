using System.Numerics;
using System.Text.Json;
using Upright.Tools;
using Xunit;

/// <summary>The modelled person: its tries repeat from their seed in any process, and the curve it is held to.</summary>
public class PersonProverTests : IDisposable
{
    public void Dispose() => GameData.Instance.CurrentLevel = 0;

    // A plank and a lift, the rides, tops that give way, the washing machine's shake with a shelf and random
    // offsets, the desk fan: each level played by the same seeded person in two fresh processes ends alike.
    [Fact]
    [Trait("Category", "Long")]
    public void The_same_seed_plays_the_same_tries_in_two_fresh_processes()
    {
        // the launderette and the den, the home office and the laundry, as catalogue chains so the catalogue may change
        ProofJob[] jobs = [new(5), new(6), new(7), new(15, [22, 19]), new(38, [21, 3])];
        var settings = new PersonProver.Settings(Tries: 2, SigmaMs: 50, Seed: 11);
        List<string> Play()
        {
            var proofs = new List<PersonProof>();
            ProofWorkers.RunPerson(jobs, jobs.Length, settings, (_, p) => { lock (proofs) proofs.Add(p); });
            Assert.All(proofs, p => Assert.True(p.Broken == "" && p.Tries == 2, $"level {p.Level}: {p.Broken}"));
            // all but the time taken, with every hop's place and the winning taps to the frame
            return proofs.OrderBy(p => p.Level).Select(p => JsonSerializer.Serialize(p with { Seconds = 0 })).ToList();
        }

        var first = Play();
        var second = Play();

        Assert.Equal(jobs.Length, first.Count);
        Assert.Equal(first, second);
    }

    // The robot vacuum runs on its own clock from the level's start, so a person who comes to it later than the plan
    // did (here one who stood two thirds of a second longer before the first hop, as after a room before) meets it
    // elsewhere in its sweep: counting frames from the plan misses it, watching it lands on it.
    [Fact]
    [Trait("Category", "Long")]
    public void A_person_who_comes_late_to_the_vacuum_watches_it_and_lands()
    {
        const int level = 7; // GivingWay
        Vector3 start;
        using (var prover = new LevelProver(level)) start = prover.Starts()[0].At;
        var plan = TimedPlaytest.Plan(level, null, [start]);
        var late = plan.Select((s, i) => i == 0 ? s with { Wait = s.Wait + 40 } : s).ToList();
        var counting = late.Select(s => s with { Cue = null }).ToList();
        int Won(IReadOnlyList<TimedPlaytest.PlanStep> steps) =>
            Enumerable.Range(0, 10).Count(t => TimedPlaytest.PlayAsPerson(level, null, start, steps, new PersonTiming(50, 100 + t)).Won);

        int watched = Won(late), counted = Won(counting);
        Assert.True(watched >= 6 && counted <= 2, $"won {watched} of 10 watching the vacuum, {counted} of 10 counting");
    }

    [Theory]
    [InlineData(7, 0.8, false)]
    [InlineData(7, 0.79, true)]
    [InlineData(8, 0.5, false)]
    [InlineData(10, 0.6, true)] // a breather must be above its floor
    [InlineData(10, 0.625, false)]
    [InlineData(49, 0.475, true)]
    [InlineData(51, 0.25, false)]
    [InlineData(60, 0.5, true)]
    public void A_level_is_below_the_curve_under_its_floor(int level, double share, bool below)
    {
        var proof = new PersonProof(level, "L", 1000, (int)Math.Round(share * 1000), 0, 0, "", 1, [], 0, false);

        Assert.Equal(below, PersonCurve.Below(proof));
    }

    [Fact]
    public void A_level_that_could_not_be_played_is_below_the_curve() => Assert.True(PersonCurve.Below(PersonProof.Failed(3, "the level cannot be played")));
}
