namespace Upright.Platform;

/// <summary>
/// One animated property of one object of an animator's tree. <see cref="Path"/> names the object: "" for the
/// animator's own object, "Panel/Icon" for a descendant by child names. The object is looked up once per animator.
/// </summary>
public abstract class AnimationTrack
{
    Transform? boundRoot;
    GameObject? target;
    // split once: a track binds again on every new object it plays on, a state first entered in play among them
    readonly string[] names;

    private protected AnimationTrack(string path)
    {
        Path = path;
        names = path.Length == 0 ? [] : path.Split('/');
    }

    public string Path { get; }

    /// <summary>Time of the last key.</summary>
    public abstract float Length { get; }

    internal void Sample(Transform root, float time)
    {
        if (boundRoot != root)
        {
            boundRoot = root;
            target = Find(root);
            if (target == null) Log.Warning("Animator on " + root.GameObject.Name + ": no object \"" + Path + "\" to animate");
            else Bind(target);
        }
        if (target != null && Bound) Apply(time);
    }

    GameObject? Find(Transform root)
    {
        Transform? t = root;
        foreach (var name in names)
        {
            t = t.Find(name);
            if (t == null) return null;
        }
        return t.GameObject;
    }

    /// <summary>Takes what it writes to from the object found; false when the object lacks it.</summary>
    private protected abstract void Bind(GameObject obj);

    private protected abstract bool Bound { get; }

    private protected abstract void Apply(float time);
}
