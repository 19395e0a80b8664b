/*
 * Tests Sequence, a timeline that places tweens, intervals and callbacks and drives them as one.
 * Each test builds a timeline, advances the HeadlessHost by whole frames of 1/60 second and checks
 * values or frame numbers at chosen moments. Most children animate the shared field x through
 * MoveX, whose linear ease makes expected values simple proportions of the elapsed time. xunit
 * creates a new instance per test, so x starts at 0 each time.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public sealed class SequenceTests : IDisposable
{
    readonly HeadlessHost host = new();
    float x;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The getter matters as much as the setter: the tween reads its start value through it, and
    /// several tests depend on when that happens.
    /// </summary>
    Tweener<float> MoveX(float to, float duration) => Tween.To(() => x, v => x = v, to, duration).SetEase(Ease.Linear);

    // A panel that slides open: the background widens while the button inside pops up a moment later,
    // and the panel counts as open a fixed time after the button began.
    [Fact]
    public void Opening_panel_timeline_lands_on_the_expected_frames()
    {
        float width = 45f;
        var button = host.Scene.Add(new GameObject("SoundButton")).Transform;
        button.LocalScale = Vector3.Zero;
        // An event lands on the first frame at or past its time. The background ends at 0.14 s, or
        // 8.4 frames, so on frame 9. The button starts at 0.03 s (1.8, frame 2) and ends at 0.18 s
        // (10.8, frame 11). The callback at 0.23 s (13.8) runs on frame 14.
        int openedAt = 0, widthDoneAt = 0;

        Tween.To(() => width, w => width = w, 282f, 0.14f).SetEase(Ease.InOutBack).OnComplete(() => widthDoneAt = Time.FrameCount);
        new Sequence()
            .AppendInterval(0.03f)
            .Append(button.DoScale(1f, 0.15f).SetEase(Ease.InOutBack))
            .InsertCallback(0.03f + 0.20f, () => openedAt = Time.FrameCount);

        host.Step();
        Assert.Equal(Vector3.Zero, button.LocalScale);
        host.Step();
        Assert.NotEqual(Vector3.Zero, button.LocalScale);
        host.Step(7);
        Assert.Equal(9, widthDoneAt);
        Assert.Equal(282f, width);
        host.Step();
        Assert.NotEqual(Vector3.One, button.LocalScale);
        host.Step();
        Assert.Equal(Vector3.One, button.LocalScale);
        host.Step(2);
        Assert.Equal(0, openedAt);
        host.Step();
        Assert.Equal(14, openedAt);
    }

    [Fact]
    public void Each_child_reads_its_start_value_when_the_timeline_reaches_it()
    {
        new Sequence().Append(MoveX(10f, 0.5f)).Append(MoveX(20f, 0.5f));
        // 45 frames are 0.75 s, halfway through the second child. It gives 15 only if that child
        // starts from the 10 the first one left; a start of 0 read at creation would give 10.
        host.Step(45);
        Assert.Equal(15f, x, 3);
        host.Step(15);
        Assert.Equal(20f, x);
    }

    [Fact]
    public void Append_join_insert_and_intervals_place_children_in_time()
    {
        var started = new Dictionary<string, int>();
        // A tween that changes nothing and only records the frame on which it starts.
        Tween Probe(string name, float duration) =>
            Tween.To(() => 0f, _ => { }, 1f, duration).OnStart(() => started[name] = Time.FrameCount);

        var s = new Sequence()
            .Append(Probe("a", 0.5f))
            .Join(Probe("b", 0.25f))
            .Append(Probe("c", 0.25f))
            .AppendInterval(0.5f)
            .Append(Probe("d", 0.1f).SetDelay(0.25f))
            .Insert(0.1f, Probe("e", 0.1f));
        // Here a fills 0 to 0.5 with b beside it, c runs to 0.75, the interval to 1.25, and d
        // waits until 1.5 and ends at 1.6. The delay counts towards the length, while b and e add
        // nothing because they lie inside it.
        Assert.Equal(0.5f + 0.25f + 0.5f + 0.25f + 0.1f, s.Duration, 4);
        host.Step(120);
        Assert.Equal(1, started["a"]);
        Assert.Equal(1, started["b"]);
        Assert.Equal(30, started["c"]);
        Assert.Equal(6, started["e"]);
        Assert.Equal(90, started["d"]);
    }

    [Fact]
    public void Callbacks_run_in_time_order_and_those_at_the_same_time_in_the_order_added()
    {
        var log = new List<string>();
        new Sequence()
            .AppendCallback(() => log.Add("at 0"))
            .Append(MoveX(1f, 0.1f))
            .AppendCallback(() => log.Add("end 1"))
            .InsertCallback(0.05f, () => log.Add("middle"))
            .AppendCallback(() => log.Add("end 2"))
            .OnComplete(() => log.Add("complete"));
        host.Step();
        Assert.Equal(new[] { "at 0" }, log);
        // Eleven frames in all, past the end at 0.1 s. "middle" was added after "end 1" but sits
        // at 0.05 s, so time goes before order of adding.
        host.Step(10);
        Assert.Equal(new[] { "at 0", "middle", "end 1", "end 2", "complete" }, log);
    }

    [Fact]
    public void Restart_loops_rewind_the_children_and_replay_the_callbacks()
    {
        int calls = 0;
        var values = new List<float>();
        new Sequence().Append(MoveX(10f, 0.25f)).AppendCallback(() => calls++).SetLoops(3).OnUpdate(() => values.Add(x));
        host.Step(45);
        Assert.Equal(3, calls);
        Assert.Equal(10f, x);
        // Index 17 is the 18th frame, 0.3 s, which is 0.05 s into the second loop: 10 × 0.05 /
        // 0.25 = 2. Had x not been put back to 0, the child would have started from 10.
        Assert.Equal(2f, values[17], 3);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_backwards_without_its_callbacks()
    {
        int calls = 0;
        new Sequence().Append(MoveX(10f, 0.25f)).Append(MoveX(20f, 0.25f)).InsertCallback(0.1f, () => calls++).SetLoops(2, LoopType.Yoyo);
        // The way out takes 30 frames, so frame 45 is halfway back, at 0.25 s on the timeline
        // where the two children meet. The callback at 0.1 s is passed again on the way to frame
        // 60 but must not be counted twice.
        host.Step(45);
        Assert.Equal(10f, x, 3);
        host.Step(15);
        Assert.Equal(0f, x);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Rewind_puts_back_the_first_child_start_even_when_children_share_a_value()
    {
        x = 1f;
        var s = new Sequence().Append(MoveX(10f, 0.25f)).Append(MoveX(20f, 0.25f)).SetAutoKill(false);
        // 25 frames reach into the second child, so both children have recorded starts, 1 and 10.
        // Rewinding must finish with the first child's start, or x would stay at 10.
        host.Step(25);
        s.Rewind();
        Assert.Equal(1f, x);
        // Rewind also leaves the timeline stopped; these frames must not move x until Restart.
        host.Step(10);
        Assert.Equal(1f, x);
        s.Restart();
        host.Step(30);
        Assert.Equal(20f, x);
    }

    [Fact]
    public void Complete_runs_what_is_left_and_kill_stops_every_child()
    {
        int calls = 0;
        var s = new Sequence().Append(MoveX(10f, 0.25f)).AppendCallback(() => calls++).Append(MoveX(20f, 0.25f));
        host.Step(5);
        // After five frames the first child is still running, so Complete has to finish it, run
        // the callback and play the second child in a single call.
        s.Complete();
        Assert.Equal(20f, x);
        Assert.Equal(1, calls);

        x = 0f;
        var k = new Sequence().Append(MoveX(10f, 0.25f)).AppendCallback(() => calls++);
        host.Step(5);
        k.Kill();
        float held = x;
        host.Step(30);
        Assert.Equal(held, x);
        Assert.Equal(1, calls);
        // Covers children as well as sequences: neither may stay registered with the engine after
        // being completed or killed.
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void A_child_cannot_be_driven_on_its_own_or_placed_twice()
    {
        var child = MoveX(10f, 0.5f);
        var s = new Sequence().Append(child);
        Log.ToConsole = false;
        var warnings = new List<string>();
        Log.Listener += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        new Sequence().Append(child);
        Log.ToConsole = true;
        Assert.Single(warnings);
        // The sequence owns its child, so both calls are ignored. After 15 of 30 frames x is at 5,
        // neither held at 0 nor jumped to 10.
        child.Pause();
        child.Complete();
        host.Step(15);
        Assert.Equal(5f, x, 3);
        Assert.False(child.IsPlaying);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Sequences_nest()
    {
        float y = 0f;
        var inner = new Sequence().Append(MoveX(10f, 0.25f)).Append(Tween.To(() => y, v => y = v, 5f, 0.25f));
        new Sequence().AppendInterval(0.25f).Append(inner).SetLoops(2);
        // A loop lasts 0.75 s, 45 frames: the interval and then inner. Frame 30 is the middle of
        // inner, with x done and y not begun. Frame 60 is 0.25 s into the second loop, where inner
        // has been rewound and is about to start again. Frame 90 ends both.
        host.Step(30);
        Assert.Equal(10f, x);
        Assert.Equal(0f, y, 3);
        host.Step(30);
        Assert.Equal(0f, x, 3);
        Assert.Equal(0f, y, 3);
        host.Step(30);
        Assert.Equal((10f, 5f), (x, y));
    }

    [Fact]
    public void A_child_whose_object_is_destroyed_drops_out_and_the_rest_plays_on()
    {
        var obj = host.Scene.Add(new GameObject("Gone"));
        bool done = false;
        new Sequence().Append(obj.Transform.DoMoveX(3f, 0.25f)).Join(MoveX(10f, 0.5f)).OnComplete(() => done = true);
        host.Step(5);
        GameObject.Destroy(obj);
        // 35 frames in total outlast the joined 0.5 s child, so the sequence must complete
        // although its first child lost its target.
        host.Step(30);
        Assert.True(done);
        Assert.Equal(10f, x);
    }
}
