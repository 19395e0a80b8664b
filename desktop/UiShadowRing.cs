using System.Numerics;

namespace Upright.Desktop;

/// <summary>
/// The part of a shadow worth drawing. Under an opaque shape the shadow cannot show, so its quad is cut into the
/// ring of cells around what the shape covers. Rectangles are (x0, y0, x1, y1) in the shape's own pixels.
/// </summary>
public static class UiShadowRing
{
    /// <summary>
    /// Where a box with corners of <paramref name="radius"/> (or, for a circle, the circle in the centred square)
    /// covers every pixel in full: inside its rounded corners, less a pixel for the smoothed edge.
    /// </summary>
    public static Vector4 Covered(Vector4 box, bool circle, float radius, float pxScale)
    {
        float half = MathF.Min(box.Z - box.X, box.W - box.Y) * 0.5f;
        float corner = circle ? half : Math.Clamp(radius, 0f, half);
        float inset = corner * (1f - MathF.Sqrt(0.5f)) + 1f / pxScale;
        return box + new Vector4(inset, inset, -inset, -inset);
    }

    /// <summary>
    /// Fills <paramref name="cells"/> (room for eight) with the pieces of <paramref name="quad"/> outside
    /// <paramref name="hole"/> and returns how many: the whole quad when the hole misses it, else up to eight cells
    /// of a three by three grid. The cells meet along whole edges, so they join without seams.
    /// </summary>
    public static int Cells(Vector4 quad, Vector4 hole, Span<Vector4> cells)
    {
        float hx0 = MathF.Max(hole.X, quad.X), hy0 = MathF.Max(hole.Y, quad.Y);
        float hx1 = MathF.Min(hole.Z, quad.Z), hy1 = MathF.Min(hole.W, quad.W);
        if (hx0 >= hx1 || hy0 >= hy1)
        {
            cells[0] = quad;
            return 1;
        }
        Span<float> xs = [quad.X, hx0, hx1, quad.Z];
        Span<float> ys = [quad.Y, hy0, hy1, quad.W];
        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var cell = new Vector4(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                if ((row != 1 || column != 1) && cell.X < cell.Z && cell.Y < cell.W) cells[count++] = cell;
            }
        }
        return count;
    }
}
