using Upright.Platform;

/// <summary>
/// Plays a recorded run again: the level built with the run's dice seed, the bottle where it stood, play begun and
/// the bottle kicked at the run's frames. Taps of the player's own do nothing to it in the window (the host takes no
/// input while it replays). The end is logged beside the recorded one.
/// </summary>
public sealed class RunReplayer : Component
{
    public RunRecord run = null!;
    public GameManager manager = null!;
    public WorldControl world = null!;
    public BottleControl bottle = null!;
    public GamePlayControl gamePlay = null!;

    int next;
    bool built, started, ended;

    /// <summary>The replay's own run once it ended; compare it with the one replayed.</summary>
    public RunRecord? Replayed { get; private set; }

    protected override void Awake()
    {
        // the scene's own first build is the run's when it was one too
        if (run.FirstBuild && RunRecorder.Instance is { } recorder) recorder.NextSeed = run.Seed;
        built = run.FirstBuild && !run.Revive;
        Log.Info($"[RunReplay] Replaying level {run.Level}: {run.Kicks.Length} kicks, recorded end {run.End} at frame {run.EndFrame} (game {run.Game})");
        if (run.Game != Application.Version) Log.Warning($"[RunReplay] The run was played by version {run.Game}, this is {Application.Version}: it may end elsewhere");
    }

    protected override void Update()
    {
        if (ended) return;
        if (!built) Rebuild();
        int frame = Engine.Current.ClockFrame;
        if (!started && run.Play >= 0 && frame >= run.Play)
        {
            started = true;
            if (manager.CurrentState == GameManager.State.MainMenu) manager.StartGame();
        }
        while (next < run.Kicks.Length && run.Kicks[next] <= frame)
        {
            bottle.PlayerKick();
            next++;
        }
        if (started && gamePlay.CurrentState == GamePlayControl.State.Finish && RunRecorder.Instance?.LastRun is { } replayed)
        {
            ended = true;
            Replayed = replayed;
            bool same = replayed.End == run.End && replayed.EndFrame == run.EndFrame;
            Log.Info($"[RunReplay] The replay ended: {replayed.End} at frame {replayed.EndFrame}; recorded: {run.End} at frame {run.EndFrame}"
                + (same ? " (the same)" : " (NOT the same)"));
        }
    }

    // a build in the middle of a frame, as a restart, a next level or a revive made it
    void Rebuild()
    {
        built = true;
        if (RunRecorder.Instance is { } recorder) recorder.NextSeed = run.Seed;
        world.RestartLevel();
        var at = new System.Numerics.Vector3(run.Start[0], run.Start[1], run.Start[2]);
        if (run.Revive) bottle.ReviveAtPosition(at);
        else bottle.SpawnAtPosition(at);
        CameraFollow.Instance.Align();
        if (run.Revive)
        {
            started = true;
            manager.StartGame();
        }
    }
}
