using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// Triangles to draw: positions, normals, texture coordinates, optional vertex colours and counterclockwise
/// triangle indices. A mesh never changes after it is made, so one mesh can be shared by many renderers;
/// the host uploads it once, keyed by <see cref="Id"/>. Make shapes once and size them with the transform.
/// </summary>
public sealed class Mesh
{
    /// <summary>Meshes are drawn with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    static int lastId;
    readonly Vector3[] positions;
    readonly Vector3[] normals;
    readonly Vector2[] uvs;
    readonly Color[]? colors;
    readonly int[] indices;

    public int Id { get; }
    public string Name { get; }
    public Bounds Bounds { get; }

    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Per-vertex colours multiplied into the material colour; empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => colors;
    public bool HasColors => colors != null;
    public ReadOnlySpan<int> Indices => indices;
    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>A mesh from copies of the given arrays. Colours may be left empty.</summary>
    public Mesh(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<int> indices, ReadOnlySpan<Color> colors = default)
        : this(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colors.IsEmpty ? null : colors.ToArray())
    {
    }

    // The builders hand over arrays nobody else holds.
    internal static Mesh Owning(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices) =>
        new(name, positions, normals, uvs, indices, null);

    Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors)
    {
        int n = positions.Length;
        if (n > MaxVertices) throw new ArgumentException($"Mesh {name} has {n} vertices; at most {MaxVertices} can be drawn.");
        if (normals.Length != n || uvs.Length != n || (colors != null && colors.Length != n))
            throw new ArgumentException($"Mesh {name}: normals, uvs and colours need one entry per position ({n}).");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh {name}: index count {indices.Length} is not a whole number of triangles.");
        foreach (int i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Mesh {name}: index {i} is outside its {n} vertices.");

        Id = Interlocked.Increment(ref lastId);
        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        this.colors = colors;
        Bounds = Bounds.Of(positions);
    }

    public override string ToString() => Name;

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(size * 0.5f);
        return b.Build("Box");
    }

    /// <summary>A box centred on the origin whose edges and corners are rounded with <paramref name="radius"/>;
    /// <paramref name="segments"/> steps turn each rounded edge through its quarter circle.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        var half = size * 0.5f;
        float r = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (r <= 0f) return Box(size);
        var b = new MeshBuilder();
        b.AddRoundedBox(half, r, Math.Max(1, (segments + 1) / 2));
        return b.Build("RoundedBox");
    }

    /// <summary>A flat rectangle in the x-z plane facing up, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        b.AddQuad(Vector3.Zero, new Vector3(width * 0.5f, 0, 0), new Vector3(0, 0, -depth * 0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }

    /// <summary>An upright cylinder centred on the origin, with flat ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        float h = height * 0.5f;
        return Revolve("Cylinder", [new(0, -h), new(radius, -h), new(radius, -h), new(radius, h), new(radius, h), new(0, h)], segments);
    }

    /// <summary>An upright cone centred on the origin, its point at the top.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        float h = height * 0.5f;
        return Revolve("Cone", [new(0, -h), new(radius, -h), new(radius, -h), new(0, h)], segments);
    }

    /// <summary>A sphere centred on the origin; <paramref name="segments"/> steps around, half as many from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24)
    {
        int rings = Math.Max(2, segments / 2);
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / rings;
            profile[i] = new Vector2(i == 0 || i == rings ? 0f : radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        return Revolve("Sphere", profile, segments);
    }

    /// <summary>An upright capsule centred on the origin; <paramref name="height"/> includes both round ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24)
    {
        float straight = MathF.Max(0f, height * 0.5f - radius);
        int quarter = Math.Max(2, segments / 4);
        var profile = new List<Vector2>();
        for (int i = 0; i <= quarter; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / quarter;
            profile.Add(new Vector2(i == 0 ? 0f : radius * MathF.Cos(a), -straight + radius * MathF.Sin(a)));
        }
        for (int i = straight > 0f ? 0 : 1; i <= quarter; i++)
        {
            float a = MathF.PI / 2 * i / quarter;
            profile.Add(new Vector2(i == quarter ? 0f : radius * MathF.Cos(a), straight + radius * MathF.Sin(a)));
        }
        return Revolve("Capsule", profile, segments);
    }

    /// <summary>
    /// A ring lying in the x-z plane around the origin: <paramref name="radius"/> to the middle of the tube,
    /// <paramref name="segments"/> steps around the ring and <paramref name="sides"/> around the tube.
    /// An arc below 360 degrees gives an open bow such as a mug handle; it starts at +z and turns towards +x.
    /// </summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 32, int sides = 12, float arcDegrees = 360f)
    {
        if (sides < 3) throw new ArgumentException("A torus needs at least 3 sides.");
        var profile = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = 2 * MathF.PI * i / sides;
            profile[i] = new Vector2(radius + tubeRadius * MathF.Cos(a), tubeRadius * MathF.Sin(a));
        }
        float arc = Math.Clamp(arcDegrees, 1f, 360f);
        return new MeshBuilder().Revolve(profile, segments, arc * MathF.PI / 180f, loop: true).Build("Torus");
    }

    /// <summary>
    /// A shape turned around the y axis from a profile of (radius, y) points running from bottom to top, with smooth
    /// normals. A point given twice in a row makes a sharp edge there. A profile that starts and ends on the axis
    /// (radius 0) is closed; one whose last point repeats its first is a closed loop (a ring).
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 32)
    {
        bool loop = profile.Count >= 3 && profile[0].X > 0f && Vector2.DistanceSquared(profile[0], profile[^1]) < 1e-10f;
        var points = loop ? profile.Take(profile.Count - 1).ToArray() : profile.ToArray();
        return new MeshBuilder().Revolve(points, segments, 2 * MathF.PI, loop).Build("Lathe");
    }

    static Mesh Revolve(string name, IReadOnlyList<Vector2> profile, int segments) =>
        new MeshBuilder().Revolve(profile, segments, 2 * MathF.PI, loop: false).Build(name);
}
