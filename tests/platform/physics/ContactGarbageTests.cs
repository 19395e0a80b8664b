using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>
/// A landing in play on something nothing has touched yet: the physics library makes a body's contact set, its list
/// of touching bodies and its contact records at the first touch, so the platform has them made as the body is. The
/// same landing is played once first, so what runs only once in a process (code, shared tables) is not counted.
/// </summary>
public class ContactGarbageTests : PhysicsFixture
{
    const long OneLibraryObject = 160;

    public static TheoryData<string> Grounds => new() { "static top", "resting box", "kinematic platform" };

    // What the faller comes down on, at x, its top at y 1; built with the level, a few frames before the landing.
    static GameObject Ground(string kind, float x)
    {
        var root = new GameObject(kind);
        root.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var floor = new GameObject("Floor");
        floor.Transform.SetParent(root.Transform);
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 4f) });
        if (kind == "static top") floor.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        else
        {
            var box = new GameObject("Box");
            box.Transform.SetParent(root.Transform);
            box.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            box.AddComponent(new Rigidbody { IsKinematic = kind == "kinematic platform", Mass = 5f });
            box.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 1f, 1.5f) });
        }
        var faller = new GameObject("Faller");
        faller.Transform.SetParent(root.Transform);
        faller.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        faller.AddComponent(new Rigidbody());
        faller.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 1f, 0.4f) });
        return root;
    }

    [Theory]
    [MemberData(nameof(Grounds))]
    public void A_first_landing_on_a_new_body_leaves_no_garbage(string kind)
    {
        Live(Ground(kind, 0f));
        host.RunSeconds(2f);

        var fresh = Live(Ground(kind, 20f));
        var faller = fresh.Transform.Find("Faller")!;
        host.Step(2); // the build's own frames
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(2f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(faller.Position.Y, 1.4f, 1.6f); // came down and stands on it
        // In about half the processes the physics library makes one 160-byte object of its own at one of these
        // landings, and which one changes from process to process; a body not warmed makes 424-688 bytes here.
        Assert.InRange(bytes, 0, OneLibraryObject);
    }
}
