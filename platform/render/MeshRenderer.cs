namespace Upright.Platform;

/// <summary>Draws a mesh with a material at its object's place, while the object is active and the renderer enabled.</summary>
public sealed class MeshRenderer : Component
{
    // made on first use: a room's renderers are all given a shared one as they are built
    Material? material;
    bool ownsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>False hides the mesh while the renderer stays enabled.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Set for static geometry baked into another renderer's mesh (<see cref="MeshMerge"/>): that renderer draws this
    /// one's mesh, so this one draws nothing itself, and changes to it no longer show.
    /// </summary>
    public MeshRenderer? DrawnBy { get; set; }

    /// <summary>The material as assigned, possibly shared with other renderers. Assigning drops the renderer's own copy.</summary>
    public Material SharedMaterial
    {
        get => material ??= new Material();
        set
        {
            material = value ?? throw new ArgumentNullException(nameof(value));
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read copies the shared one, so changes stay on this renderer.</summary>
    public Material Material
    {
        get
        {
            if (ownsMaterial) return material!;
            var own = material == null ? new Material() : new Material(material);
            material = own;
            ownsMaterial = true;
            return own;
        }
    }
}
