/*
 * Checks how stepped frames drive routines, timers, physics steps and key input. The host advances
 * only when a test calls Step, so the tests can name exact frames; the numbers rest on 60 frames
 * to a second, which makes 0.5 s 30 frames. TimeAndRoutineTests runs its routines on one owner
 * object in the host's scene, and HeadlessInputTests queues key changes between steps and reads
 * them back through a component in the scene.
 */
using System.Collections;
using R3;
using Upright.Platform;
using Xunit;

public class TimeAndRoutineTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> journal = new();
    readonly Recorder owner;

    public TimeAndRoutineTests()
    {
        owner = Recorder.Make("Owner", journal).GetComponent<Recorder>()!;
        host.Scene.Add(owner.GameObject);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Notes the frame number at the start and after each of the two waits, so the list shows when
    /// the routine was resumed.
    /// </summary>
    IEnumerator Steps(List<int> frames, float wait)
    {
        frames.Add(Time.FrameCount);
        yield return null;
        frames.Add(Time.FrameCount);
        yield return new WaitForSeconds(wait);
        frames.Add(Time.FrameCount);
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_then_waits_a_frame_then_scaled_seconds()
    {
        var frames = new List<int>();
        owner.StartCoroutine(Steps(frames, 0.5f));
        Assert.Equal(new[] { 0 }, frames);
        host.Step();
        Assert.Equal(new[] { 0, 1 }, frames);
        // Reaches frame 30, which is 29 frames or 0.483 s after the wait began, still short of 0.5
        // s. The next step completes the 30 frames.
        host.Step(29);
        Assert.Equal(2, frames.Count);
        host.Step(1);
        Assert.Equal(new[] { 0, 1, 31 }, frames);
    }

    [Fact]
    public void Time_scale_zero_freezes_physics_routines_and_timers_but_not_unscaled_time()
    {
        int fixedSteps = 0;
        owner.OnUpdate = null;
        var counter = new GameObject("Counter");
        counter.AddComponent(new FixedCounter(() => fixedSteps++));
        host.Scene.Add(counter);
        bool routineDone = false, timerDone = false;
        owner.Invoke(() => routineDone = true, 0.1f);
        using var timer = Observable.Timer(TimeSpan.FromSeconds(0.1)).Subscribe(_ => timerDone = true);

        Time.TimeScale = 0f;
        // 120 frames are 2 s of unscaled time, twenty times the 0.1 s that the routine and the
        // timer wait for.
        host.Step(120);
        Assert.Equal(0, fixedSteps);
        Assert.False(routineDone);
        Assert.False(timerDone);
        Assert.True(Time.UnscaledNow > 1.9f);

        Time.TimeScale = 1f;
        // 8 frames are 0.133 s, just past both waits. Neither may have counted the frozen 2 s, and
        // the physics steps must not catch up on them.
        host.Step(8);
        Assert.True(routineDone);
        Assert.True(timerDone);
        Assert.InRange(fixedSteps, 6, 7);
    }

    [Fact]
    public void Routine_stops_when_its_object_is_deactivated()
    {
        bool done = false;
        owner.Invoke(() => done = true, 0.05f);
        // Off and on again before any frame runs: the routine is dropped for good and not resumed.
        // The 10 frames after it are 0.167 s, well past its 0.05 s.
        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        host.Step(10);
        Assert.False(done);
    }

    [Fact]
    public void Nested_routine_and_awaited_routine_resume_the_outer_one()
    {
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner"); yield return null; order.Add("inner done"); }
        IEnumerator Outer()
        {
            // Yielding the enumerator itself has the outer routine run it as a nested one; further
            // down, a routine that was started by its own call is waited for.
            yield return Inner();
            order.Add("after nested");
            yield return owner.StartCoroutine(Inner());
            order.Add("after awaited");
        }
        owner.StartCoroutine(Outer());
        host.Step(4);
        Assert.Equal(new[] { "inner", "inner done", "after nested", "inner", "inner done", "after awaited" }, order);
    }

    /// <summary>
    /// Hands each physics step to the callback, so a test can count them.
    /// </summary>
    sealed class FixedCounter(Action onStep) : Component
    {
        protected internal override void FixedUpdate() => onStep();
    }
}

public class HeadlessInputTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Held_key_goes_down_once_and_up_once()
    {
        var seen = new List<string>();
        var probe = new GameObject("Probe");
        probe.AddComponent(new KeyProbe(seen));
        host.Scene.Add(probe);
        host.HoldKey(Key.LeftShift, true);
        host.Step(3);
        host.HoldKey(Key.LeftShift, false);
        host.Step(2);
        // A press is a down and an up queued together, and each must still be seen once.
        host.PressKey(Key.Space);
        host.Step(2);
        Assert.Equal(new[] { "LeftShift down", "LeftShift up", "Space down", "Space up" }, seen);

        // two presses that came and went before one frame: two presses in that frame
        host.PressKey(Key.Space);
        host.PressKey(Key.Space);
        host.Step();
        // A yes-or-no query such as GetKeyDown cannot tell two presses in one frame from one, so
        // the count is read.
        Assert.Equal(2, Input.KeyPresses(Key.Space));
    }

    /// <summary>
    /// Asks in every Update, so a key reported as down for two frames running would appear twice in
    /// the list.
    /// </summary>
    sealed class KeyProbe(List<string> seen) : Component
    {
        protected internal override void Update()
        {
            foreach (var k in new[] { Key.LeftShift, Key.Space })
            {
                if (Input.GetKeyDown(k)) seen.Add(k + " down");
                if (Input.GetKeyUp(k)) seen.Add(k + " up");
            }
        }
    }
}
