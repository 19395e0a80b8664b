/*
 * Checks MeshMerge.Combine, which bakes pieces, each a mesh with a pose matrix and a colour, into
 * one mesh or, past the vertex limit, several. The tests rely on pieces keeping the order they
 * were given in, so the second piece's vertices begin where the first one's end. The poses feed
 * the placement test, which finishes with AssertFacesOutward to compare triangle order with
 * normals.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class MeshMergeTests
{
    // Each triangle's winding must still agree with its normal: faces seen from outside stay front faces.
    static void AssertFacesOutward(Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // The cross product of two edges points to the side from which the triangle is
            // front-facing, so a positive dot product with the first corner's normal means that
            // winding and normal agree.
            var face = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            // A triangle with next to no area has no usable direction.
            if (face.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(face, n[idx[i]]) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    public static TheoryData<string, Matrix4x4> Poses => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3, 1, -2) },
        { "turned and moved", Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(1, 2, 3) },
        { "stretched", Matrix4x4.CreateScale(2, 0.5f, 1) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(4, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Pieces_land_where_their_pose_puts_them_and_keep_facing_out(string pose, Matrix4x4 matrix)
    {
        var box = Mesh.Box(new Vector3(1, 2, 3));
        var merged = Assert.Single(MeshMerge.Combine(pose, [(box, Matrix4x4.Identity, Color.White), (box, matrix, Color.White)]));

        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        for (int i = 0; i < box.VertexCount; i++)
        {
            Assert.Equal(box.Positions[i], merged.Positions[i]);
            var moved = Vector3.Transform(box.Positions[i], matrix);
            Assert.True(Vector3.Distance(moved, merged.Positions[box.VertexCount + i]) < 1e-4f);
            // Under the stretched pose a transformed normal changes length, so it must be
            // normalised again.
            Assert.Equal(1f, merged.Normals[box.VertexCount + i].Length(), 3);
        }
        AssertFacesOutward(merged);
    }

    [Fact]
    public void Each_piece_brings_its_colour_into_its_vertices()
    {
        var box = Mesh.Box(Vector3.One);
        var red = new Color(0.8f, 0.1f, 0.1f);
        var blue = new Color(0.1f, 0.2f, 0.9f);

        var merged = Assert.Single(MeshMerge.Combine("two", [(box, Matrix4x4.Identity, red), (box, Matrix4x4.CreateTranslation(2, 0, 0), blue)]));

        Assert.True(merged.HasColors);
        Assert.All(merged.Colors[..box.VertexCount].ToArray(), c => Assert.Equal(red, c));
        Assert.All(merged.Colors[box.VertexCount..].ToArray(), c => Assert.Equal(blue, c));
        // White alone leaves nothing to tint, so the merged mesh carries no colours.
        Assert.False(Assert.Single(MeshMerge.Combine("plain", [(box, Matrix4x4.Identity, Color.White)])).HasColors);
    }

    [Fact]
    public void Pieces_beyond_the_vertex_limit_start_another_mesh()
    {
        var sphere = Mesh.Sphere(0.5f, 64);
        // The division rounds down to whole spheres, so the one extra part below has to spill
        // over.
        int fit = Mesh.MaxVertices / sphere.VertexCount;
        var parts = Enumerable.Range(0, fit + 1).Select(i => (sphere, Matrix4x4.CreateTranslation(i, 0, 0), Color.White)).ToList();

        var merged = MeshMerge.Combine("row", parts);

        Assert.Equal([fit * sphere.VertexCount, sphere.VertexCount], merged.Select(m => m.VertexCount));
        // Only the last sphere, i = fit, is in the second mesh, which puts its centre at x = fit.
        Assert.Equal(fit, merged[1].Bounds.Center.X, 3);
    }
}
