/*
 * Draws boxes, circles and icons as single quads whose pixels are computed from a signed distance
 * in the fragment shader. A caller gets an icon's packed parts from the cache, then calls Draw,
 * which enters shader mode, flushes earlier work, sets the uniforms and emits four corners. The
 * corners carry the shape's own pixel coordinates as texture coordinates, so the distance maths
 * stays in local space while the vertices are in screen space. Shader mode stays on between draws,
 * so End must come before any drawing that should not pass through this shader.
 */
using System.Numerics;
using Raylib_cs;
using Upright.Platform;
using Color = Upright.Platform.Color;

namespace Upright.Desktop;

/// <summary>
/// Draws interface shapes and icons as signed distance fields, one quad each: smooth edges at any scale, inner
/// outlines, soft shadows, gradients and every fill method in one small shader.
/// </summary>
sealed class UiShapeShader : IDisposable
{
    /// <summary>
    /// The shader tests these same numbers in its shape uniform, so both sides must change
    /// together. Whatever is neither 0 nor 1 takes the icon branch.
    /// </summary>
    public const int ShapeBox = 0, ShapeCircle = 1, ShapeIcon = 2;

    /// <summary>
    /// Distances are negative inside a shape and are turned into screen pixels by pxScale, so an
    /// edge fades over one screen pixel: coverage is 0.5 on the line and 1 half a pixel inside.
    /// Icon parts live on a 100-unit square and combine in list order, so a cut removes only from
    /// the parts before it. Local y runs downward, which puts radial origin 2 (start -0.25) at the
    /// top. The part arrays hold 24 entries and must stay in step with Icons.MaxParts.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;

        uniform vec2 size;
        uniform float pxScale;
        uniform int shape;
        uniform float radius;
        uniform float softness;
        uniform vec4 colorTop;
        uniform vec4 colorBottom;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform vec4 fill;
        uniform vec3 iconBox;
        uniform int partCount;
        uniform vec4 partA[24];
        uniform vec4 partB[24];

        const float TAU = 6.28318530718;

