using System.Numerics;
using Upright.Platform;

/// <summary>
/// The few calls every appliance model is built from: a shaped part under a parent, a shared material per look, and
/// a shared mesh per shape, so a level of many appliances uploads each shape once.
/// </summary>
static class ApplianceParts
{
    static readonly Dictionary<(Color, Color, bool), Material> materials = new();
    // by kind (or a lathe's name) and sizes: every build of a level looks them up, with no text or closure made
    static readonly Dictionary<(string kind, Vector3 size, float radius), Mesh> meshes = new();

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

    // the state goes to a static maker, so a lookup makes no closure
    static Mesh Shape<T>(string kind, Vector3 size, float radius, T state, Func<T, Mesh> make)
    {
        lock (meshes)
        {
            if (meshes.TryGetValue((kind, size, radius), out var mesh)) return mesh;
            return meshes[(kind, size, radius)] = make(state);
        }
    }

    public static Mesh Box(Vector3 s) => Shape("box", s, 0f, s, static s => Mesh.Box(s));
    public static Mesh Rounded(Vector3 s, float r) => Shape("rounded", s, r, (s, r), static a => Mesh.RoundedBox(a.s, a.r));
    public static Mesh Cylinder(float d, float h) => Shape("cylinder", new(d, h, 0f), 0f, (d, h), static a => Mesh.Cylinder(a.d / 2, a.h));
    public static Mesh Sphere(float d) => Shape("sphere", new(d, 0f, 0f), 0f, d, static d => Mesh.Sphere(d / 2));
    public static Mesh Capsule(float d, float h) => Shape("capsule", new(d, h, 0f), 0f, (d, h), static a => Mesh.Capsule(a.d / 2, a.h));
    public static Mesh Torus(float r, float tube) => Shape("torus", new(r, tube, 0f), 0f, (r, tube), static a => Mesh.Torus(a.r, a.tube));

    /// <summary>A lathed shape, known by its name (no other shape has one).</summary>
    public static Mesh Lathe(string name, params Vector2[] profile) => Shape(name, Vector3.Zero, -1f, profile, static p => Mesh.Lathe(p));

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
