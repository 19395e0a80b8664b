/*
 * Holds the scene tree's parent and child links together with each node's pose. Local position,
 * rotation and scale are what is stored; world values are worked out through the parent chain, and
 * the world matrix is cached until MarkDirty flags the node and its whole subtree. SetParent and
 * TakeChildren relink nodes, settle the poses and then hand over to the scene, which may run
 * component hooks, so the tree must be consistent by that point. The Euler helpers convert to and
 * from the stored quaternions.
 */
using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are derived on demand and cached.
/// Euler angles are degrees in z, then x, then y order, each in [0, 360).
/// </summary>
public sealed class Transform
{
    // Made with the first child: most nodes of a level are leaves.
    static readonly List<Transform> NoChildren = new();
    List<Transform>? ownChildren;
    /// <summary>
    /// May return the one empty list shared by childless nodes, so nothing may be added through it;
    /// additions go through ChildList, which gives the node a list of its own.
    /// </summary>
    internal List<Transform> children => ownChildren ?? NoChildren;
    List<Transform> ChildList => ownChildren ??= new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    bool dirty = true;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped on every change of this node or an ancestor; renderers and physics use it to skip unchanged work.</summary>
    public int Version { get; private set; }

    internal Transform(GameObject owner) => GameObject = owner;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized on the way in, so repeated products don't drift away from unit length.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (dirty)
            {
                // System.Numerics transforms row vectors, so the leftmost matrix applies first:
                // scale, rotate, move, then the parent's matrix. Asking the parent for its matrix
                // refreshes stale ancestors on the way.
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = Parent == null ? local : local * Parent.LocalToWorld;
                dirty = false;
            }
            return localToWorld;
        }
    }

    public Vector3 Position
    {
        // Goes through the parent's matrix, since a node's own rotation and scale don't affect
        // where its origin lies.
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        // In a quaternion product the right operand applies first, so the parent stands on the
        // left here, the reverse of the matrix order.
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>
    /// A per-axis product that ignores rotation: scale (2, 1, 1) above (1, 3, 1) gives (2, 3, 1),
    /// even if the child is turned.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Applies rotation alone, so length is kept; TransformPoint also applies scale and
    /// translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (null: the scene root). With <paramref name="worldPositionStays"/>
    /// the world pose is kept. A dormant node placed under a live one goes live with it.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Walking up from the new parent catches both this node and its descendants; such a link
        // would make the parent loops endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");

        // Read before relinking, because these getters go through Parent.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        var oldScene = GameObject.Scene;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.ChildList.Add(this);

        if (worldPositionStays)
        {
            if (parent == null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                localPosition = Vector3.Transform(worldPos, inv);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                // Undoes the per-axis product of LossyScale: a world scale of 6 under a parent
                // scale of 2 becomes 3.
                localScale = new Vector3(worldScale.X / ps.X, worldScale.Y / ps.Y, worldScale.Z / ps.Z);
            }
        }
        // The pose fields were written directly, so this one call covers the new link and pose
        // together. It must come before the scene calls, whose hooks may read world values.
        MarkDirty();

        var newScene = parent?.GameObject.Scene ?? oldScene;
        // A live node has its root listing and active state refreshed; a dormant one is adopted if
        // the new parent is live, and otherwise stays dormant.
        if (oldScene != null) oldScene.OnReparented(this, parent == null);
        else if (newScene != null) newScene.Adopt(GameObject);
    }

    /// <summary>
    /// Moves every child of the dormant node <paramref name="dormant"/> under this one, in order, keeping their local
    /// poses. Under a live node they go live together, as the parts of one dormant tree do: every component is
    /// registered before any hook runs.
    /// </summary>
    public void TakeChildren(Transform dormant)
    {
        if (dormant.GameObject.Scene != null) throw new InvalidOperationException("Only a dormant node's children can be taken.");
        for (var p = this; p != null; p = p.Parent)
            if (p == dormant) throw new InvalidOperationException("A transform cannot take the children of its own ancestor.");
        // Marks where the newcomers start: with two children here and three taken, first is 2 and
        // AdoptChildren handles indexes 2 to 4.
        int first = children.Count;
        foreach (var child in dormant.children)
        {
            child.Parent = this;
            ChildList.Add(child);
            child.MarkDirty();
        }
        // Cleared after the loop, as changing a list while it is enumerated throws, and before
        // adoption, so hooks find each child under one parent.
        dormant.ownChildren?.Clear();
        GameObject.Scene?.AdoptChildren(this, first);
    }

    /// <summary>
    /// Used when the scene destroys an object. It skips the scene callback that SetParent makes,
    /// which would list the object as a root and refresh its active state.
    /// </summary>
    internal void SetParentDetached()
    {
        Parent?.children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    public Transform? Find(string name)
    {
        // Looks at direct children, not deeper, and returns the first match, inactive ones
        // included.
        foreach (var c in children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>
    /// Changes order but not pose, so nothing is marked dirty. Sibling order decides the order in
    /// which tree walks reach the nodes.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.ChildList.Add(this);
    }

    void MarkDirty()
    {
        dirty = true;
        Version++;
        // Recurses even into nodes that are already dirty, because their Version must still rise
        // with each change above them.
        foreach (var c in children) c.MarkDirty();
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float rad = MathF.PI / 180f;
        // Yaw, pitch and roll are Y, X and Z; roll applies first and yaw last, which is the order
        // ToEuler undoes.
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * rad, degrees.X * rad, degrees.Z * rad);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        const float deg = 180f / MathF.PI;
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // Within about a quarter degree of straight up or down, y and z turn about the same axis
        // and can't be told apart. The other branch then puts the whole turn in y: (90, 30, 10)
        // reads back as about (90, 20, 0). It also keeps Asin from getting a value rounded past 1.
        if (MathF.Abs(sinX) < 0.99999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Wrap(x * deg), Wrap(y * deg), Wrap(z * deg));
    }

    static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        // A tiny negative angle plus 360 can round to exactly 360, which must become 0 to stay in
        // range; -30 simply becomes 330.
        return d >= 360f ? 0f : d;
    }
}