        float sdBox(vec2 p, vec2 b, float r) {
            r = min(r, min(b.x, b.y));
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        float sdSegment(vec2 p, vec2 a, vec2 b) {
            vec2 pa = p - a, ba = b - a;
            float h = clamp(dot(pa, ba) / max(dot(ba, ba), 1e-6), 0.0, 1.0);
            return length(pa - ba * h);
        }

        float sdTriangle(vec2 p, vec2 p0, vec2 p1, vec2 p2) {
            vec2 e0 = p1 - p0, e1 = p2 - p1, e2 = p0 - p2;
            vec2 v0 = p - p0, v1 = p - p1, v2 = p - p2;
            vec2 pq0 = v0 - e0 * clamp(dot(v0, e0) / dot(e0, e0), 0.0, 1.0);
            vec2 pq1 = v1 - e1 * clamp(dot(v1, e1) / dot(e1, e1), 0.0, 1.0);
            vec2 pq2 = v2 - e2 * clamp(dot(v2, e2) / dot(e2, e2), 0.0, 1.0);
            float s = sign(e0.x * e2.y - e0.y * e2.x);
            vec2 d = min(min(vec2(dot(pq0, pq0), s * (v0.x * e0.y - v0.y * e0.x)),
                             vec2(dot(pq1, pq1), s * (v1.x * e1.y - v1.y * e1.x))),
                             vec2(dot(pq2, pq2), s * (v2.x * e2.y - v2.y * e2.x)));
            return -sqrt(d.x) * sign(d.y);
        }

        float sdArc(vec2 p, vec2 c, float r, float from, float to) {
            vec2 d = p - c;
            float t = mod(atan(d.y, d.x) - from, TAU);
            if (t <= to - from) return abs(length(d) - r);
            vec2 e1 = c + r * vec2(cos(from), sin(from));
            vec2 e2 = c + r * vec2(cos(to), sin(to));
            return min(length(p - e1), length(p - e2));
        }

        float sdStar5(vec2 p, float r, float rf) {
            const vec2 k1 = vec2(0.809016994375, -0.587785252292);
            const vec2 k2 = vec2(-k1.x, k1.y);
            p.x = abs(p.x);
            p -= 2.0 * max(dot(k1, p), 0.0) * k1;
            p -= 2.0 * max(dot(k2, p), 0.0) * k2;
            p.x = abs(p.x);
            p.y -= r;
            vec2 ba = rf * vec2(-k1.y, k1.x) - vec2(0.0, 1.0);
            float h = clamp(dot(p, ba) / dot(ba, ba), 0.0, r);
            return length(p - ba * h) * sign(p.y * ba.x - p.x * ba.y);
        }

        float part(vec4 a, vec4 b, int kind, vec2 p) {
            if (kind == 0) return length(p - a.xy) - a.z;
            if (kind == 1) {
                vec2 q = p - a.xy;
                float c = cos(radians(b.y)), s = sin(radians(b.y));
                q = vec2(c * q.x + s * q.y, -s * q.x + c * q.y);
                return sdBox(q, a.zw, b.x);
            }
            if (kind == 2) return sdSegment(p, a.xy, a.zw) - b.x;
            if (kind == 3) return sdTriangle(p, a.xy, a.zw, b.xy) - b.z;
            if (kind == 4) return sdArc(p, a.xy, a.z, radians(b.x), radians(b.y)) - a.w;
            vec2 q = p - a.xy;
            return sdStar5(vec2(q.x, -q.y), a.z, a.w) - b.x;
        }

        float fillMask(vec2 p) {
            float amount = fill.y;
            if (amount >= 1.0) return 1.0;
            if (amount <= 0.0) return 0.0;
            int method = int(fill.x + 0.5);
            int origin = int(fill.z + 0.5);
            if (method == 0) {
                float x = origin == 1 ? size.x - p.x : p.x;
                return clamp((amount * size.x - x) * pxScale + 0.5, 0.0, 1.0);
            }
            if (method == 1) {
                float y = origin == 1 ? p.y : size.y - p.y;
                return clamp((amount * size.y - y) * pxScale + 0.5, 0.0, 1.0);
            }
            vec2 d = p - size * 0.5;
            float start = origin == 0 ? 0.25 : origin == 1 ? 0.0 : origin == 2 ? -0.25 : 0.5;
            float turn = atan(d.y, d.x) / TAU - start;
            if (fill.w < 0.5) turn = -turn;
            turn = fract(turn);
            return clamp((amount - turn) * TAU * length(d) * pxScale + 0.5, 0.0, 1.0);
        }

        void main() {
            vec2 p = fragTexCoord;
            vec2 halfSize = size * 0.5;
            float d;
            if (shape == 0) d = sdBox(p - halfSize, halfSize, radius);
            else if (shape == 1) d = length(p - halfSize) - min(halfSize.x, halfSize.y);
            else {
                float k = iconBox.z / 100.0;
                vec2 g = (p - iconBox.xy) / k;
                float dg = 1e9;
                for (int i = 0; i < partCount; i++) {
                    int code = int(partB[i].w + 0.5);
                    float di = part(partA[i], partB[i], code - (code / 100) * 100, g);
                    dg = code >= 100 ? max(dg, -di) : min(dg, di);
                }
                d = dg * k;
            }

            float coverage = softness > 0.0
                ? 1.0 - smoothstep(-softness * 0.5, softness * 0.5, d)
                : clamp(0.5 - d * pxScale, 0.0, 1.0);
            coverage *= fillMask(p);

            vec4 color = mix(colorTop, colorBottom, clamp(p.y / max(size.y, 1e-4), 0.0, 1.0));
            if (outlineWidth > 0.0) {
                float t = clamp(0.5 + (d + outlineWidth) * pxScale, 0.0, 1.0);
                vec4 m = mix(vec4(color.rgb * color.a, color.a), vec4(outlineColor.rgb * outlineColor.a, outlineColor.a), t);
                color = m.a > 0.0 ? vec4(m.rgb / m.a, m.a) : vec4(0.0);
            }
            finalColor = vec4(color.rgb, color.a * coverage) * fragColor;
        }
        """;

    /// <summary>
    /// Owned by this object and released in Dispose.
    /// </summary>
    readonly Shader shader;
    /// <summary>
    /// Looked up once by name in the constructor, so each string there must match a uniform in the
    /// shader text. A name that is not found gives -1, and setting a value at -1 has no effect and
    /// raises no error.
    /// </summary>
    readonly int locSize, locPxScale, locShape, locRadius, locSoftness, locColorTop, locColorBottom,
        locOutlineColor, locOutlineWidth, locFill, locIconBox, locPartCount, locPartA, locPartB;
    readonly Dictionary<string, PackedIcon> icons = new();
    /// <summary>
    /// Names already warned about. Failed lookups are not cached as icons, so this set is what
    /// keeps the log quiet when the same name is asked for again.
    /// </summary>
    readonly HashSet<string> unknownIcons = new();
    /// <summary>
    /// True between BeginShaderMode and EndShaderMode, so that Begin and End can be called
    /// repeatedly without nesting the mode.
    /// </summary>
    bool active;

    public unsafe UiShapeShader()
    {
        // The native loader reads up to a zero byte, which GetBytes does not add by itself. A null
        // vertex shader selects raylib's default one, which passes on the texture coordinates and
        // colour used here. The graphics context must already exist.
        var source = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        fixed (byte* fs = source) shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        locSize = Raylib.GetShaderLocation(shader, "size");
        locPxScale = Raylib.GetShaderLocation(shader, "pxScale");
        locShape = Raylib.GetShaderLocation(shader, "shape");
        locRadius = Raylib.GetShaderLocation(shader, "radius");
        locSoftness = Raylib.GetShaderLocation(shader, "softness");
        locColorTop = Raylib.GetShaderLocation(shader, "colorTop");
        locColorBottom = Raylib.GetShaderLocation(shader, "colorBottom");
        locOutlineColor = Raylib.GetShaderLocation(shader, "outlineColor");
        locOutlineWidth = Raylib.GetShaderLocation(shader, "outlineWidth");
        locFill = Raylib.GetShaderLocation(shader, "fill");
        locIconBox = Raylib.GetShaderLocation(shader, "iconBox");
        locPartCount = Raylib.GetShaderLocation(shader, "partCount");
        locPartA = Raylib.GetShaderLocation(shader, "partA");
        locPartB = Raylib.GetShaderLocation(shader, "partB");
    }

    /// <summary>The icon's pieces packed for the shader, or null (logged once) when there is no such icon.</summary>
    public sealed record PackedIcon(Vector4[] A, Vector4[] B, int Count);

    public PackedIcon? Icon(string name)
    {
        if (icons.TryGetValue(name, out var packed)) return packed;
        // A list that is empty or longer than MaxParts is refused just like a missing name, since
        // the packed arrays have a fixed length.
        if (!Icons.TryGet(name, out var parts) || parts.Count == 0 || parts.Count > Icons.MaxParts)
        {
            if (unknownIcons.Add(name)) Log.Warning("Unknown icon: " + name);
            return null;
        }
        // Both arrays have the full MaxParts length because Draw uploads that many entries
        // whatever the icon. The unused tail is never read, as the shader stops at partCount.
        var a = new Vector4[Icons.MaxParts];
        var b = new Vector4[Icons.MaxParts];
        for (int i = 0; i < parts.Count; i++)
        {
            a[i] = parts[i].A;
            // W carries two facts in one float: the kind, plus 100 for a cut. A cut of kind 3 is
            // sent as 103; the shader takes 103 - (103 / 100) * 100 = 3 for the kind and sees a
            // cut because 103 is at least 100. Kind values must therefore stay below 100 and match
            // the order of tests in part().
            b[i] = parts[i].B with { W = (int)parts[i].Kind + (parts[i].Cut ? 100 : 0) };
        }
        packed = new PackedIcon(a, b, parts.Count);
        icons[name] = packed;
        return packed;
    }

    public void Begin()
    {
        if (active) return;
        Raylib.BeginShaderMode(shader);
        active = true;
    }

    public void End()
    {
        if (!active) return;
        Raylib.EndShaderMode();
        active = false;
    }

    /// <summary>
    /// One shape in a rectangle's own pixel space (<paramref name="toScreen"/> maps it to the screen), moved by
    /// <paramref name="offset"/> and drawn with room for soft edges.
    /// </summary>
    public void Draw(Matrix3x2 toScreen, Vector2 size, Vector2 offset, int shape, float radius, float softness,
        Color top, Color bottom, Color outline, float outlineWidth, Vector4 fill, PackedIcon? icon)
    {
        Begin();
        // Uniforms apply to the whole pending batch, so draw what came before first.
        Rlgl.DrawRenderBatchActive();
        // The determinant is the area scale, so its root is the length scale: doubling both axes
        // gives 4, hence 2. Rotation leaves it unchanged and the absolute value handles mirroring.
        // Uneven scales of 1 and 4 also give 2, an average of the two.
        float pxScale = MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant()));
        SetVec2(locSize, size);
        SetFloat(locPxScale, MathF.Max(pxScale, 1e-4f));
        SetInt(locShape, shape);
        SetFloat(locRadius, radius);
        SetFloat(locSoftness, softness);
        SetColor(locColorTop, top);
        SetColor(locColorBottom, bottom);
        SetColor(locOutlineColor, outline);
        SetFloat(locOutlineWidth, outlineWidth);
        // The components are read in the shader as method, amount, origin and direction; a last
        // value below 0.5 reverses a radial fill.
        Raylib.SetShaderValue(shader, locFill, fill, ShaderUniformDataType.Vec4);
        // Uniforms keep their values from one draw to the next, and boxes and circles do not read
        // these. Pass an icon whenever the shape is ShapeIcon, or the parts of an earlier icon
        // would be used.
        if (icon != null)
        {
            // The icon fills the largest centred square: a size of 200 by 100 gives a side of 100
            // starting at (50, 0).
            float side = MathF.Min(size.X, size.Y);
            Raylib.SetShaderValue(shader, locIconBox, new Vector3((size.X - side) * 0.5f, (size.Y - side) * 0.5f, side), ShaderUniformDataType.Vec3);
            SetInt(locPartCount, icon.Count);
            Raylib.SetShaderValueV(shader, locPartA, icon.A, ShaderUniformDataType.Vec4, Icons.MaxParts);
            Raylib.SetShaderValueV(shader, locPartB, icon.B, ShaderUniformDataType.Vec4, Icons.MaxParts);
        }

        // Room for the soft edge plus two screen pixels for smoothing, in local units: softness 30
        // at scale 2 gives 31. Too small a margin would cut the fade off in a straight line.
        float margin = softness + 2f / MathF.Max(pxScale, 1e-4f);
        var min = new Vector2(-margin);
        var max = size + new Vector2(margin);
        // Makes room for four vertices before the quad begins, so a full buffer is flushed here
        // and not halfway through.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        // The shader multiplies its result by the vertex colour, so white leaves the colour
        // unchanged.
        Rlgl.Color4ub(255, 255, 255, 255);
        // The corners run top left, bottom left, bottom right, top right, the winding raylib uses
        // for its own quads. The quad stays pending until the next Draw or End flushes it, while
        // its uniforms are still set.
        Corner(toScreen, offset, min.X, min.Y);
        Corner(toScreen, offset, min.X, max.Y);
        Corner(toScreen, offset, max.X, max.Y);
        Corner(toScreen, offset, max.X, min.Y);
        Rlgl.End();
    }

    static void Corner(Matrix3x2 toScreen, Vector2 offset, float x, float y)
    {
        // The offset is added before the transform, so it turns and scales with the shape. The
        // texture coordinate leaves it out, so the distance field moves along with the quad.
        var screen = Vector2.Transform(new Vector2(x, y) + offset, toScreen);
        Rlgl.TexCoord2f(x, y);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    void SetFloat(int loc, float v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    void SetInt(int loc, int v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Int);
    void SetVec2(int loc, Vector2 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec2);
    void SetColor(int loc, Color c) => Raylib.SetShaderValue(shader, loc, c.ToVector4(), ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        // Leaving shader mode first flushes pending quads while the shader still exists.
        End();
        Raylib.UnloadShader(shader);
    }
}
