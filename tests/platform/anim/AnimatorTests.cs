/*
 * Runs an Animator on a small screen hierarchy and checks states, triggers, handovers and sampled
 * poses at exact times. BuildScreen makes the objects, adds the states and triggers, and puts the
 * screen into the scene last, which wakes the animator in its first state. Tests then queue
 * triggers or call Play and move time with host.Step, a sixtieth of a second per frame, or with a
 * direct Update. Expected values follow from the key times in BuildScreen, so changing a key there
 * changes the numbers in several tests. Warnings are collected through Log.Listener, since bad
 * names and tracks are reported there and not thrown.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public sealed class AnimatorTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> warnings = new();

    public AnimatorTests()
    {
        Log.ToConsole = false;
        // Only warnings are kept, so the tests can count them exactly without other log lines
        // getting in.
        Log.Listener += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
    }

    public void Dispose()
    {
        Log.ToConsole = true;
        host.Dispose();
    }

    // A screen panel: hidden at rest, "show" pops it up and settles into a looping idle, "hide" shrinks it away.
    (GameObject screen, Animator animator, Transform panel) BuildScreen()
    {
        // Track paths are relative to the object with the Animator, so these names must match
        // "Panel", "Panel/Icon" and "Panel/Badge" below. Icon needs the ColorProbe to give the
        // colour track something to write to.
        var screen = new GameObject("Screen");
        var panel = new GameObject("Panel", screen.Transform).Transform;
        var icon = new GameObject("Icon", panel);
        icon.AddComponent<ColorProbe>();
        var badge = new GameObject("Badge", panel);

        var animator = screen.AddComponent<Animator>();
        // The state added first is the one the animator wakes in, so "hidden" has to stay ahead of
        // the others.
        animator.AddState("hidden", new AnimationClip()
            .Add(new TransformTrack("Panel", TransformProperty.LocalScale).Key(0f, Vector3.Zero)));
        // No length is given, so the clip ends at its last key, 0.2 s, and then hands over to
        // "idle". The three tracks end at different times, which lets a test look between them.
        animator.AddState("show", new AnimationClip()
            .Add(new TransformTrack("Panel", TransformProperty.LocalScale).Key(0f, Vector3.Zero).Key(0.2f, Vector3.One))
            .Add(new ColorTrack("Panel/Icon").Key(0f, Color.Clear).Key(0.1f, Color.White))
            .Add(new ActiveTrack("Panel/Badge").Key(0f, false).Key(0.15f, true)), next: "idle");
        animator.AddState("idle", new AnimationClip(1f, loop: true)
            .Add(new TransformTrack("Panel", TransformProperty.LocalEulerAngles).Key(0f, Vector3.Zero).Key(0.5f, new Vector3(0f, 0f, 10f)).Key(1f, Vector3.Zero)));
        animator.AddState("hide", new AnimationClip()
            .Add(new TransformTrack("Panel", TransformProperty.LocalScale).Key(0f, Vector3.One).Key(0.1f, Vector3.Zero, Ease.InQuad)), next: "hidden");
        animator.AddTrigger("show", "show").AddTrigger("hide", "hide");
        // Added only when the states and triggers are in place, because the animator takes its
        // first state and shows its pose on entering the scene.
        host.Scene.Add(screen);
        return (screen, animator, panel);
    }

    [Fact]
    public void Wakes_in_the_first_state_with_its_pose_shown()
    {
        var (_, animator, panel) = BuildScreen();
        Assert.True(animator.IsInState("hidden"));
        Assert.Equal(Vector3.Zero, panel.LocalScale);
    }

    [Fact]
    public void A_trigger_leads_to_its_state_which_hands_over_to_the_next_when_its_clip_ends()
    {
        var (_, animator, panel) = BuildScreen();
        var icon = panel.Find("Icon")!.GameObject.GetComponent<ColorProbe>()!;
        var badge = panel.Find("Badge")!.GameObject;
        animator.SetTrigger("show");
        // Six frames are 0.1 s, half of the 0.2 s scale track, so the scale is 0.5; the badge
        // waits for its key at 0.15 s. Four more frames reach 0.167 s, past the keys of both icon
        // and badge.
        host.Step(6);
        Assert.True(animator.IsInState("show"));
        Assert.Equal(0.5f, panel.LocalScale.X, 3);
        Assert.False(badge.ActiveSelf);
        host.Step(4);
        Assert.Equal(Color.White, icon.Color);
        Assert.True(badge.ActiveSelf);
        host.Step(3);
        Assert.True(animator.IsInState("idle"));
        Assert.Equal(Vector3.One, panel.LocalScale);
        // 13 frames are one more than the 12 that "show" lasts. The extra sixtieth of a second,
        // 0.2 / 12, is carried into "idle" and not lost at the handover.
        Assert.Equal(0.2f / 12f, animator.StateTime, 3);
    }

    [Fact]
    public void Update_advances_at_once_so_the_first_pose_is_there_before_the_frame_is_drawn()
    {
        var (_, animator, panel) = BuildScreen();
        animator.SetTrigger("show");
        // SetTrigger only queues the request; the state changes in the next Update, which also
        // advances the new clip by its full step: 0.05 of 0.2 s gives 0.25.
        Assert.True(animator.IsInState("hidden"));
        animator.Update(0.05f);
        Assert.True(animator.IsInState("show"));
        Assert.Equal(0.25f, panel.LocalScale.X, 3);
    }

    [Fact]
    public void A_reset_trigger_is_not_taken()
    {
        var (_, animator, _) = BuildScreen();
        animator.SetTrigger("show");
        animator.ResetTrigger("show");
        host.Step(5);
        Assert.True(animator.IsInState("hidden"));
    }

    [Fact]
    public void Triggers_set_in_one_frame_are_taken_in_order_and_the_last_one_wins()
    {
        var (_, animator, panel) = BuildScreen();
        animator.SetTrigger("hide");
        animator.SetTrigger("show");
        host.Step();
        Assert.True(animator.IsInState("show"));
        animator.SetTrigger("show");
        animator.SetTrigger("hide");
        // Three frames put "hide" at 0.05 s of its 0.1 s. Four more make 0.117 s, past its end, so
        // it has handed over to "hidden".
        host.Step(3);
        Assert.True(animator.IsInState("hide"));
        host.Step(4);
        Assert.True(animator.IsInState("hidden"));
        Assert.Equal(Vector3.Zero, panel.LocalScale);
    }

    [Fact]
    public void Unknown_triggers_and_states_are_reported_once_and_change_nothing()
    {
        var (_, animator, _) = BuildScreen();
        animator.SetTrigger("onDisable");
        animator.SetTrigger("onDisable");
        animator.Play("jell");
        animator.Play("jell");
        host.Step(3);
        Assert.True(animator.IsInState("hidden"));
        // Four bad calls give two warnings, one for each name, in the order in which the names
        // first appeared.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("onDisable", warnings[0]);
        Assert.Contains("jell", warnings[1]);
    }

    [Fact]
    public void Play_enters_a_state_now_and_again_from_its_start()
    {
        var (_, animator, panel) = BuildScreen();
        animator.Play("hide");
        // No frame has run since Play, so the pose is applied inside the call: the panel was at
        // zero scale and jumps to the first key of "hide".
        Assert.Equal(Vector3.One, panel.LocalScale);
        host.Step(3);
        Assert.True(animator.StateTime > 0.04f);
        animator.Play("hide");
        Assert.Equal(0f, animator.StateTime);
        Assert.Equal(Vector3.One, panel.LocalScale);
    }

    [Fact]
    public void Looping_clips_wrap_and_eased_keys_follow_their_curve()
    {
        var (_, animator, panel) = BuildScreen();
        animator.Play("idle");
        // 135 frames are 2.25 s, so the one-second loop has wrapped twice and stands at 0.25 s,
        // halfway to the 10 degree key at 0.5 s.
        host.Step(135);
        Assert.Equal(0.25f, animator.StateTime, 3);
        Assert.Equal(5f, panel.LocalEulerAngles.Z, 2);

        animator.Play("hide");
        host.Step(3);
        // Three frames are half of the 0.1 s clip. The ease set on the second key shapes the
        // stretch leading to it, and as the scale runs from 1 to 0 the eased progress is
        // subtracted from 1.
        Assert.Equal(1f - Easing.Evaluate(Ease.InQuad, 0.5f), panel.LocalScale.X, 3);
    }

    [Fact]
    public void Time_scale_0_freezes_it_but_a_manual_update_still_moves_it()
    {
        var (_, animator, panel) = BuildScreen();
        animator.SetTrigger("show");
        Time.TimeScale = 0f;
        host.Step(30);
        // A frame of zero length still takes the trigger, so the state changes while the clip
        // stays at its first key.
        Assert.True(animator.IsInState("show"));
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        animator.Update(0.1f);
        Assert.Equal(0.5f, panel.LocalScale.X, 3);
    }

    [Fact]
    public void Names_map_to_the_same_id_everywhere()
    {
        Assert.Equal(Animator.StringToHash("show"), Animator.StringToHash("show"));
        Assert.NotEqual(Animator.StringToHash("show"), Animator.StringToHash("hide"));
        var (_, animator, _) = BuildScreen();
        animator.SetTrigger(Animator.StringToHash("show"));
        // An Update of zero takes the queued trigger without moving time, which is enough to show
        // that the id and the name reach the same trigger.
        animator.Update(0f);
        Assert.True(animator.IsInState("show"));
    }

    [Fact]
    public void A_track_whose_object_is_missing_is_reported_and_the_rest_still_plays()
    {
        var obj = new GameObject("Marker");
        var animator = obj.AddComponent<Animator>();
        animator.AddState("Use", new AnimationClip()
            .Add(new TransformTrack("Flag", TransformProperty.LocalPosition).Key(0f, Vector3.Zero).Key(1f, Vector3.One))
            .Add(new ColorTrack("").Key(0f, Color.White).Key(1f, Color.Black))
            .Add(new TransformTrack("", TransformProperty.LocalScale).Key(0f, Vector3.One).Key(1f, new Vector3(2f))));
        host.Scene.Add(obj);
        host.Step(30);
        // One warning is for the absent "Flag" child, the other for the colour track, as Marker
        // has no colour component. Thirty frames give no more than these two, and the scale track
        // still gets halfway, to 1.5.
        Assert.Equal(2, warnings.Count);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void Sampling_allocates_nothing()
    {
        var (_, animator, _) = BuildScreen();
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 60 == 0) animator.SetTrigger(i % 120 == 0 ? "show" : "hide");
                host.Step();
            }
        }
        // A first run gets one-time costs out of the way. The pattern sends "show" and "hide" in
        // turn every 60 frames, passing through the four states, and both run lengths end back in
        // "hidden", so the measured repeats start alike.
        Run(120);
        Assert.Equal(0, Allocations.Least(() => Run(200)));
    }
}
