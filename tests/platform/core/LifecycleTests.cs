/*
 * Pins down the order in which the engine calls component hooks as objects are added, activated,
 * disabled, paused and destroyed. Recorder components write "name:hook" entries into the shared
 * journal, the host steps frames, and each test compares the journal with the expected sequence.
 * Clearing the journal between steps leaves only the entries of the action under test.
 */
using Upright.Platform;
using Xunit;

public class LifecycleTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Tree_goes_live_in_tree_order_then_starts_before_its_first_frame()
    {
        var root = Recorder.Make("A", journal);
        Recorder.Make("B", journal, root.Transform);
        Recorder.Make("C", journal, root.Transform);
        Assert.Empty(journal); // dormant until added

        host.Scene.Add(root);
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable", "C:Awake", "C:OnEnable" }, journal);

        journal.Clear();
        // At about 1/60 s a frame, one frame (0.0167 s) falls short of the 0.02 s physics step and
        // two (0.033 s) pass it, so FixedUpdate appears once, ahead of the second Update.
        host.Step(2); // the second frame holds the first 0.02 s physics step
        Assert.Equal(new[]
        {
            "A:Start", "B:Start", "C:Start",
            "A:Update", "B:Update", "C:Update", "A:LateUpdate", "B:LateUpdate", "C:LateUpdate",
            "A:FixedUpdate", "B:FixedUpdate", "C:FixedUpdate",
            "A:Update", "B:Update", "C:Update", "A:LateUpdate", "B:LateUpdate", "C:LateUpdate",
        }, journal);
    }

    // A kept room takes its new props from a dormant node: they go live as one added tree would, all of them in the
    // scene before the first hook, and the node left behind stays dormant and empty.
    [Fact]
    public void Children_taken_from_a_dormant_node_go_live_together_in_their_order()
    {
        var live = Recorder.Make("A", journal);
        host.Scene.Add(live);
        var holder = new GameObject("Holder");
        var b = Recorder.Make("B", journal, holder.Transform);
        // A position other than zero, so the check below can tell that the move keeps each child's
        // local position.
        b.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        var c = Recorder.Make("C", journal, holder.Transform);
        Recorder.Make("D", journal, c.Transform);
        bool othersLive = false;
        // B is the first to wake, so its hook sees the earliest moment: C and even C's own child D
        // must already count as live, though neither has had its Awake yet.
        b.GetComponent<Recorder>()!.OnAwake = _ => othersLive = c.IsLive && c.Transform.GetChild(0).GameObject.IsLive;
        journal.Clear();

        live.Transform.TakeChildren(holder.Transform);

        Assert.Equal(new[] { "B:Awake", "B:OnEnable", "C:Awake", "C:OnEnable", "D:Awake", "D:OnEnable" }, journal);
        Assert.True(othersLive);
        Assert.Equal(new[] { b.Transform, c.Transform }, live.Transform.Children);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), b.Transform.LocalPosition);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.False(holder.IsLive);
        // The opposite direction is refused: a dormant node cannot take the children of a live
        // one.
        Assert.Throws<InvalidOperationException>(() => holder.Transform.TakeChildren(live.Transform));
    }

    [Fact]
    public void Inactive_child_wakes_only_when_activated_and_starts_on_the_next_frame()
    {
        var root = Recorder.Make("A", journal);
        var child = Recorder.Make("B", journal, root.Transform);
        // Switched off before the tree is added, so adding the root must pass B by without waking
        // it.
        child.SetActive(false);
        host.Scene.Add(root);
        host.Step();
        Assert.DoesNotContain("B:Awake", journal);

        journal.Clear();
        child.SetActive(true);
        Assert.Equal(new[] { "B:Awake", "B:OnEnable" }, journal);
        host.Step();
        // Entries 0 and 1 are the Awake and OnEnable written by SetActive itself; Start comes
        // third because it waits for the next frame.
        Assert.Equal("B:Start", journal[2]);

        journal.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "A:OnDisable", "B:OnDisable" }, journal);
        // Switching the parent off changes what the child is in the hierarchy but not its own
        // flag, which is how it can come back with its parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    public static TheoryData<bool> HidesInAwake => new() { true, false };

    // A screen may hide itself as soon as it is made; what lies below it must stay asleep.
    [Theory]
    [MemberData(nameof(HidesInAwake))]
    public void Object_that_hides_itself_while_waking_keeps_its_children_asleep(bool inAwake)
    {
        var root = Recorder.Make("A", journal);
        var hiding = root.GetComponent<Recorder>()!;
        // Both hooks are cleared before the object hides itself; otherwise the SetActive(true)
        // further down could run the hook again and hide the object a second time.
        Action<Recorder> hideOnce = r => { r.OnAwake = r.OnEnabled = null; r.GameObject.SetActive(false); };
        if (inAwake) hiding.OnAwake = hideOnce;
        else hiding.OnEnabled = hideOnce;
        var child = Recorder.Make("B", journal, root.Transform);

        host.Scene.Add(root);
        host.Step();
        Assert.DoesNotContain(journal, e => e.StartsWith("B:"));
        Assert.False(child.ActiveInHierarchy);

        journal.Clear();
        root.SetActive(true);
        // The child gets its first Awake only now, which shows that it was passed over earlier and
        // not woken and then disabled.
        Assert.Equal(new[] { "B:Awake", "B:OnEnable" }, journal.Where(e => e.StartsWith("B:")));
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        var a = Recorder.Make("A", journal);
        var b = Recorder.Make("B", journal);
        host.Scene.AddRoots(new[] { a, b });
        host.Step();
        // Destroy is called from inside A's own Update, the middle of a frame, so the journal
        // shows which hooks still run after the call.
        a.GetComponent<Recorder>()!.OnUpdate = _ => GameObject.Destroy(a);
        journal.Clear();

        host.Step();
        // Frames and physics steps differ in length, so whether this frame holds a FixedUpdate
        // depends on the time carried over; those entries are dropped to keep the comparison
        // exact.
        journal.RemoveAll(e => e.EndsWith("FixedUpdate"));
        // A still ran its late update in the frame it was destroyed; teardown comes last
        Assert.Equal(new[] { "A:Update", "B:Update", "A:LateUpdate", "B:LateUpdate", "A:OnDisable", "A:OnDestroy" }, journal);
        Assert.True(a.IsDestroyed);
        Assert.Null(host.Scene.Find("A"));

        journal.Clear();
        host.Step();
        journal.RemoveAll(e => e.EndsWith("FixedUpdate"));
        Assert.Equal(new[] { "B:Update", "B:LateUpdate" }, journal);
    }

    [Fact]
    public void Destroyed_object_is_still_found_until_the_frame_ends()
    {
        var a = Recorder.Make("A", journal);
        host.Scene.Add(a);
        GameObject.Destroy(a);
        // Destroy only marks the object: a lookup in the same frame still returns it, and the step
        // below is what removes it.
        Assert.NotNull(host.Scene.Find("A"));
        host.Step();
        Assert.Null(host.Scene.Find("A"));
    }

    [Fact]
    public void Disabling_a_component_stops_its_frames_but_not_its_object()
    {
        var a = Recorder.Make("A", journal);
        host.Scene.Add(a);
        host.Step();
        var rec = a.GetComponent<Recorder>()!;
        journal.Clear();
        rec.Enabled = false;
        host.Step();
        // The whole journal is compared, so a single Update or LateUpdate from the frame just
        // stepped would fail this.
        Assert.Equal(new[] { "A:OnDisable" }, journal);
        rec.Enabled = true;
        // Read with no step in between: OnEnable runs inside the setter.
        Assert.Equal("A:OnEnable", journal[^1]);
    }

    [Fact]
    public void Pause_and_resume_reach_every_active_component_once()
    {
        host.Scene.Add(Recorder.Make("A", journal));
        host.Step();
        journal.Clear();
        host.Engine.SetPaused(true);
        // Repeating the state already set must call nothing, so three calls give two entries.
        host.Engine.SetPaused(true);
        host.Engine.SetPaused(false);
        Assert.Equal(new[] { "A:Pause", "A:Resume" }, journal);
    }
}
