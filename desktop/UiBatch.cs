using System.Numerics;
using Raylib_cs;

namespace Upright.Desktop;

/// <summary>
/// The interface quads of a frame in one vertex buffer, drawn with a handful of calls: quads that use the same
/// program and texture are drawn together, and a quad may join an earlier such run as long as it overlaps nothing
/// drawn in between, so the picture is the one drawing them in order would give. Quads wholly off the screen are
/// dropped. The arrays grow when a frame needs more room and are reused after, so steady frames allocate nothing.
/// </summary>
sealed unsafe class UiBatch(UiShader shader) : IDisposable
{
    // Indices are 16-bit, so one flush holds at most this many quads; a bigger frame flushes more than once.
    const int MaxQuads = 65536 / 4;
    const int GlFloat = 0x1406;

    UiVertex[] vertices = new UiVertex[256 * 4];
    int[] runOf = new int[256];
    ushort[] indices = new ushort[256 * 6];
    Run[] runs = new Run[16];
    int quads, runCount, bufferQuads;
    uint vao, vbo, ebo;
    Vector2 screen;

    // Quads drawn with one call, and the screen area they cover.
    struct Run
    {
        public int Program, First, Count;
        public uint Texture;
        public Vector2 Min, Max;
    }

    public void Begin(Vector2 screenSize)
    {
        quads = runCount = 0;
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
        if (quads == runOf.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
            Array.Resize(ref runOf, runOf.Length * 2);
            Array.Resize(ref indices, indices.Length * 2);
        }
        runOf[quads] = RunFor(program, texture, min, max);
        int i = quads * 4;
        Corner(i, a, new Vector2(local.X, local.Y), style);
        Corner(i + 1, b, new Vector2(local.X, local.W), style);
        Corner(i + 2, c, new Vector2(local.Z, local.W), style);
        Corner(i + 3, d, new Vector2(local.Z, local.Y), style);
        quads++;
    }

    // The latest run with this program and texture that no later run overlaps the quad, else a new run at the end.
    int RunFor(int program, uint texture, Vector2 min, Vector2 max)
    {
        for (int r = runCount - 1; r >= 0; r--)
        {
            ref var run = ref runs[r];
            if (run.Program == program && run.Texture == texture)
            {
                run.Min = Vector2.Min(run.Min, min);
                run.Max = Vector2.Max(run.Max, max);
                run.Count++;
                return r;
            }
            if (run.Min.X < max.X && min.X < run.Max.X && run.Min.Y < max.Y && min.Y < run.Max.Y) break;
        }
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount] = new Run { Program = program, Texture = texture, Min = min, Max = max, Count = 1 };
        return runCount++;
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
        if (bufferQuads < runOf.Length) CreateBuffers(runOf.Length);
        int first = 0;
        for (int r = 0; r < runCount; r++)
        {
            runs[r].First = first;
            first += runs[r].Count;
            runs[r].Count = 0;
        }
        for (int q = 0; q < quads; q++)
        {
            ref var run = ref runs[runOf[q]];
            int at = (run.First + run.Count++) * 6, v = q * 4;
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
        for (int r = 0; r < runCount; r++)
        {
            shader.Use(runs[r].Program, runs[r].Texture);
            Rlgl.DrawVertexArrayElements(runs[r].First * 6, runs[r].Count * 6, null);
        }
        Rlgl.DisableVertexArray();
        shader.End();
        quads = runCount = 0;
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
