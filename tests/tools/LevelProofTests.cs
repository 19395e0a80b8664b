using Upright.Platform;
using Upright.Tools;
using Xunit;

/// <summary>The prover wins the shipped levels, and tells a room that cannot be crossed from one that can.</summary>
public class LevelProofTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "upright-proof-" + Guid.NewGuid().ToString("N"));

    public LevelProofTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        GameData.Instance.CurrentLevel = 0;
        Directory.Delete(folder, true);
    }

    // Every designed layout, the first catalogue levels, two from the middle and the last, in worker processes.
    [Fact]
    [Trait("Category", "Long")]
    public void Every_designed_layout_and_a_sample_of_the_catalogue_is_won_with_a_full_bar()
    {
        int layouts = WorldContent.Templates.Layouts.Count, last = ProveCommand.LevelsCount() - 1;
        var levels = Enumerable.Range(0, layouts).Concat([layouts, layouts + 1, layouts + 2, last / 2, last / 2 + 1, last]).ToList();
        var proofs = new List<LevelProof>();
        ProofWorkers.Run(levels.OrderByDescending(l => l).ToList(), Math.Min(Environment.ProcessorCount, levels.Count), p => { lock (proofs) proofs.Add(p); });

        Assert.Equal(levels.Count, proofs.Count);
        Assert.All(proofs, p => Assert.True(p.Won, $"level {p.Level} {p.Name} is lost from {string.Join(", ", p.Lost)}; {p.Plan}"));
        // the layouts whose props move are played in time, which reads no bar
        Assert.Contains(proofs, p => p.MovingProps && p.Level < layouts);
        var played = proofs.Where(p => !p.MovingProps).ToList();
        Assert.Contains(played, p => p.Level == 0);
        Assert.All(played, p => Assert.True(p.ProgressAtWin == 1, $"level {p.Level}: the bar reads {p.ProgressAtWin:0%} at the win"));
        Assert.All(played, p => Assert.Equal(ViewMargin.Shapes.Length, p.ViewMargins?.Length));
    }

    // The bottle before the game's camera on each screen shape: resting on a cabinet, at the top of a high second
    // kick, far above any kick.
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(8f, true)]
    [InlineData(14f, false)]
    public void The_view_margin_tells_a_bottle_in_view_from_one_above_it(float height, bool inView)
    {
        var view = new ViewMargin();
        view.Align(new System.Numerics.Vector3(3, 1.5f, 0));
        view.Frame(new System.Numerics.Vector3(3.5f, height, 0), 0.5f);

        Assert.All(view.Closest, v => Assert.Equal(inView, v.Margin > 0.1f));
        if (!inView) Assert.All(view.Closest, v => Assert.Equal("top", v.Edge));
    }

    // Two cabinets on a deadly floor, the second one a gap away: a short step over, or beyond any kick.
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(6.0f, false)]
    public void A_room_is_won_only_when_its_gap_can_be_crossed(float gap, bool won)
    {
        float second = 2.8f + gap, end = second + 2.8f;
        string file = Path.Combine(folder, "gap.json");
        File.WriteAllText(file, $$"""
            {
              "name": "Gap", "startPoint": [0, 0, 0], "endPoint": [{{end}}, 0, 0], "spawnPoint": [1.3, 1, 0],
              "objects": [
                { "name": "Floor", "shape": "box", "pos": [{{end / 2}}, -0.25, 0], "size": [{{end}}, 0.5, 6], "tag": "Deadfloor", "layer": "Ground" },
                { "name": "EntryCabinet", "shape": "box", "pos": [1.4, 0.5, 0], "size": [2.8, 1, 1.8], "layer": "Ground" },
                { "name": "ExitCabinet", "shape": "box", "pos": [{{second + 1.4f}}, 0.5, 0], "size": [2.8, 1, 1.8], "layer": "Ground" }
              ]
            }
            """);

        var proof = ProveCommand.ProveRoom(file);

        Assert.Equal(won, proof.Won);
        if (won) Assert.Equal(1, proof.ProgressAtWin);
        else Assert.Contains("spawn", proof.Lost);
    }

    // From the desk of the room with the fan, second kicks a frame apart land alike: a flight the fan caught kept its
    // hold into the next one, so the next kick was pushed from its take-off and kicks landed or fell short by turns.
    [Theory]
    [InlineData(3.8f)]
    [InlineData(4.2f)]
    public void Second_kicks_a_frame_apart_into_the_fan_s_wind_land_alike(float fromX)
    {
        using var prover = ProveCommand.RoomProver("home_office.json", out _);
        var room = prover.World.Rooms[1];
        var landed = prover.Probe(room.Transform.Position + room.StartPointLocalPos + new System.Numerics.Vector3(fromX, 1.6f, 0))
            .Where(line => line.StartsWith("2x@")).Select(line => line.Contains("rests at")).ToList();

        int turns = landed.Zip(landed.Skip(1)).Count(pair => pair.First != pair.Second);
        Assert.True(turns <= 4, $"{turns} changes between neighbouring kick frames: {string.Concat(landed.Select(l => l ? 'L' : '.'))}");
    }

    // Played in time from each start: the spawn point leads on, a place out over the drop is lost, and only it is named.
    [Fact]
    [Trait("Category", "Long")]
    public void A_timed_proof_plays_from_each_start_and_names_the_lost_one()
    {
        int layout = WorldContent.Templates.Layouts.FindIndex(l => l.Name == "HitchARide");
        List<(string Name, System.Numerics.Vector3 At)> starts;
        using (var prover = new LevelProver(layout)) starts = [prover.Starts()[0], ("over the drop", prover.Starts()[0].At + new System.Numerics.Vector3(0, -40, 0))];

        var proof = TimedPlaytest.Prove(layout, null, "HitchARide", starts);

        Assert.True(proof.MovingProps);
        Assert.Equal(["over the drop"], proof.Lost);
        Assert.True(proof.Taps > 0, proof.Plan);
    }

    [Theory]
    [InlineData("12", 12, null)]
    [InlineData("12:3,4", 12, "3,4")]
    public void A_proof_job_reads_back_as_written(string line, int level, string? rooms)
    {
        var job = ProofJob.Parse(line)!;
        Assert.Equal((level, rooms), (job.Level, job.Rooms == null ? null : string.Join(",", job.Rooms)));
        Assert.Equal(line, job.ToString());
    }

    [Theory]
    [InlineData("room 2")]
    [InlineData("x")]
    [InlineData("3:a")]
    public void A_broken_proof_job_is_refused(string line) => Assert.Null(ProofJob.Parse(line));
}
