using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// A template: a recipe that builds a dormant object tree. <see cref="Root"/> is one dormant copy kept for inspection
/// (its hooks never run); <see cref="Instantiate(Transform?)"/> builds a fresh copy and brings it to life.
/// </summary>
public sealed class Prefab
{
    readonly Func<GameObject> build;
    GameObject? root;

    public string Name { get; }

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The dormant copy for reading authored values.</summary>
    public GameObject Root => root ??= build();

    public T? Get<T>() where T : class => Root.GetComponent<T>();

    /// <summary>Builds a dormant copy that is not kept; the caller places it (builders composing templates).</summary>
    public GameObject Build() => build();

    public GameObject Instantiate(Transform? parent = null)
    {
        var obj = build();
        Place(obj, parent);
        return obj;
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = build();
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        if (parent != null)
        {
            // world pose given: convert into the parent's space before the copy goes live
            obj.Transform.SetParent(parent, true);
        }
        else Engine.Current.Scene.Add(obj);
        return obj;
    }

    static void Place(GameObject obj, Transform? parent)
    {
        if (parent != null) obj.Transform.SetParent(parent, false);
        else Engine.Current.Scene.Add(obj);
    }

    public override string ToString() => Name;
}
