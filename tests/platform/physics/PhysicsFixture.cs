/*
 * Gives the physics tests a headless engine, builders for floors and boxes, and tolerant
 * comparisons. Builders return objects outside the scene, so a test can still adjust them before
 * Live adds them and physics starts to act. xUnit creates a new instance for each test case and
 * disposes it afterwards, so each case has its own host. ContactLog sits on the built objects and
 * records the hooks they receive.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>A headless host with helpers that build dormant physics objects and bring them to life.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    protected PhysicsWorld Physics => host.Engine.Physics;

    /// <summary>A static slab whose top face is at <paramref name="top"/>.</summary>
    protected static GameObject Floor(string name = "Floor", float top = 0f, Vector3? size = null, float x = 0f)
    {
        var s = size ?? new Vector3(20f, 1f, 20f);
        var go = new GameObject(name);
        // The collider is centred on its object, so the object goes half a height below the wanted
        // top: with the defaults, y is -0.5.
        go.Transform.LocalPosition = new Vector3(x, top - s.Y / 2f, 0f);
        go.AddComponent(new BoxCollider { Size = s });
        go.AddComponent<ContactLog>();
        return go;
    }

    protected static GameObject Box(string name, Vector3 position, float size = 1f, bool kinematic = false)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.AddComponent(new Rigidbody { IsKinematic = kinematic });
        go.AddComponent(new BoxCollider { Size = new Vector3(size) });
        go.AddComponent<ContactLog>();
        return go;
    }

    protected GameObject Live(GameObject root) => host.Scene.Add(root);

    /// <summary>
    /// The object must carry a Rigidbody; on a Floor this gives null in spite of the operator.
    /// </summary>
    protected static Rigidbody Body(GameObject go) => go.GetComponent<Rigidbody>()!;
    protected static ContactLog LogOf(GameObject go) => go.GetComponent<ContactLog>()!;

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} within {tolerance}, got {actual}");
    }

    protected static void Near(Quaternion expected, Quaternion actual)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between them, so 0.99999 allows about half a
        // degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
    }
}

/// <summary>Writes the contact and trigger hooks it receives, as "Hook Other" lines.</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Grows together with OtherTags, once per Enter, whereas Lines also takes exits and triggers;
    /// an index into Lines does not fit these two.
    /// </summary>
    public readonly List<Vector3> Normals = new();
    public readonly List<string> OtherTags = new();
    public Action<Collision>? OnEnter;

    protected internal override void OnCollisionEnter(Collision c)
    {
        Lines.Add("Enter " + c.GameObject.Name);
        OtherTags.Add(c.GameObject.Tag);
        // A collision without contact points still adds an entry, which keeps the normals in step
        // with the tags.
        Normals.Add(c.ContactCount > 0 ? c.GetContact(0).Normal : Vector3.Zero);
        // Called last, so a handler already finds this collision in the lists.
        OnEnter?.Invoke(c);
    }

    protected internal override void OnCollisionExit(Collision c) => Lines.Add("Exit " + c.GameObject.Name);
    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter " + other.GameObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("TriggerExit " + other.GameObject.Name);
}
