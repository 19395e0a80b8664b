using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// Bakes posed meshes into as few meshes as the 16-bit index limit allows: one draw instead of one per piece, for
/// geometry that never moves relative to the object the result is drawn at. Each piece's colour goes into its
/// vertices, so pieces of different colours share a draw with a white material.
/// </summary>
public static class MeshMerge
{
    public static List<Mesh> Combine(string name, IReadOnlyList<(Mesh mesh, Matrix4x4 pose, Color tint)> parts)
    {
        var result = new List<Mesh>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        bool anyColors = parts.Any(p => p.mesh.HasColors || p.tint != Color.White);

        void Flush()
        {
            if (positions.Count == 0) return;
            result.Add(new Mesh(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), anyColors ? colors.ToArray() : default));
            positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear();
        }

        foreach (var (mesh, pose, tint) in parts)
        {
            if (positions.Count + mesh.VertexCount > Mesh.MaxVertices) Flush();
            // normals turn with the inverse transpose, so a stretched pose still lights right
            var normalPose = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
            int start = positions.Count;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[i], pose));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalPose)));
                uvs.Add(mesh.Uvs[i]);
                if (anyColors) colors.Add(mesh.HasColors ? Tinted(mesh.Colors[i], tint) : tint);
            }
            // a mirroring pose turns the winding round
            bool mirrored = pose.GetDeterminant() < 0f;
            var source = mesh.Indices;
            for (int i = 0; i < source.Length; i += 3)
            {
                indices.Add(start + source[i]);
                indices.Add(start + (mirrored ? source[i + 2] : source[i + 1]));
                indices.Add(start + (mirrored ? source[i + 1] : source[i + 2]));
            }
        }
        Flush();
        return result;
    }

    static Color Tinted(Color c, Color tint) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
}
