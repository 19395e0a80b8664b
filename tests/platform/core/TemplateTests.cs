/*
 * Checks that a Prefab can be inspected without waking its objects, and that instantiating it
 * twice gives separate live copies. MakeTemplate supplies a two-object hierarchy whose recorders
 * write their lifecycle calls to a shared journal. xUnit builds a new class instance per test, so
 * a test starts with its own host and an empty journal.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class TemplateTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The child sits 2 units along x from its root, a non-zero offset that makes a lost or shared
    /// layout visible in the asserts.
    /// </summary>
    Prefab MakeTemplate() => new("Room", () =>
    {
        var root = Recorder.Make("Root", journal);
        var child = Recorder.Make("Child", journal, root.Transform);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        return root;
    });

    [Fact]
    public void Template_can_be_read_without_waking_and_each_copy_is_independent()
    {
        var template = MakeTemplate();
        Assert.Equal(new Vector3(2, 0, 0), template.Root.Transform.GetChild(0).LocalPosition);
        Assert.False(template.Root.IsLive);
        Assert.Empty(journal);

        var first = template.Instantiate();
        var second = template.Instantiate();
        Assert.Equal(new[] { "Root:Awake", "Root:OnEnable", "Child:Awake", "Child:OnEnable",
                             "Root:Awake", "Root:OnEnable", "Child:Awake", "Child:OnEnable" }, journal);

        // Moving one copy's child would show up in the other copy or in the template if they
        // shared a transform.
        first.Transform.GetChild(0).LocalPosition = Vector3.Zero;
        Assert.Equal(new Vector3(2, 0, 0), second.Transform.GetChild(0).LocalPosition);
        Assert.Equal(new Vector3(2, 0, 0), template.Root.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void Copy_under_a_parent_keeps_its_local_layout()
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        host.Scene.Add(parent);
        var copy = MakeTemplate().Instantiate(parent.Transform);
        Assert.Equal(new Vector3(12, 0, 0), copy.Transform.GetChild(0).Position);
        Assert.True(copy.IsLive);
    }

    [Fact]
    public void Copy_placed_at_a_world_pose_under_a_moved_parent()
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 5, 0);
        host.Scene.Add(parent);
        var copy = MakeTemplate().Instantiate(new Vector3(1, 1, 1), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(1, 1, 1), copy.Transform.Position);
        // The parent is neither turned nor scaled, so local is world minus parent: (1, 1, 1) -
        // (10, 5, 0) = (-9, -4, 1).
        Assert.Equal(new Vector3(-9, -4, 1), copy.Transform.LocalPosition);
    }
}
