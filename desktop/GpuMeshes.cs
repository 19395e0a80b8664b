using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Upright.Platform;
using RlMesh = Raylib_cs.Mesh;

namespace Upright.Desktop;

/// <summary>
/// Meshes on the graphics card, uploaded the first time each is drawn. Meshes not drawn for a while (their
/// level was torn down) are released, so rebuilding levels does not pile up buffers. Only the index array stays
/// in memory: raylib draws a mesh as indexed only while it has one.
/// </summary>
sealed unsafe class GpuMeshes : IDisposable
{
    const int KeepUnusedFrames = 600;
    readonly Dictionary<int, (RlMesh mesh, int lastUsed)> uploaded = new();
    int frame;

    /// <summary>Once per frame: counts frames and releases meshes unused for <see cref="KeepUnusedFrames"/>.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % KeepUnusedFrames != 0) return;
        foreach (var (id, entry) in uploaded)
        {
            if (frame - entry.lastUsed < KeepUnusedFrames) continue;
            Release(entry.mesh);
            uploaded.Remove(id);
        }
    }

    public RlMesh Get(Upright.Platform.Mesh mesh)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(uploaded, mesh.Id, out bool exists);
        if (!exists) entry.mesh = Upload(mesh);
        entry.lastUsed = frame;
        return entry.mesh;
    }

    // Raylib copies the arrays into buffers; the host frees its copies itself, so raylib never frees memory it did not allocate.
    static RlMesh Upload(Upright.Platform.Mesh mesh)
    {
        int n = mesh.VertexCount;
        var gpu = new RlMesh { VertexCount = n, TriangleCount = mesh.TriangleCount };
        gpu.Vertices = Copy(MemoryMarshal.Cast<Vector3, float>(mesh.Positions));
        gpu.Normals = Copy(MemoryMarshal.Cast<Vector3, float>(mesh.Normals));
        gpu.TexCoords = Copy(MemoryMarshal.Cast<Vector2, float>(mesh.Uvs));
        gpu.Indices = (ushort*)NativeMemory.Alloc((nuint)mesh.Indices.Length, sizeof(ushort));
        for (int i = 0; i < mesh.Indices.Length; i++) gpu.Indices[i] = (ushort)mesh.Indices[i];
        if (mesh.HasColors)
        {
            gpu.Colors = (byte*)NativeMemory.Alloc((nuint)n * 4);
            var colors = mesh.Colors;
            for (int i = 0; i < n; i++)
            {
                gpu.Colors[i * 4] = ToByte(colors[i].R);
                gpu.Colors[i * 4 + 1] = ToByte(colors[i].G);
                gpu.Colors[i * 4 + 2] = ToByte(colors[i].B);
                gpu.Colors[i * 4 + 3] = ToByte(colors[i].A);
            }
        }
        Raylib.UploadMesh(&gpu, false);
        NativeMemory.Free(gpu.Vertices);
        NativeMemory.Free(gpu.Normals);
        NativeMemory.Free(gpu.TexCoords);
        NativeMemory.Free(gpu.Colors);
        gpu.Vertices = gpu.Normals = gpu.TexCoords = null;
        gpu.Colors = null;
        return gpu;
    }

    static void Release(RlMesh mesh)
    {
        var indices = mesh.Indices;
        mesh.Indices = null;
        Raylib.UnloadMesh(mesh);
        NativeMemory.Free(indices);
    }

    static float* Copy(ReadOnlySpan<float> values)
    {
        var p = (float*)NativeMemory.Alloc((nuint)values.Length, sizeof(float));
        values.CopyTo(new Span<float>(p, values.Length));
        return p;
    }

    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Dispose()
    {
        foreach (var entry in uploaded.Values) Release(entry.mesh);
        uploaded.Clear();
    }
}
