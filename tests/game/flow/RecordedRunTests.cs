using Upright.Platform;
using Upright.Tools;
using Xunit;

/// <summary>
/// Every attempt is recorded as a run that a fresh game plays again to the same end; the last and the best run of a
/// level are kept in the data folder; a run file that cannot be played is named and the game starts as usual.
/// </summary>
public class RecordedRunTests
{
    // plays with the benchmark's plan (a tap whenever the bottle stands still) until the given number of attempts ended
    static List<RunRecord> Play(GameRun run, int level, int attempts)
    {
        var ended = new List<RunRecord>();
        RunRecorder.Instance!.RunEnded += ended.Add;
        var plan = new TapPlan(level);
        for (int frame = 0; frame < 60 * 120 && ended.Count < attempts; frame++)
        {
            if (plan.Next(out _)) run.Host.Tap();
            run.Step();
        }
        RunRecorder.Flush();
        Assert.Equal(attempts, ended.Count);
        return ended;
    }

    [Theory]
    [InlineData(3)] // a designed layout, props standing still
    [InlineData(6)] // sliding boards: where the props are depends on the frame
    [InlineData(187)] // a catalogue level with moving props
    public void A_recorded_run_replays_to_the_same_end_in_a_fresh_host(int level)
    {
        string file = Path.Combine(Path.GetTempPath(), $"upright-run-{Guid.NewGuid():N}.json");
        try
        {
            RunRecord second;
            using (var run = new GameRun(level: level))
            {
                // the second attempt is built in the middle of a frame by the restart, after a first played before it
                var runs = Play(run, level, 2);
                second = runs[1];
                Assert.False(second.FirstBuild);
                Assert.True(runs[0].FirstBuild);
                Assert.NotEmpty(second.Kicks);
                var kept = RunRecord.Read(RunRecorder.LastFile(RunRecorder.RunsFolder!, level), out _)!;
                Assert.Equal((second.Seed, second.End, second.EndFrame, Frames(second)), (kept.Seed, kept.End, kept.EndFrame, Frames(kept)));
                File.Copy(RunRecorder.LastFile(RunRecorder.RunsFolder!, level), file);
            }
            using (var replay = new GameRun(replay: file))
            {
                var replayer = RunRecorder.Instance!.GetComponent<RunReplayer>()!;
                for (int frame = 0; frame < second.EndFrame + 120 && replayer.Replayed == null; frame++) replay.Step();
                var again = replayer.Replayed;
                Assert.NotNull(again);
                Assert.Equal((second.End, second.EndFrame, Frames(second), second.Progress), (again!.End, again.EndFrame, Frames(again), again.Progress));
                Assert.Equal(level, again.Level);
            }
        }
        finally { File.Delete(file); }
    }

    static string Frames(RunRecord run) => string.Join(",", run.Kicks);

    [Fact]
    public void The_best_run_of_a_level_is_kept_beside_the_last()
    {
        using var run = new GameRun(level: 0);
        var runs = Play(run, 0, 3);
        string folder = RunRecorder.RunsFolder!;
        var last = RunRecord.Read(RunRecorder.LastFile(folder, 0), out _)!;
        var best = RunRecord.Read(RunRecorder.BestFile(folder, 0), out _)!;
        Assert.Equal(runs[^1].EndFrame, last.EndFrame);
        var expected = runs.Aggregate((a, b) => b.Beats(a) ? b : a);
        Assert.Equal((expected.End, expected.EndFrame, expected.Progress), (best.End, best.EndFrame, best.Progress));
    }

    [Fact]
    public void A_crash_report_carries_the_run_being_played()
    {
        using var run = new GameRun(level: 2);
        run.Manager.StartGame();
        run.Step(30);
        run.Host.Tap();
        run.Step(5);
        CrashReporter.Initialize();
        string report = File.ReadAllText(CrashReporter.Report(new InvalidOperationException("boom"))!);
        Assert.Contains("the run being played", report);
        var played = RunRecord.Parse(report[report.LastIndexOf("{\"format\"", StringComparison.Ordinal)..].Trim(), out string why);
        Assert.True(played != null, why);
        Assert.Equal(2, played!.Level);
        Assert.Single(played.Kicks);
    }

    [Theory]
    [InlineData("", "not a run file")]
    [InlineData("not json at all", "not a run file")]
    [InlineData("""{"format":2,"level":1,"start":[1,1,0]}""", "format 2")]
    [InlineData("""{"format":1,"level":-3,"start":[1,1,0]}""", "level number is negative")]
    [InlineData("""{"format":1,"level":1,"start":[1,1]}""", "where the bottle stood")]
    [InlineData("""{"format":1,"level":1,"start":[1,1,0],"kicks":[40,20]}""", "not frames from 0 up")]
    [InlineData("""{"format":1,"level":1,"start":[1,1,0],"kicks":null}""", "not frames from 0 up")]
    [InlineData(null, "no such file")]
    public void A_run_file_that_cannot_be_played_is_named_and_the_game_starts_as_usual(string? text, string reason)
    {
        string file = Path.Combine(Path.GetTempPath(), $"upright-bad-run-{Guid.NewGuid():N}.json");
        if (text != null) File.WriteAllText(file, text);
        try
        {
            using var run = new GameRun(replay: file);
            run.Step(3);
            Assert.Contains(run.Lines, l => l.level == LogLevel.Error && l.line.Contains("cannot be replayed") && l.line.Contains(reason));
            Assert.Null(RunRecorder.Instance!.GetComponent<RunReplayer>());
            Assert.Equal(GameManager.State.MainMenu, run.Manager.CurrentState);
            Assert.Equal(0, run.Data.CurrentLevel);
        }
        finally { File.Delete(file); }
    }
}
