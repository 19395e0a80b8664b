using System.Numerics;
using Raylib_cs;

namespace Upright.Desktop;

/// <summary>
/// The interface quads of a frame in one vertex buffer, drawn with a handful of calls, one per run of
/// <see cref="UiRunList"/>, so the picture is the one drawing them in order would give. Quads wholly off the screen
/// are dropped. The arrays grow when a frame needs more room and are reused after, so steady frames allocate nothing.
/// </summary>
sealed unsafe class UiBatch(UiShader shader) : IDisposable
{
    // Indices are 16-bit, so one flush holds at most this many quads; a bigger frame flushes more than once.
    const int MaxQuads = 65536 / 4;
    const int GlFloat = 0x1406;

    readonly UiRunList runs = new();
    UiVertex[] vertices = new UiVertex[256 * 4];
    int[] order = new int[256];
    ushort[] indices = new ushort[256 * 6];
    int quads, bufferQuads;
    uint vao, vbo, ebo;
    Vector2 screen;

    public void Begin(Vector2 screenSize)
    {
        quads = 0;
        runs.Clear();
        screen = screenSize;
    }

    /// <summary>
    /// Adds the quad <paramref name="box"/> (x0, y0, x1, y1 in a rectangle's own pixels, moved by
    /// <paramref name="offset"/>, mapped to the screen by <paramref name="toScreen"/>) whose corners carry the
    /// matching corners of <paramref name="local"/>, drawn by <paramref name="program"/> as <paramref name="style"/> says.
    /// </summary>
    public void Add(int program, uint texture, Matrix3x2 toScreen, Vector2 offset, Vector4 box, Vector4 local, in UiVertex style)
    {
        var a = Vector2.Transform(new Vector2(box.X, box.Y) + offset, toScreen);
        var b = Vector2.Transform(new Vector2(box.X, box.W) + offset, toScreen);
        var c = Vector2.Transform(new Vector2(box.Z, box.W) + offset, toScreen);
        var d = Vector2.Transform(new Vector2(box.Z, box.Y) + offset, toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (max.X <= 0f || max.Y <= 0f || min.X >= screen.X || min.Y >= screen.Y) return;

        if (quads == MaxQuads) Flush();
        if (quads == order.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
            Array.Resize(ref order, order.Length * 2);
            Array.Resize(ref indices, indices.Length * 2);
        }
        runs.Add(program, texture, min, max);
        int i = quads * 4;
        Corner(i, a, new Vector2(local.X, local.Y), style);
        Corner(i + 1, b, new Vector2(local.X, local.W), style);
        Corner(i + 2, c, new Vector2(local.Z, local.W), style);
        Corner(i + 3, d, new Vector2(local.Z, local.Y), style);
        quads++;
    }

    void Corner(int i, Vector2 position, Vector2 local, in UiVertex style)
    {
        ref var v = ref vertices[i];
        v = style;
        v.Position = position;
        v.Local = local;
    }

    /// <summary>Draws what was added since the last flush.</summary>
    public void Flush()
    {
        if (quads == 0) return;
        if (bufferQuads < order.Length) CreateBuffers(order.Length);
        runs.Order(order);
        for (int slot = 0; slot < quads; slot++)
        {
            int at = slot * 6, v = order[slot] * 4;
            indices[at] = (ushort)v;
            indices[at + 1] = (ushort)(v + 1);
            indices[at + 2] = (ushort)(v + 2);
            indices[at + 3] = (ushort)v;
            indices[at + 4] = (ushort)(v + 2);
            indices[at + 5] = (ushort)(v + 3);
        }

        Rlgl.EnableVertexArray(vao);
        fixed (UiVertex* data = vertices) Rlgl.UpdateVertexBuffer(vbo, data, quads * 4 * sizeof(UiVertex), 0);
        fixed (ushort* data = indices) Rlgl.UpdateVertexBufferElements(ebo, data, quads * 6 * sizeof(ushort), 0);
        for (int r = 0; r < runs.Count; r++)
        {
            var (first, count) = runs.Span(r);
            shader.Use(runs.Program(r), runs.Texture(r));
            Rlgl.DrawVertexArrayElements(first * 6, count * 6, null);
        }
        Rlgl.DisableVertexArray();
        shader.End();
        quads = 0;
        runs.Clear();
    }

    void CreateBuffers(int capacity)
    {
        DeleteBuffers();
        bufferQuads = capacity;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, capacity * 4 * sizeof(UiVertex), true);
        int offset = 0;
        foreach (var (location, floats) in UiVertex.Attributes)
        {
            Rlgl.SetVertexAttribute(location, floats, GlFloat, false, sizeof(UiVertex), offset);
            Rlgl.EnableVertexAttribute(location);
            offset += floats * sizeof(float);
        }
        ebo = Rlgl.LoadVertexBufferElement(null, capacity * 6 * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    void DeleteBuffers()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
    }

    public void Dispose() => DeleteBuffers();
}
