using System.Numerics;
using System.Runtime.InteropServices;

namespace Upright.Desktop;

/// <summary>
/// One corner of an interface quad. Only <see cref="Position"/> (screen pixels) and <see cref="Local"/> differ
/// between the corners; the rest says what the quad draws and reaches the shader uninterpolated.
/// <list type="bullet">
/// <item>Shapes and icons: Local in the rectangle's own pixels, Size the rectangle's, Shape (box or circle, corner
/// radius, softness, screen pixels per rectangle pixel), Top and Bottom the gradient, Outline its colour, Fill
/// (method, amount, origin, clockwise), Extra (outline width, first icon piece, piece count).</item>
/// <item>Glyphs: Local the texture coordinate, Top the colour; for an outline also Size (its reach in texture
/// units), Shape (unused, taps, cosine and sine of the turn between taps) and Extra (the glyph's texture
/// rectangle).</item>
/// </list>
/// </summary>
[StructLayout(LayoutKind.Sequential)]
struct UiVertex
{
    public Vector2 Position, Local, Size;
    public Vector4 Shape, Top, Bottom, Outline, Fill, Extra;

    /// <summary>Shader input location and float count of each field, in field order.</summary>
    public static readonly (uint Location, int Floats)[] Attributes = [(0, 2), (1, 2), (2, 2), (3, 4), (4, 4), (5, 4), (6, 4), (7, 4), (8, 4)];
}
