/*
 * Exercises how MeshRenderer hands out materials: reading Material gives the renderer a copy of
 * its own, while SharedMaterial is an instance that several renderers may hold. The copy also
 * takes the place of SharedMaterial on that renderer until another one is assigned.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class MeshRendererTests
{
    [Fact]
    public void Own_material_is_a_copy_made_once_and_leaves_the_shared_one_alone()
    {
        var shared = new Material(Color.White)
        {
            Name = "wall", Texture = "Textures/wall.png", TextureOffset = new Vector2(0.5f, 0), TextureScale = new Vector2(2, 2),
            Emission = Color.Red, Unlit = true, Transparent = true,
        };
        var a = new MeshRenderer { SharedMaterial = shared };
        var b = new MeshRenderer { SharedMaterial = shared };

        var own = a.Material;
        own.Color = Color.Blue;

        // A second read must return the same copy, otherwise the blue set above would be lost.
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal((shared.Name, shared.Texture, shared.TextureOffset, shared.TextureScale, shared.Emission, shared.Unlit, shared.Transparent),
            (own.Name, own.Texture, own.TextureOffset, own.TextureScale, own.Emission, own.Unlit, own.Transparent));
    }

    [Fact]
    public void Assigning_a_shared_material_drops_the_own_copy()
    {
        var on = new Material(Color.Green) { Name = "on" };
        var renderer = new MeshRenderer();
        // No shared material was set here, yet Material still has to yield one that can be
        // changed.
        renderer.Material.Color = Color.Red;

        renderer.SharedMaterial = on;
        Assert.Same(on, renderer.SharedMaterial);

        renderer.Material.Color = Color.Black; // a fresh copy of "on"
        Assert.Equal(Color.Green, on.Color);
        Assert.Equal("on", renderer.Material.Name);
    }
}
