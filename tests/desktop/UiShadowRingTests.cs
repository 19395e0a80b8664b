using System.Numerics;
using Upright.Desktop;
using Xunit;

public class UiShadowRingTests
{
    [Theory]
    [InlineData(0, 0, 100, 60, 20, 10, 80, 50, 8)]     // hole inside: the full ring
    [InlineData(0, 0, 100, 60, 20, -10, 80, 50, 5)]    // hole through the top edge
    [InlineData(0, 0, 100, 60, -10, 10, 50, 50, 5)]    // hole through the left edge
    [InlineData(0, 0, 100, 60, 50, 30, 140, 90, 3)]    // hole over a corner
    [InlineData(0, 0, 100, 60, 0, 10, 100, 50, 2)]     // hole as wide as the quad: bands above and below
    [InlineData(0, 0, 100, 60, 200, 0, 300, 60, 1)]    // hole beside the quad: the quad whole
    [InlineData(0, 0, 100, 60, 40, 30, 40, 30, 1)]     // empty hole (a shape that hides nothing)
    [InlineData(0, 0, 100, 60, -10, -10, 110, 70, 0)]  // hole over everything: nothing left to draw
    public void Cells_cover_the_quad_outside_the_hole_once(float qx0, float qy0, float qx1, float qy1,
        float hx0, float hy0, float hx1, float hy1, int expected)
    {
        var quad = new Vector4(qx0, qy0, qx1, qy1);
        var hole = new Vector4(hx0, hy0, hx1, hy1);
        Span<Vector4> buffer = stackalloc Vector4[8];
        var cells = buffer[..UiShadowRing.Cells(quad, hole, buffer)].ToArray();

        Assert.Equal(expected, cells.Length);
        var clipped = new Vector4(MathF.Max(hx0, qx0), MathF.Max(hy0, qy0), MathF.Min(hx1, qx1), MathF.Min(hy1, qy1));
        Assert.Equal(Area(quad) - Area(clipped), cells.Sum(Area), 3);
        foreach (var cell in cells)
        {
            Assert.True(cell.X >= qx0 && cell.Y >= qy0 && cell.Z <= qx1 && cell.W <= qy1, $"{cell} leaves the quad");
            Assert.False(Overlap(cell, hole), $"{cell} reaches into the hole");
        }
        for (int i = 0; i < cells.Length; i++)
            for (int j = i + 1; j < cells.Length; j++)
                Assert.False(Overlap(cells[i], cells[j]), $"{cells[i]} and {cells[j]} overlap");
    }

    // Every point of the covered rectangle must lie at least half a pixel inside the shape, where its edge
    // smoothing gives full coverage; and it should not be needlessly small.
    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(false, 24f, 1f)]
    [InlineData(false, 30f, 0.5f)]   // a pill: radius half the short side
    [InlineData(false, 500f, 2f)]    // a radius beyond the box is held to half the short side
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 0f, 0.37f)]
    public void The_covered_rectangle_is_fully_inside_the_shape(bool circle, float radius, float pxScale)
    {
        var box = circle ? new Vector4(20, 0, 80, 60) : new Vector4(0, 0, 100, 60);
        var covered = UiShadowRing.Covered(box, circle, radius, pxScale);
        var size = new Vector2(box.Z - box.X, box.W - box.Y);
        var center = new Vector2(box.X + box.Z, box.Y + box.W) * 0.5f;
        float worst = float.MinValue;
        for (int i = 0; i <= 40; i++)
        {
            for (int j = 0; j <= 40; j++)
            {
                var p = new Vector2(float.Lerp(covered.X, covered.Z, i / 40f), float.Lerp(covered.Y, covered.W, j / 40f));
                float d = circle ? Vector2.Distance(p, center) - size.Y * 0.5f : RoundedBox(p - center, size * 0.5f, radius);
                worst = MathF.Max(worst, d);
            }
        }
        Assert.True(worst * pxScale <= -0.5f, $"a covered point only {-worst * pxScale} px inside");
        Assert.True(Area(covered) > 0.3f * size.X * size.Y, "covered area needlessly small");
    }

    // The distance the shape program uses for a box with rounded corners.
    static float RoundedBox(Vector2 p, Vector2 b, float r)
    {
        r = MathF.Min(r, MathF.Min(b.X, b.Y));
        var q = Vector2.Abs(p) - b + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    static float Area(Vector4 r) => MathF.Max(0f, r.Z - r.X) * MathF.Max(0f, r.W - r.Y);

    static bool Overlap(Vector4 a, Vector4 b) => Area(a) > 0f && Area(b) > 0f && a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;
}
