using System.Numerics;

namespace Upright.Platform;

public enum IconPartKind { Circle, Box, Segment, Triangle, Arc, Star }

/// <summary>
/// One piece of a vector icon on a 100 x 100 grid (origin top left, y down). Pieces are joined in order; a cut piece
/// removes its area from what came before. Angles are degrees, clockwise on screen from the right.
/// </summary>
public readonly record struct IconPart(IconPartKind Kind, Vector4 A, Vector4 B, bool Cut = false)
{
    public static IconPart Circle(float cx, float cy, float r) => new(IconPartKind.Circle, new(cx, cy, r, 0f), default);

    /// <summary>A box of half extents (hw, hh) with rounded corners, turned by <paramref name="angle"/>.</summary>
    public static IconPart Box(float cx, float cy, float hw, float hh, float radius = 0f, float angle = 0f) =>
        new(IconPartKind.Box, new(cx, cy, hw, hh), new(radius, angle, 0f, 0f));

    /// <summary>A stroke with round ends, <paramref name="width"/> thick.</summary>
    public static IconPart Line(float x1, float y1, float x2, float y2, float width) =>
        new(IconPartKind.Segment, new(x1, y1, x2, y2), new(width * 0.5f, 0f, 0f, 0f));

    /// <summary>A triangle grown by <paramref name="rounding"/> for soft corners.</summary>
    public static IconPart Triangle(float x1, float y1, float x2, float y2, float x3, float y3, float rounding = 0f) =>
        new(IconPartKind.Triangle, new(x1, y1, x2, y2), new(x3, y3, rounding, 0f));

    /// <summary>A round-ended stroke along a circle from <paramref name="from"/> to <paramref name="to"/> degrees.</summary>
    public static IconPart Arc(float cx, float cy, float r, float width, float from, float to) =>
        new(IconPartKind.Arc, new(cx, cy, r, width * 0.5f), new(from, to, 0f, 0f));

    /// <summary>A five-pointed star, points up; <paramref name="inner"/> is the inner radius as a fraction of r.</summary>
    public static IconPart Star(float cx, float cy, float r, float inner, float rounding = 0f) =>
        new(IconPartKind.Star, new(cx, cy, r, inner), new(rounding, 0f, 0f, 0f));

    public IconPart AsCut() => this with { Cut = true };
}
