using System.Numerics;
using Raylib_cs;

namespace Upright.Desktop;

/// <summary>
/// The interface's shader programs, one small one per kind of quad over a shared vertex layout: shapes (signed
/// distance boxes and circles with smooth edges at any scale, inner outlines, soft shadows, gradients, every fill
/// method), vector icons, glyphs, and glyph outlines taken as taps around a circle in one pass. Each stays short,
/// because a software rasteriser pays for every instruction a program holds, taken or not.
/// </summary>
sealed class UiShader : IDisposable
{
    /// <summary>
    /// The programs. A flat shape is a box without outline or soft edge; a partial shape is one shown in part, its
    /// fill amount below 1; a plain shape is any other box or circle.
    /// </summary>
    public const int Shape = 0, FlatShape = 1, PartialShape = 2, Icon = 3, Glyph = 4, Outline = 5;

    /// <summary>What the shape program draws, in the first <see cref="UiVertex.Shape"/> value.</summary>
    public const int Box = 0, Circle = 1;

    const string Vertex = """
        #version 330
        layout(location = 0) in vec2 position;
        layout(location = 1) in vec2 local;
        layout(location = 2) in vec2 size;
        layout(location = 3) in vec4 shape;
        layout(location = 4) in vec4 colorTop;
        layout(location = 5) in vec4 colorBottom;
        layout(location = 6) in vec4 outlineColor;
        layout(location = 7) in vec4 fill;
        layout(location = 8) in vec4 extra;

        uniform mat4 mvp;

        out vec2 vLocal;
        flat out vec2 vSize;
        flat out vec4 vShape, vTop, vBottom, vOutline, vFill, vExtra;

        void main() {
            vLocal = local;
            vSize = size;
            vShape = shape;
            vTop = colorTop;
            vBottom = colorBottom;
            vOutline = outlineColor;
            vFill = fill;
            vExtra = extra;
            gl_Position = mvp * vec4(position, 0.0, 1.0);
        }
        """;

    const string Inputs = """
        in vec2 vLocal;
        flat in vec2 vSize;
        flat in vec4 vShape, vTop, vBottom, vOutline, vFill, vExtra;
        out vec4 finalColor;

        const float TAU = 6.28318530718;

        float sdBox(vec2 p, vec2 b, float r) {
            r = min(r, min(b.x, b.y));
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        """;

    // The colour of a shape whose signed distance (in the rectangle's pixels) is d here. A pixel past the edge
    // comes out clear rather than discarded: the rasteriser would do the work either way.
    const string Shading = """
        float fillMask(vec2 p, float pxScale) {
            float amount = vFill.y;
            if (amount >= 1.0) return 1.0;
            int method = int(vFill.x + 0.5);
            int origin = int(vFill.z + 0.5);
            if (method == 0) {
                float x = origin == 1 ? vSize.x - p.x : p.x;
                return clamp((amount * vSize.x - x) * pxScale + 0.5, 0.0, 1.0);
            }
            if (method == 1) {
                float y = origin == 1 ? p.y : vSize.y - p.y;
                return clamp((amount * vSize.y - y) * pxScale + 0.5, 0.0, 1.0);
            }
            vec2 d = p - vSize * 0.5;
            float start = origin == 0 ? 0.25 : origin == 1 ? 0.0 : origin == 2 ? -0.25 : 0.5;
            float turn = atan(d.y, d.x) / TAU - start;
            if (vFill.w < 0.5) turn = -turn;
            turn = fract(turn);
            return clamp((amount - turn) * TAU * length(d) * pxScale + 0.5, 0.0, 1.0);
        }

        vec4 shade(float d) {
            vec2 p = vLocal;
            float pxScale = vShape.w;
        #ifdef FLAT
            float coverage = clamp(0.5 - d * pxScale, 0.0, 1.0);
        #else
            float softness = vShape.z;
            float coverage = softness > 0.0
                ? 1.0 - smoothstep(-softness * 0.5, softness * 0.5, d)
                : clamp(0.5 - d * pxScale, 0.0, 1.0);
        #endif
        #ifdef PARTIAL
            coverage *= fillMask(p, pxScale);
        #endif
            vec4 color = mix(vTop, vBottom, clamp(p.y / max(vSize.y, 1e-4), 0.0, 1.0));
        #ifndef FLAT
            float outlineWidth = vExtra.x;
            if (outlineWidth > 0.0) {
                float t = clamp(0.5 + (d + outlineWidth) * pxScale, 0.0, 1.0);
                vec4 m = mix(vec4(color.rgb * color.a, color.a), vec4(vOutline.rgb * vOutline.a, vOutline.a), t);
                color = m.a > 0.0 ? vec4(m.rgb / m.a, m.a) : vec4(0.0);
            }
        #endif
            return vec4(color.rgb, color.a * coverage);
        }

        """;

