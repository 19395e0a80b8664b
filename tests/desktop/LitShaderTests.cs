using Upright.Desktop;
using Xunit;

public class LitShaderTests
{
    // A pass draws with the smallest variant that holds its lights; a light switched on moves it to the next one,
    // which is what preparing ahead of a lamp must cover.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, LitShader.MaxLights)]
    [InlineData(LitShader.MaxLights, LitShader.MaxLights)]
    [InlineData(20, LitShader.MaxLights)]
    public void A_pass_takes_the_smallest_variant_that_holds_its_lights(int lights, int variantLights)
    {
        Assert.Equal(variantLights, LitShader.VariantLights[LitShader.VariantFor(lights)]);
    }
}
