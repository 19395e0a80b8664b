using System.Numerics;

namespace Upright.Platform;

// Gathers vertices and counterclockwise triangles for the mesh factories.
internal sealed class MeshBuilder
{
    const float PoleRadius = 1e-6f;
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    // (normal, u, v) per box face with u x v = normal, so corners in u-v order wind counterclockwise.
    static readonly (Vector3 n, Vector3 u, Vector3 v)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    public Mesh Build(string name) => Mesh.Owning(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());

    int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad around <paramref name="center"/>; <paramref name="u"/> x <paramref name="v"/> must point along <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 center, Vector3 u, Vector3 v, Vector3 normal)
    {
        int a = Vertex(center - u - v, normal, new Vector2(0, 0));
        int b = Vertex(center + u - v, normal, new Vector2(1, 0));
        int c = Vertex(center + u + v, normal, new Vector2(1, 1));
        int d = Vertex(center - u + v, normal, new Vector2(0, 1));
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public void AddBox(Vector3 half)
    {
        foreach (var (n, u, v) in Faces)
            AddQuad(n * Along(half, n), u * Along(half, u), v * Along(half, v), n);
    }

    // Each face is a grid whose outer bands bend round an inner box shrunk by the radius; a point's normal is
    // its direction from the inner box, so neighbouring faces meet with equal positions and normals.
    public void AddRoundedBox(Vector3 half, float radius, int bandSteps)
    {
        var inner = half - new Vector3(radius);
        foreach (var (n, u, v) in Faces)
        {
            var cu = RoundedCoordinates(Along(half, u), radius, bandSteps);
            var cv = RoundedCoordinates(Along(half, v), radius, bandSteps);
            int start = positions.Count;
            for (int j = 0; j < cv.Length; j++)
            for (int i = 0; i < cu.Length; i++)
            {
                var p = n * Along(half, n) + u * cu[i] + v * cv[j];
                var q = Vector3.Clamp(p, -inner, inner);
                var normal = Vector3.Normalize(p - q);
                Vertex(q + normal * radius, normal, new Vector2(i / (cu.Length - 1f), j / (cv.Length - 1f)));
            }
            for (int j = 0; j + 1 < cv.Length; j++)
            for (int i = 0; i + 1 < cu.Length; i++)
            {
                int a = start + j * cu.Length + i;
                int c = a + cu.Length + 1;
                Triangle(a, a + 1, c);
                Triangle(a, c, c - 1);
            }
        }
    }

    static float Along(Vector3 half, Vector3 axis) => MathF.Abs(Vector3.Dot(half, axis));

    // Coordinates across one face axis: the rounded band at each side, spaced by equal angles, and the flat middle.
    static float[] RoundedCoordinates(float half, float radius, int steps)
    {
        float flat = half - radius;
        var list = new List<float>();
        for (int i = 0; i <= steps; i++) list.Add(-flat - radius * MathF.Tan(MathF.PI / 4 * (steps - i) / steps));
        for (int i = flat > 1e-6f ? 0 : 1; i <= steps; i++) list.Add(flat + radius * MathF.Tan(MathF.PI / 4 * i / steps));
        return list.ToArray();
    }

    /// <summary>
    /// Turns a (radius, y) profile around the y axis through <paramref name="sweep"/> radians. Points on the axis
    /// become poles closed by triangle fans; a point repeated in a row is a sharp edge; a loop joins the last point to the first.
    /// </summary>
    public MeshBuilder Revolve(IReadOnlyList<Vector2> profile, int segments, float sweep, bool loop)
    {
        int n = profile.Count;
        if (n < 2) throw new ArgumentException("A profile needs at least two points.");
        if (segments < 3) throw new ArgumentException("A turned shape needs at least 3 segments.");
        foreach (var p in profile)
            if (!(p.X >= 0f) || !float.IsFinite(p.Y) || !float.IsFinite(p.X)) throw new ArgumentException("Profile point " + p + " must have a finite radius of 0 or more.");

        bool full = sweep >= 2 * MathF.PI - 1e-5f;
        int rows = loop ? n + 1 : n;
        Vector2 At(int row) => profile[row % n];

        var length = new float[rows];
        for (int k = 1; k < rows; k++) length[k] = length[k - 1] + Vector2.Distance(At(k - 1), At(k));
        float total = length[^1];
        if (total <= 0f) throw new ArgumentException("A profile needs some length.");

        var rowStart = new int[rows];
        for (int k = 0; k < rows; k++)
        {
            var p = At(k);
            if (p.X < PoleRadius) { rowStart[k] = -1; continue; }
            var normal = PointNormal(profile, k % n, loop);
            rowStart[k] = positions.Count;
            for (int j = 0; j <= segments; j++)
            {
                float a = full && j == segments ? 0f : sweep * j / segments;
                Vertex(Around(p.X, p.Y, a), Around(normal.X, normal.Y, a), new Vector2((float)j / segments, length[k] / total));
            }
        }

        for (int k = 0; k + 1 < rows; k++)
        {
            Vector2 lo = At(k), hi = At(k + 1);
            if (Same(lo, hi)) continue;
            int a = rowStart[k], b = rowStart[k + 1];
            if (a < 0 && b < 0) continue;
            var bandNormal = SegmentNormal(lo, hi);
            for (int j = 0; j < segments; j++)
            {
                if (a >= 0 && b >= 0)
                {
                    Triangle(a + j, a + j + 1, b + j + 1);
                    Triangle(a + j, b + j + 1, b + j);
                    continue;
                }
                // a pole: one vertex per fan triangle, facing like the band at the triangle's middle
                float mid = sweep * (j + 0.5f) / segments;
                var pole = a < 0 ? lo : hi;
                int p = Vertex(new Vector3(0, pole.Y, 0), Around(bandNormal.X, bandNormal.Y, mid),
                    new Vector2((j + 0.5f) / segments, length[a < 0 ? k : k + 1] / total));
                if (a < 0) Triangle(p, b + j + 1, b + j);
                else Triangle(a + j, a + j + 1, p);
            }
        }
        return this;
    }

    // The angle starts at +z and turns towards +x, which makes bands wind counterclockwise seen from outside.
    static Vector3 Around(float radius, float y, float angle) => new(radius * MathF.Sin(angle), y, radius * MathF.Cos(angle));

    static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-12f;

    // Outward normal of a profile segment running bottom to top: the inside is on its left.
    static Vector2 SegmentNormal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return Vector2.Normalize(new Vector2(d.Y, -d.X));
    }

    // Smooth normal at a profile point: the mean of the segments on either side, or the one side at a sharp edge or an end.
    static Vector2 PointNormal(IReadOnlyList<Vector2> profile, int i, bool loop)
    {
        int n = profile.Count;
        Vector2? before = null, after = null;
        if (i > 0 || loop)
        {
            var prev = profile[(i - 1 + n) % n];
            if (!Same(prev, profile[i])) before = SegmentNormal(prev, profile[i]);
        }
        if (i < n - 1 || loop)
        {
            var next = profile[(i + 1) % n];
            if (!Same(profile[i], next)) after = SegmentNormal(profile[i], next);
        }
        if (before is { } b && after is { } a)
        {
            var sum = a + b;
            return sum.LengthSquared() > 1e-8f ? Vector2.Normalize(sum) : a;
        }
        return before ?? after ?? Vector2.UnitX;
    }
}
