using System.Numerics;
using Upright.Platform;

/// <summary>
/// Deadly flat surfaces (puddles, spills, lava rugs, mats, hot plates) look alike in every room: hazard yellow with
/// dark diagonal stripes, so they read as deadly at a glance and without telling colours apart (the stripes differ in
/// lightness, not only in hue). Only their look changes: their shape, collider and tag stay as the room file has them.
/// </summary>
public static class HazardLook
{
    public static readonly Color Base = new(1f, 0.78f, 0.24f);
    public static readonly Color Stripe = new(0.17f, 0.17f, 0.2f);

    /// <summary>Thicker than this, a deadly piece is a thing (a cactus, an iron) that shows its danger itself.</summary>
    public const float MaxThickness = 0.1f;

    const float Period = 0.36f, StripeWidth = 0.16f, Lift = 0.004f, Inset = 0.02f;
    const int CircleSides = 32;

    /// <summary>The stripes over the top face of a flat piece of this size (a disc when <paramref name="round"/>), in
    /// the piece's own space, a hair above its top.</summary>
    public static Mesh Stripes(Vector3 size, bool round)
    {
        var outline = Outline(size, round);
        var positions = new List<Vector3>();
        var indices = new List<int>();
        float y = size.Y / 2 + Lift;
        float reach = (size.X + size.Z) / 2;
        for (float from = -reach - Period; from < reach; from += Period)
        {
            // one band between the lines x + z = from and x + z = from + width
            var band = Clip(Clip(outline, from, 1f), -(from + StripeWidth), -1f);
            if (band.Count < 3) continue;
            int first = positions.Count;
            foreach (var p in band) positions.Add(new Vector3(p.X, y, p.Y));
            for (int i = 1; i + 1 < band.Count; i++)
            {
                // both sides, so the winding the renderer culls does not matter
                indices.AddRange([first, first + i, first + i + 1, first, first + i + 1, first + i]);
            }
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        var uvs = new Vector2[positions.Count];
        return new Mesh("HazardStripes", positions.ToArray(), normals, uvs, indices.ToArray());
    }

    // The top face seen from above, as (x, z) corners in turn.
    static List<Vector2> Outline(Vector3 size, bool round)
    {
        float hx = size.X / 2 - Inset, hz = size.Z / 2 - Inset;
        if (!round) return [new(-hx, -hz), new(hx, -hz), new(hx, hz), new(-hx, hz)];
        var circle = new List<Vector2>(CircleSides);
        for (int i = 0; i < CircleSides; i++)
        {
            float a = MathF.Tau * i / CircleSides;
            circle.Add(new Vector2(MathF.Cos(a) * hx, MathF.Sin(a) * hx));
        }
        return circle;
    }

    // The part of a convex outline where sign * (x + z) >= limit.
    static List<Vector2> Clip(List<Vector2> outline, float limit, float sign)
    {
        var kept = new List<Vector2>();
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            float da = sign * (a.X + a.Y) - limit, db = sign * (b.X + b.Y) - limit;
            if (da >= 0) kept.Add(a);
            if ((da >= 0) != (db >= 0)) kept.Add(Vector2.Lerp(a, b, da / (da - db)));
        }
        return kept;
    }
}
