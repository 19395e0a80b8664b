/*
 * Compiles the lit shader for a fixed light count and keeps what is needed to draw with it. The
 * constructor looks up the uniform locations once; callers then pass those locations to the Set
 * overloads, choose a texture with SetTexture and draw with Material. Dispose releases the
 * material and shader but not the textures it was lent.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Upright.Desktop;

/// <summary>One compiled variant of the lit shader, for a fixed number of lights, with its uniform places and a raylib material to draw with.</summary>
sealed unsafe class LitProgram : IDisposable
{
    public readonly int Lights;
    public readonly Shader Shader;
    public RlMaterial Material;
    readonly Texture2D white;

    /// <summary>
    /// A uniform the compiler dropped as unused gets location -1, and setting it has no effect.
    /// </summary>
    public readonly int BaseColor, Emission, Unlit, UseTexture, UvTransform;
    public readonly int ViewPosition, SunDirection, SunColor, AmbientSky, AmbientGround, FogColor, FogRange;
    public readonly int LightPosition, LightColor, LightDirection, LightShape;

    public LitProgram(int lights)
    {
        Lights = lights;
        Shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment(lights));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The scene shader for " + lights + " lights did not compile");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        // Keep the default material's own texture before SetTexture can replace it; untextured
        // draws and Dispose both need it.
        white = Material.Maps[0].Texture;

        BaseColor = Location("baseColor");
        Emission = Location("emission");
        Unlit = Location("unlit");
        UseTexture = Location("useTexture");
        UvTransform = Location("uvTransform");
        ViewPosition = Location("viewPosition");
        SunDirection = Location("sunDirection");
        SunColor = Location("sunColor");
        AmbientSky = Location("ambientSky");
        AmbientGround = Location("ambientGround");
        FogColor = Location("fogColor");
        FogRange = Location("fogRange");
        LightPosition = Location("lightPosition");
        LightColor = Location("lightColor");
        LightDirection = Location("lightDirection");
        LightShape = Location("lightShape");
    }

    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Set(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
    public void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    public void Set(int location, Vector4 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
    public void Set(int location, bool value) => Raylib.SetShaderValue(Shader, location, value ? 1 : 0, ShaderUniformDataType.Int);

    /// <summary>The texture for the next draws; one with Id 0 (none, or not loadable) draws untextured.</summary>
    public void SetTexture(Texture2D texture)
    {
        Material.Maps[0].Texture = texture.Id != 0 ? texture : white;
        Set(UseTexture, texture.Id != 0);
    }

    public void Set(int location, Vector3[] values)
    {
        // The array may be longer than Lights but not shorter, or AsSpan throws. With no lights
        // there is nothing to upload.
        if (Lights > 0) Raylib.SetShaderValueV(Shader, location, values.AsSpan(0, Lights), ShaderUniformDataType.Vec3, Lights);
    }

    public void Dispose()
    {
        // UnloadMaterial also unloads textures in the material's maps, except raylib's default
        // one. Putting white back first keeps a borrowed texture from being released here and
        // again by its owner.
        Material.Maps[0].Texture = white;
        Raylib.UnloadMaterial(Material); // also unloads the shader
    }
}