    const string ShapeMain = """
        void main() {
            vec2 halfSize = vSize * 0.5;
            vec2 p = vLocal - halfSize;
        #ifdef FLAT
            float d = sdBox(p, halfSize, vShape.y);
        #else
            float d = vShape.x < 0.5 ? sdBox(p, halfSize, vShape.y) : length(p) - min(halfSize.x, halfSize.y);
        #endif
            finalColor = shade(d);
        }
        """;

    // Pieces come from the icon table: column i is piece i, row 0 its A values, row 1 its B values and code (a box's
    // B holds the cosine and sine of its turn in place of the angle).
    const string IconMain = """
        uniform sampler2D texture0;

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
                float c = b.y, s = b.z;
                q = vec2(c * q.x + s * q.y, -s * q.x + c * q.y);
                return sdBox(q, a.zw, b.x);
            }
            if (kind == 2) return sdSegment(p, a.xy, a.zw) - b.x;
            if (kind == 3) return sdTriangle(p, a.xy, a.zw, b.xy) - b.z;
            if (kind == 4) return sdArc(p, a.xy, a.z, radians(b.x), radians(b.y)) - a.w;
            vec2 q = p - a.xy;
            return sdStar5(vec2(q.x, -q.y), a.z, a.w) - b.x;
        }

        // The icon sits in the centred square of the rectangle, its pieces on a 100 x 100 grid.
        void main() {
            float side = min(vSize.x, vSize.y);
            float k = side / 100.0;
            vec2 g = (vLocal - (vSize - side) * 0.5) / k;
            int first = int(vExtra.y + 0.5), count = int(vExtra.z + 0.5);
            float d = 1e9;
            for (int i = 0; i < count; i++) {
                vec4 a = texelFetch(texture0, ivec2(first + i, 0), 0);
                vec4 b = texelFetch(texture0, ivec2(first + i, 1), 0);
                int code = int(b.w + 0.5);
                float di = part(a, b, code - (code / 100) * 100, g);
                d = code >= 100 ? max(d, -di) : min(d, di);
            }
            finalColor = shade(d * k);
        }
        """;

    const string GlyphMain = """
        uniform sampler2D texture0;

        void main() {
            finalColor = vec4(vTop.rgb, vTop.a * texture(texture0, vLocal).a);
        }
        """;

    // The glyph stamped at points around a circle; the taps combine as if each stamp were blended over the last,
    // and a tap outside the glyph's own rectangle sees nothing (not its neighbour in the atlas).
    const string OutlineMain = """
        uniform sampler2D texture0;

        void main() {
            int taps = int(vShape.y + 0.5);
            vec2 dir = vec2(1.0, 0.0);
            float clear = 1.0;
            for (int i = 0; i < taps; i++) {
                vec2 uv = vLocal - dir * vSize;
                vec2 inside = step(vExtra.xy, uv) * step(uv, vExtra.zw);
                clear *= 1.0 - vTop.a * inside.x * inside.y * texture(texture0, uv).a;
                dir = vec2(dir.x * vShape.z - dir.y * vShape.w, dir.x * vShape.w + dir.y * vShape.z);
            }
            finalColor = vec4(vTop.rgb, 1.0 - clear);
        }
        """;

    readonly Shader[] programs;
    readonly int[] mvp;
    int current = -1;
    uint texture;

    public UiShader()
    {
        programs =
        [
            Load("shape", Inputs + Shading + ShapeMain),
            Load("flat shape", "#define FLAT\n" + Inputs + Shading + ShapeMain),
            Load("partial shape", "#define PARTIAL\n" + Inputs + Shading + ShapeMain),
            Load("icon", "#define PARTIAL\n" + Inputs + Shading + IconMain),
            Load("glyph", Inputs + GlyphMain),
            Load("outline", Inputs + OutlineMain),
        ];
        mvp = Array.ConvertAll(programs, p => Raylib.GetShaderLocation(p, "mvp"));
    }

    static Shader Load(string name, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, "#version 330\n" + fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The interface " + name + " shader did not compile");
        return shader;
    }

    /// <summary>Makes a program current with its texture (on unit 0) and raylib's present transform.</summary>
    public void Use(int program, uint programTexture)
    {
        if (program != current)
        {
            current = program;
            Rlgl.EnableShader(programs[program].Id);
            Rlgl.SetUniformMatrix(mvp[program], Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        }
        if (programTexture != texture)
        {
            texture = programTexture;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
        }
    }

    public void End()
    {
        if (current < 0) return;
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        current = -1;
        texture = 0;
    }

    public void Dispose()
    {
        foreach (var program in programs) Raylib.UnloadShader(program);
    }
}
