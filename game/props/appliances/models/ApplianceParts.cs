using System.Numerics;
using Upright.Platform;

/// <summary>
/// The few calls every appliance model is built from: a shaped part under a parent, a shared material per look, and
/// a shared mesh per shape, so a level of many appliances uploads each shape once.
/// </summary>
static class ApplianceParts
{
    static readonly Dictionary<(Color, Color, bool), Material> materials = new();
    static readonly Dictionary<string, Mesh> meshes = new();

    public static Material Look(string hex, string? glow = null, bool unlit = false)
    {
        var color = Color.FromHex(hex) ?? Color.White;
        var emission = glow != null ? Color.FromHex(glow) ?? Color.Black : Color.Black;
        var key = (color, emission, unlit);
        lock (materials)
        {
            if (materials.TryGetValue(key, out var m)) return m;
            m = new Material(color) { Emission = emission, Unlit = unlit, Transparent = color.A < 1f, Name = hex };
            materials[key] = m;
            return m;
        }
    }

    public static Mesh Shape(string key, Func<Mesh> make)
    {
        lock (meshes)
        {
            if (meshes.TryGetValue(key, out var mesh)) return mesh;
            return meshes[key] = make();
        }
    }

    public static Mesh Box(Vector3 s) => Shape($"box {s}", () => Mesh.Box(s));
    public static Mesh Rounded(Vector3 s, float r) => Shape($"rounded {s} {r}", () => Mesh.RoundedBox(s, r));
    public static Mesh Cylinder(float d, float h) => Shape($"cylinder {d} {h}", () => Mesh.Cylinder(d / 2, h));
    public static Mesh Sphere(float d) => Shape($"sphere {d}", () => Mesh.Sphere(d / 2));
    public static Mesh Capsule(float d, float h) => Shape($"capsule {d} {h}", () => Mesh.Capsule(d / 2, h));
    public static Mesh Torus(float r, float tube) => Shape($"torus {r} {tube}", () => Mesh.Torus(r, tube));
    public static Mesh Lathe(string name, params Vector2[] profile) => Shape("lathe " + name, () => Mesh.Lathe(profile));

    public static GameObject Group(Transform parent, string name, Vector3 pos, Vector3? rot = null)
    {
        var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = pos;
        if (rot is { } r) go.Transform.LocalEulerAngles = r;
        return go;
    }

    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material look, Vector3 pos, Vector3? rot = null)
    {
        var renderer = Group(parent, name, pos, rot).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = look;
        return renderer;
    }

    /// <summary>A box collider on the object, centred where given (the object's own origin by default).</summary>
    public static BoxCollider Solid(GameObject obj, Vector3 size, Vector3 center, bool trigger = false) =>
        obj.AddComponent(new BoxCollider { Size = size, Center = center, IsTrigger = trigger });
}
