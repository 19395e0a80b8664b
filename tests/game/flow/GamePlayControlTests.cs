/*
 * Drives the play controller over a bare test floor and checks the state changes it publishes, its
 * win flag, and the sounds and log lines that go with them. The shared FloorRun collects these, so
 * a test can empty the lists after its setup and compare them whole, which catches extra and
 * reordered entries too. Most tests begin with StartAttempt. Endings are caused directly, by
 * FinishLevel or by a "Deadfloor" contact on the bottle, so no flight decides a result.
 */
using System.Numerics;
using R3;
using Upright.Platform;
using Xunit;
using Change = GamePlayControl.StateChange;
using S = GamePlayControl.State;

/// <summary>One attempt at a level on the test floor: what the play controller publishes, which taps it passes on, how it ends.</summary>
public class GamePlayControlTests : IDisposable
{
    readonly FloorRun run = new(drive: false);

    public void Dispose() => run.Dispose();

    void StartAttempt()
    {
        run.Host.Step();
        run.Bottle.SpawnAtPosition(TestFloorScene.StartPoint);
        run.Play.RunGame();
        run.Host.Step(20);
    }

    [Fact]
    public void Publishes_undefined_first_then_the_pass_through_start_as_start_to_run()
    {
        Assert.Equal([new Change(S.Idle, S.Undefined)], run.Changes);
        Assert.Equal(60, Application.TargetFrameRate);

        run.Play.RunGame();
        // A change holds the state left and the state entered. One RunGame publishes Start to Run
        // twice and no change into Start, so a listener that acts on entering Run acts twice per
        // attempt.
        Assert.Equal([new Change(S.Idle, S.Undefined), new Change(S.Start, S.Run), new Change(S.Start, S.Run)], run.Changes);
        Assert.Equal(1, run.Count("[GPC] Eneering run state..."));

        run.Changes.Clear();
        run.Play.RunGame(); // again while running: a fresh attempt
        Assert.Equal([new Change(S.Start, S.Run), new Change(S.Start, S.Run)], run.Changes);
        // Only the changes were cleared, not the log, so this count covers both calls: one line
        // each, against two changes each.
        Assert.Equal(2, run.Count("[GPC] Eneering run state..."));
    }

    [Fact]
    public void Taps_kick_the_bottle_only_while_the_attempt_runs()
    {
        run.Host.Step();
        run.Bottle.SpawnAtPosition(TestFloorScene.StartPoint);
        run.Host.Step(10);
        run.Play.Backdrop_PointerDown(); // before the first attempt
        Assert.False(run.Bottle.IsInAir);

        run.Play.RunGame();
        run.Play.Backdrop_PointerDown();
        // No frame runs between tap and check: the kick marks the bottle as airborne within the
        // call.
        Assert.True(run.Bottle.IsInAir);

        // Takes the bottle out of the air again; otherwise the last check would read what the kick
        // left behind.
        run.Bottle.ReviveAtPosition(TestFloorScene.StartPoint);
        run.Play.FinishLevel();
        run.Play.Backdrop_PointerDown(); // after the attempt ended
        Assert.False(run.Bottle.IsInAir);
    }

    [Fact]
    public void Reaching_the_finish_twice_is_one_win_with_one_sound_and_one_change()
    {
        StartAttempt();
        run.Changes.Clear();

        run.Play.FinishLevel();
        run.Play.FinishLevel();

        Assert.True(run.Play.IsWon);
        Assert.Equal([new Change(S.Run, S.Finish)], run.Changes);
        Assert.Equal(["level_done"], run.Sounds);
        // Logged with an accepted win alone: the second finish adds none, and neither does a
        // finish after a loss.
        Assert.Equal(1, run.Count("asdas"));
        Assert.Equal(1, run.Count("[GPC] FInish... isWon:True"));
    }

    [Fact]
    public void A_crash_after_a_win_changes_nothing()
    {
        StartAttempt();
        run.Play.FinishLevel();
        run.Changes.Clear();
        AudioManager.Requests.Clear();

        run.Bottle.HandleContact("Deadfloor", Vector3.UnitX);

        // Shows that the bottle did crash, so the empty lists below mean the controller ignored
        // it.
        Assert.Equal(1, run.Crashes);
        Assert.True(run.Play.IsWon);
        Assert.Empty(run.Changes);
        Assert.Empty(run.Sounds);
    }

