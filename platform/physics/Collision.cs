using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// The other side of a contact, as seen by the object receiving OnCollisionEnter or OnCollisionExit.
/// Contact normals point from the touched surface towards the receiver. An exit carries no contact points.
/// The engine reuses these objects: read what you need during the callback, keep no reference.
/// </summary>
public sealed class Collision
{
    public const int MaxContacts = 4;
    readonly ContactPoint[] points = new ContactPoint[MaxContacts];

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; private set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The body the touched collider belongs to; null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>Velocity of the other side minus the receiver's, as they were before the step of the contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), index, "The collision has " + ContactCount + " contacts.");
        return points[index];
    }

    internal void Set(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        Rigidbody = other.AttachedRigidbody;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    internal void AddContact(in ContactPoint point)
    {
        if (ContactCount < MaxContacts) points[ContactCount++] = point;
    }

    // Pooled objects must not keep a finished scene alive.
    internal void Release()
    {
        Collider = null!;
        Rigidbody = null;
        ContactCount = 0;
    }
}
