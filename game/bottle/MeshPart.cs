using System.Numerics;
using Upright.Platform;

/// <summary>The building block of the models made in code: a child object showing one mesh in one material.</summary>
public static class MeshPart
{
    public static GameObject Add(GameObject parent, string name, Mesh mesh, Material material, Vector3 position = default)
    {
        var part = new GameObject(name, parent.Transform);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }
}
