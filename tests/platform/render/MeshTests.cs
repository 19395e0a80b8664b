/*
 * Checks the geometry that Mesh generates and the input it refuses. Three theories run over the
 * same Shapes table, testing normals against winding, closedness and bounds, so a new row is
 * covered by all three. Further tests pin down where normals are smooth or sharp, and that a mesh
 * does not share the caller's arrays. WeldedEdges and NormalsAt read finished meshes for these
 * checks.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class MeshTests
{
    /// <summary>
    /// Each point is (radius, height), listed from the bottom up. Giving a point twice in a row
    /// makes a sharp edge there, and starting and ending at radius 0 closes the shape on its axis.
    /// </summary>
    static readonly Vector2[] BottleProfile =
    [
        new(0f, 0f), new(0.3f, 0f), new(0.3f, 0f),          // flat base, sharp rim
        new(0.32f, 0.05f), new(0.32f, 0.6f),                  // body
        new(0.25f, 0.75f), new(0.12f, 0.85f), new(0.1f, 0.95f), // shoulder into the neck
        new(0.1f, 1.0f), new(0.12f, 1.0f), new(0.12f, 1.0f),  // lip of the cap
        new(0.12f, 1.1f), new(0.12f, 1.1f), new(0f, 1.1f),    // cap, flat top
    ];

    /// <summary>
    /// The columns are name, factory, whether the surface is closed, and the smallest and largest
    /// corner. The factory is a delegate, so a shape that throws fails its own row and not the
    /// building of the table.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, bool, Vector3, Vector3> Shapes => new()
    {
        { "box", () => Mesh.Box(new Vector3(1, 2, 3)), true, new(-0.5f, -1, -1.5f), new(0.5f, 1, 1.5f) },
        { "rounded box", () => Mesh.RoundedBox(new Vector3(1, 2, 3), 0.2f, 4), true, new(-0.5f, -1, -1.5f), new(0.5f, 1, 1.5f) },
        { "rounded box, radius as large as it goes", () => Mesh.RoundedBox(Vector3.One, 0.5f, 6), true, new(-0.5f), new(0.5f) },
        { "rounded box, radius clamped to the thinnest side", () => Mesh.RoundedBox(new Vector3(2, 0.2f, 2), 1f, 3), true, new(-1, -0.1f, -1), new(1, 0.1f, 1) },
        { "rounded box without radius", () => Mesh.RoundedBox(Vector3.One, 0f), true, new(-0.5f), new(0.5f) },
        { "plane", () => Mesh.Plane(2, 4), false, new(-1, 0, -2), new(1, 0, 2) },
        { "cylinder", () => Mesh.Cylinder(0.5f, 2, 16), true, new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f) },
        { "cone", () => Mesh.Cone(1, 2, 12), true, new(-1, -1, -1), new(1, 1, 1) },
        { "sphere", () => Mesh.Sphere(1, 16), true, new(-1), new(1) },
        { "capsule", () => Mesh.Capsule(0.5f, 3, 16), true, new(-0.5f, -1.5f, -0.5f), new(0.5f, 1.5f, 0.5f) },
        { "capsule that is a sphere", () => Mesh.Capsule(0.5f, 1, 16), true, new(-0.5f), new(0.5f) },
        { "torus", () => Mesh.Torus(1, 0.25f, 24, 8), true, new(-1.25f, -0.25f, -1.25f), new(1.25f, 0.25f, 1.25f) },
        { "handle (half torus)", () => Mesh.Torus(1, 0.25f, 12, 8, 180), false, new(0, -0.25f, -1.25f), new(1.25f, 0.25f, 1.25f) },
        { "bottle", () => Mesh.Lathe(BottleProfile, 24), true, new(-0.32f, 0, -0.32f), new(0.32f, 1.1f, 0.32f) },
        { "ring from a looping profile", () => Mesh.Lathe([new(1, -0.1f), new(1.2f, -0.1f), new(1.2f, 0.1f), new(1, 0.1f), new(1, -0.1f)], 16),
            true, new(-1.2f, -0.1f, -1.2f), new(1.2f, 0.1f, 1.2f) },
        { "open tube", () => Mesh.Lathe([new(0.5f, 0), new(0.5f, 1)], 8), false, new(-0.5f, 0, -0.5f), new(0.5f, 1, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_unit_normals_facing_out_of_their_winding(string name, Func<Mesh> make, bool closed, Vector3 min, Vector3 max)
    {
        // xUnit passes all five columns of a row, so those not needed here are discarded.
        _ = closed; _ = min; _ = max;
        var mesh = make();
        Assert.True(mesh.TriangleCount > 0, name);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);

        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // Tested before normalising, because a zero vector would turn into NaN and the failure
            // would then blame the winding.
            Assert.True(face.Length() > 1e-9f, $"{name}: triangle {t / 3} is degenerate");
            face = Vector3.Normalize(face);
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[idx[t + k]]) > 0.2f, $"{name}: triangle {t / 3} winds against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_have_every_edge_shared_by_two_opposite_triangles(string name, Func<Mesh> make, bool closed, Vector3 min, Vector3 max)
    {
        _ = min; _ = max;
        var edges = WeldedEdges(make());
        // In a closed surface with consistent winding, neighbours run along their common edge in
        // opposite directions, so each directed edge occurs once and its reverse once. A rim edge
        // of the open tube has no reverse, and the lookup gives 0.
        bool watertight = edges.All(e => e.Value == 1 && edges.GetValueOrDefault((e.Key.b, e.Key.a)) == 1);
        // Compared with the flag both ways: an open shape that turns out closed fails too.
        Assert.True(watertight == closed, $"{name}: watertight {watertight}, expected {closed}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Bounds_are_the_extent_of_the_shape(string name, Func<Mesh> make, bool closed, Vector3 min, Vector3 max)
    {
        _ = closed;
        var b = make().Bounds;
        Assert.True(Vector3.Distance(b.Min, min) < 1e-4f && Vector3.Distance(b.Max, max) < 1e-4f, $"{name}: {b}");
    }

    [Fact]
    public void Sphere_normals_point_away_from_the_centre()
    {
        var mesh = Mesh.Sphere(2, 20);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            if (MathF.Abs(p.Y) > 1.999f) continue; // poles face the neighbouring band
            Assert.True(Vector3.Dot(Vector3.Normalize(p), mesh.Normals[i]) > 0.9999f, "vertex " + i);
        }
    }

    [Fact]
    public void Lathe_is_smooth_except_where_a_point_repeats()
    {
        // base rim repeated (sharp), body-to-shoulder point given once (smooth)
        var mesh = Mesh.Lathe([new(0, 0), new(1, 0), new(1, 0), new(1, 1), new(0.5f, 1.5f), new(0, 1.5f)], 12);
        // The rim point is given twice, so the base and the side each have a ring of their own
        // here: one with normals straight down, the other with level ones.
        var atRim = NormalsAt(mesh, y: 0f, radius: 1f);
        var atShoulder = NormalsAt(mesh, y: 1f, radius: 1f);

        Assert.Contains(atRim, n => Vector3.Distance(n, -Vector3.UnitY) < 1e-5f);
        Assert.Contains(atRim, n => MathF.Abs(n.Y) < 1e-5f);
        // The shoulder rises at 45 degrees. A normal halfway between level and 45 degrees has Y =
        // sin 22.5° = 0.38, inside the range.
        Assert.All(atShoulder, n => Assert.InRange(n.Y, 0.2f, 0.5f)); // between the body's (0) and the shoulder's (0.707)
        Assert.Equal(13, atShoulder.Count); // one shared ring: 12 segments and the seam
    }

    [Fact]
    public void Cylinder_sides_and_ends_keep_their_own_normals()
    {
        var mesh = Mesh.Cylinder(1, 2, 8);
        // Only level or upright normals may occur. A slanted one would mean that side and end were
        // smoothed together over the rim.
        foreach (var n in mesh.Normals)
            Assert.True(MathF.Abs(n.Y) < 1e-6f || MathF.Abs(MathF.Abs(n.Y) - 1) < 1e-6f, "normal " + n);
    }

    public static TheoryData<string, Action> BadInput => new()
    {
        { "profile of one point", () => Mesh.Lathe([new(1, 0)]) },
        { "negative radius", () => Mesh.Lathe([new(0, 0), new(-1, 1)]) },
        { "radius not a number", () => Mesh.Lathe([new(0, 0), new(float.NaN, 1)]) },
        { "profile without length", () => Mesh.Lathe([new(1, 1), new(1, 1)]) },
        { "two segments", () => Mesh.Lathe([new(0, 0), new(1, 1)], 2) },
        { "torus with two sides", () => Mesh.Torus(1, 0.2f, 12, 2) },
        { "too many vertices for 16-bit indices", () => Mesh.Sphere(1, 400) },
        { "index past the vertices", () => _ = new Mesh("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], new Vector2[3], [0, 1, 3]) },
        { "index count not whole triangles", () => _ = new Mesh("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], new Vector2[3], [0, 1]) },
        { "normals missing", () => _ = new Mesh("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ], new Vector2[3], [0, 1, 2]) },
        { "colours for some vertices only", () => _ = new Mesh("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], new Vector2[3], [0, 1, 2], [Color.Red]) },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_shape_input_is_refused(string name, Action make)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException, which Throws
        // would reject.
        var e = Assert.ThrowsAny<ArgumentException>(make);
        Assert.False(string.IsNullOrEmpty(e.Message), name);
    }

    [Fact]
    public void A_mesh_keeps_its_own_copy_of_the_data_it_was_made_from()
    {
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        var mesh = new Mesh("m", positions, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], new Vector2[3], [0, 1, 2], [Color.Red, Color.Green, Color.Blue]);
        // Changing the source array afterwards must not reach the mesh; if it did, Positions[1]
        // would read (5, 5, 5).
        positions[1] = new Vector3(5, 5, 5);

        Assert.Equal(Vector3.UnitX, mesh.Positions[1]);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1, 1, 0)), mesh.Bounds);
        Assert.True(mesh.HasColors);
        Assert.Equal(Color.Green, mesh.Colors[1]);
    }

    /// <summary>
    /// Collects the normals of vertices at a given height and distance from the Y axis. Vertices
    /// sharing a position are listed separately, which lets callers count rings and see sharp
    /// edges.
    /// </summary>
    static List<Vector3> NormalsAt(Mesh mesh, float y, float radius)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            if (MathF.Abs(p.Y - y) < 1e-5f && MathF.Abs(new Vector2(p.X, p.Z).Length() - radius) < 1e-5f) list.Add(mesh.Normals[i]);
        }
        return list;
    }

    // Directed edges between vertices welded by position, with how often each occurs.
    static Dictionary<(int a, int b), int> WeldedEdges(Mesh mesh)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var weld = new int[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i] * 1e4f;
            // Positions are rounded to steps of 0.0001, so 0.32 becomes 3200. Vertices doubled for
            // a seam or a sharp edge get the same id; without this, such edges would look open.
            var key = ((long)MathF.Round(p.X), (long)MathF.Round(p.Y), (long)MathF.Round(p.Z));
            // Count is read before the new key goes in, so ids run 0, 1, 2 and so on.
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            weld[i] = id;
        }
        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        for (int k = 0; k < 3; k++)
        {
            // The modulo leads the last corner back to the first: the edges are 0-1, 1-2 and 2-0.
            var e = (weld[idx[t + k]], weld[idx[t + (k + 1) % 3]]);
            edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        return edges;
    }
}
