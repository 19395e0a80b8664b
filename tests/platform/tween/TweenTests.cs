/*
 * Pins down the timing and life cycle of single tweens by stepping a headless host and reading the
 * value they write. MoveX gives a linear tween on x, so its value can be worked out by frame: at
 * sixty frames a second, 10 units in 0.5 seconds pass 5 at frame 15 and end at frame 30. Tweens
 * are made through the static Tween.To, yet run in the engine of the host, whose Tweens.Count
 * shows whether finished ones were removed.
 */
using Upright.Platform;
using Xunit;

public sealed class TweenTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so x starts at zero unless the test
    /// sets it.
    /// </summary>
    float x;

    public void Dispose() => host.Dispose();

    Tweener<float> MoveX(float to, float duration) => Tween.To(() => x, v => x = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Reaches_its_end_value_on_the_frame_its_duration_is_up_and_is_killed()
    {
        var t = MoveX(10f, 0.5f);
        host.Step(15);
        Assert.Equal(5f, x, 3);
        host.Step(14);
        // At frame 29 x is about 9.67; the next frame must land on exactly 10.
        Assert.True(x < 10f);
        Assert.False(t.IsComplete);
        host.Step();
        Assert.Equal(10f, x);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        Tween.To(() => x, v => x = v, 1f, 1f);
        host.Step(30);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f), x, 3);
    }

    [Fact]
    public void Callbacks_come_in_order_once_per_event()
    {
        var log = new List<string>();
        // Two rounds of 0.1 seconds are six frames each, 12 updates in total. The log runs start,
        // six updates, step, which puts the first step at index 7; the last frame logs update,
        // step, complete, kill. The remaining eight frames must add nothing.
        MoveX(1f, 0.1f).SetLoops(2)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        host.Step(20);
        Assert.Equal("start", log[0]);
        Assert.Equal(new[] { "update", "step", "complete", "kill" }, log.TakeLast(4));
        Assert.Equal(1, log.Count(e => e == "start"));
        Assert.Equal(2, log.Count(e => e == "step"));
        Assert.Equal(12, log.Count(e => e == "update"));
        int firstStep = log.IndexOf("step");
        Assert.Equal(7, firstStep);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void Waits_its_delay_before_starting(float delay)
    {
        bool started = false;
        MoveX(10f, 0.5f).SetDelay(delay).OnStart(() => started = true);
        // A delay of 0.25 becomes 15 frames, so the start must still be pending after 14. The
        // frame that ends the delay leaves x at zero, and the 30 frames of play are counted after
        // it.
        int waitFrames = (int)MathF.Round(delay * 60f);
        if (waitFrames > 0)
        {
            host.Step(waitFrames - 1);
            Assert.False(started);
            host.Step();
        }
        Assert.Equal(0f, x);
        host.Step(15);
        Assert.Equal(5f, x, 3);
        host.Step(15);
        Assert.Equal(10f, x);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_is_over()
    {
        MoveX(10f, 1f).SetDelay(0.5f);
        host.Step(10);
        // Changed during the delay: with 6 as the start, half of the round gives 6 + 4 / 2 = 8,
        // whereas a start read at creation would give 5.
        x = 6f;
        host.Step(20 + 30);
        Assert.Equal(8f, x, 3);
    }

    [Theory]
    [InlineData(1, LoopType.Restart, 10f, 1)]
    [InlineData(3, LoopType.Restart, 10f, 3)]
    [InlineData(2, LoopType.Yoyo, 0f, 2)]
    [InlineData(3, LoopType.Yoyo, 10f, 3)]
    [InlineData(3, LoopType.Incremental, 30f, 3)]
    public void Finite_loops_end_where_their_type_leads(int loops, LoopType type, float end, int steps)
    {
        int stepCount = 0, completes = 0;
        MoveX(10f, 0.5f).SetLoops(loops, type).OnStepComplete(() => stepCount++).OnComplete(() => completes++);
        // Stops one frame short of the end. The 30 frames after that overshoot it by 29, so the
        // value and the counts must also hold once the tween is done.
        host.Step(30 * loops - 1);
        Assert.Equal(0, completes);
        host.Step(30);
        Assert.Equal(end, x, 3);
        Assert.Equal(steps, stepCount);
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(LoopType.Restart, 5f)]
    [InlineData(LoopType.Yoyo, 5f)]
    [InlineData(LoopType.Incremental, 15f)]
    public void Second_round_halfway(LoopType type, float expected)
    {
        // 45 frames are one and a half rounds: Restart is at 5 again, Yoyo is halfway back from
        // 10, and Incremental adds 5 to the 10 of the first round.
        MoveX(10f, 0.5f).SetLoops(3, type);
        host.Step(45);
        Assert.Equal(expected, x, 3);
    }

    [Fact]
    public void Endless_yoyo_swings_between_both_ends_with_the_easing_on_every_leg()
    {
        int legs = 0;
        var t = Tween.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => legs++);
        for (int leg = 0; leg < 9; leg++)
        {
            host.Step(10);
            float p = Easing.Evaluate(Ease.InOutSine, 1f / 3f);
            // InOutSine at a third is 0.25, so even legs read 2.5 and odd legs, which run back,
            // read 7.5.
            Assert.Equal(leg % 2 == 0 ? 10f * p : 10f * (1f - p), x, 2);
            host.Step(20);
        }
        Assert.Equal(9, legs);
        Assert.Equal(10f, x, 2);
        Assert.True(t.IsPlaying);
        // With endless loops there is no last round to jump to, so Complete leaves the tween
        // playing.
        t.Complete();
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes_where_it_stopped()
    {
        var t = MoveX(10f, 0.5f);
        host.Step(15);
        t.Pause();
        host.Step(60);
        Assert.Equal(5f, x, 3);
        Assert.False(t.IsPlaying);
        t.Play();
        host.Step(15);
        Assert.Equal(10f, x);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_for_good_and_completes_only_when_asked(bool complete, float value, int completes)
    {
        int completed = 0, killed = 0;
        var t = MoveX(10f, 0.5f).OnComplete(() => completed++).OnKill(() => killed++);
        host.Step(15);
        t.Kill(complete);
        host.Step(30);
        Assert.Equal(value, x, 3);
        Assert.Equal(completes, completed);
        Assert.Equal(1, killed);
        Assert.False(t.IsActive);
        // A killed tween cannot be brought back: Restart must leave the value alone.
        t.Restart();
        host.Step(5);
        Assert.Equal(value, x, 3);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_and_plays_the_whole_round_again()
    {
        x = 2f;
        var t = MoveX(10f, 0.5f);
        host.Step(15);
        t.Restart();
        Assert.Equal(2f, x);
        // The 15 frames played before Restart must not count; the round needs its full 30 again.
        host.Step(29);
        Assert.True(x < 10f);
        host.Step();
        Assert.Equal(10f, x);
    }

    [Fact]
    public void Rewind_puts_the_start_values_back_and_stays_paused()
    {
        x = 2f;
        var t = MoveX(10f, 0.5f).SetLoops(3, LoopType.Incremental).SetAutoKill(false);
        // Fifty frames are 20 into the second round, with x past 15, so Rewind has to undo the
        // finished round as well as the current one. Half a round after Play, x is 2 + 8 / 2 = 6.
        host.Step(50);
        t.Rewind();
        Assert.Equal(2f, x);
        Assert.False(t.IsPlaying);
        Assert.Equal(0f, t.Elapsed);
        host.Step(30);
        Assert.Equal(2f, x);
        t.Play();
        host.Step(15);
        Assert.Equal(6f, x, 3);
    }

    [Fact]
    public void A_complete_tween_kept_alive_restarts_but_does_not_replay()
    {
        var t = MoveX(10f, 0.25f).SetAutoKill(false);
        host.Step(20);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
        t.Play();
        host.Step();
        Assert.False(t.IsPlaying);
        t.Restart();
        host.Step(3);
        Assert.True(x is > 0f and < 10f);
    }

    [Fact]
    public void A_tween_restarted_from_its_own_completion_keeps_running()
    {
        int rounds = 0;
        Tween? t = null;
        // Auto-kill must not strike once the callback has restarted the tween. That happens on the
        // first two completions, and the third kills it; 48 frames leave a few to spare beyond 3
        // rounds of 15.
        t = MoveX(10f, 0.25f).OnComplete(() => { if (++rounds < 3) t!.Restart(); });
        host.Step(16 * 3);
        Assert.Equal(3, rounds);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Complete_jumps_to_the_end_of_the_last_round()
    {
        int completes = 0;
        var t = MoveX(10f, 1f).SetLoops(3, LoopType.Incremental).OnComplete(() => completes++);
        host.Step(3);
        t.Complete();
        Assert.Equal(30f, x);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 5f)]
    [InlineData(0.5f, false, 2.5f)]
    [InlineData(2f, false, 10f)]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_ignore_it(float scale, bool unscaled, float expected)
    {
        MoveX(10f, 0.5f).SetUnscaled(unscaled);
        Time.TimeScale = scale;
        // Fifteen frames advance a scaled tween by 0.25 seconds times the scale: 0.5 gives 2.5, 2
        // reaches the end and 0 holds it still.
        host.Step(15);
        Assert.Equal(expected, x, 3);
    }

    [Fact]
    public void Kill_by_target_leaves_other_targets_running()
    {
        var a = new object();
        var b = new object();
        float y = 0f;
        MoveX(10f, 1f).SetTarget(a);
        Tween.To(() => y, v => y = v, 10f, 1f).SetTarget(b);
        var third = MoveX(10f, 1f).SetTarget(a);
        host.Step(6);
        // Both tweens on a are counted, and both write x, so x must stand still afterwards while y
        // runs on.
        Assert.Equal(2, host.Engine.Tweens.Kill(a));
        Assert.False(third.IsActive);
        host.Step(6);
        float frozen = x;
        host.Step(6);
        Assert.Equal(frozen, x);
        Assert.True(y > 0f);
        host.Engine.Tweens.KillAll();
        host.Step();
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        var obj = host.Scene.Add(new GameObject("Mover"));
        bool called = false;
        var t = obj.Transform.DoMoveX(5f, 1f).OnComplete(() => called = true).OnKill(() => called = true);
        host.Step(10);
        GameObject.Destroy(obj);
        // Twice the duration passes, so a tween still running would have completed and set the
        // flag; OnKill has to stay silent as well.
        host.Step(120);
        Assert.False(t.IsActive);
        Assert.False(called);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void A_zero_duration_tween_completes_on_its_first_frame()
    {
        int completes = 0;
        // A round of zero length uses up no time, so despite the endless loops the tween ends
        // after one completion.
        MoveX(4f, 0f).SetLoops(-1).OnComplete(() => completes++);
        host.Step(3);
        Assert.Equal(4f, x);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Tweens_made_inside_a_tween_callback_start_with_the_next_frame()
    {
        float y = 0f;
        Tween? second = null;
        MoveX(1f, 0.05f).OnComplete(() => second = Tween.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear));
        // The third frame completes the first tween and creates the second, which must not move
        // yet. Six more frames give 0.1; seven would give 0.117.
        host.Step(3);
        Assert.NotNull(second);
        Assert.Equal(0f, y);
        host.Step(6);
        Assert.Equal(0.1f, y, 3);
    }
}
