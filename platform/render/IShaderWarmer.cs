namespace Upright.Platform;

/// <summary>What a renderer offers to prepare shader variants ahead of their first use.</summary>
public interface IShaderWarmer
{
    void Prepare(ShaderVariantCollection variants);
}