    [Fact]
    public void A_crash_ends_the_attempt_as_a_loss_inside_the_bottles_own_death()
    {
        StartAttempt();
        run.Changes.Clear();
        var seenByTheEnd = new List<Vector3>();
        // Runs while the change is being published and stores the spin of that moment; Vector3 is
        // a struct, so the bottle's later spin can't alter the stored value.
        run.Play.StateChangeAsObservable().Subscribe(_ => seenByTheEnd.Add(run.Body.AngularVelocity));
        run.Body.AngularVelocity = Vector3.Zero;

        run.Bottle.HandleContact("Deadfloor", Vector3.UnitX);

        Assert.False(run.Play.IsWon);
        Assert.Equal([new Change(S.Run, S.Finish)], run.Changes);
        Assert.Equal(["level_lose"], run.Sounds);
        Assert.Equal(1, run.Count("[GPC] FInish... isWon:False"));
        // the play controller had ended the attempt before the bottle went on to spin
        Assert.Equal([Vector3.Zero], seenByTheEnd);
    }

    [Fact]
    public void A_crash_before_the_first_attempt_is_a_loss_too()
    {
        run.Bottle.HandleContact("Deadfloor", Vector3.UnitX);

        Assert.False(run.Play.IsWon);
        // Nothing was started, so the loss goes from Undefined straight to Finish, without passing
        // Start or Run.
        Assert.Equal([new Change(S.Idle, S.Undefined), new Change(S.Undefined, S.Finish)], run.Changes);
        Assert.Equal(["level_lose"], run.Sounds);
    }

    [Fact]
    public void A_lost_bottle_tumbling_into_the_finish_stays_lost()
    {
        StartAttempt();
        run.Bottle.HandleContact("Deadfloor", Vector3.UnitX);
        run.Changes.Clear();
        AudioManager.Requests.Clear();

        run.Play.FinishLevel();

        Assert.False(run.Play.IsWon);
        Assert.Empty(run.Changes);
        Assert.Empty(run.Sounds);
        Assert.Equal(0, run.Count("asdas"));
    }

    [Fact]
    public void Progress_follows_the_bottle_only_while_the_attempt_runs()
    {
        StartAttempt();
        var progress = run.Play.ProgressControl;
        progress.DistanceRequired = 10f; // the floor has no rooms to measure: give it a length
        run.Body.IsKinematic = true;     // held exactly where it is put

        void BottleAt(float x)
        {
            run.Bottle.Transform.Position = new Vector3(x, 0.5f, 0f);
            run.Host.Step();
        }

        BottleAt(4f);
        Assert.Equal(0.4f, progress.CurrentProgressNormalized, 3);

        run.Bottle.HandleContact("Deadfloor", Vector3.UnitX);
        BottleAt(7f); // tumbling on after the crash: the game-over screen reads the progress reached
        // Were progress still measured, the bottle at 7 of 10 would read 0.7.
        Assert.Equal(0.4f, progress.CurrentProgressNormalized, 3);

        run.Play.RunGame(); // the next attempt measures afresh
        // Read before a frame has passed, with the bottle still at 7: RunGame itself sets the
        // zero.
        Assert.Equal(0f, progress.CurrentProgressNormalized);
    }

    [Fact]
    public void A_win_fills_the_bar_though_the_bottle_meets_the_finish_short_of_its_middle()
    {
        StartAttempt();
        var progress = run.Play.ProgressControl;
        progress.DistanceRequired = 10f;
        run.Body.IsKinematic = true;
        run.Bottle.Transform.Position = new Vector3(9.2f, 0.5f, 0f);
        run.Host.Step();

        run.Play.FinishLevel();
        // By distance the bottle stands at 9.2 / 10 = 0.92; the frame after the win must not bring
        // that value back.
        run.Host.Step();

        Assert.Equal(1f, progress.CurrentProgressNormalized);
    }

    [Fact]
    public void A_new_attempt_after_the_end_clears_the_result()
    {
        StartAttempt();
        run.Play.FinishLevel();
        run.Changes.Clear();

        run.Play.RunGame();

        Assert.False(run.Play.IsWon);
        Assert.Equal([new Change(S.Start, S.Run), new Change(S.Start, S.Run)], run.Changes);
    }
}
