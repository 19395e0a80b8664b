/*
 * Checks that an image limits its fill amount and that the icon table covers the names declared in
 * Icons.
 */
using Upright.Platform;
using Xunit;

public class GraphicTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_between_empty_and_full(float set, float expected)
    {
        // An ordinary clamp lets NaN through, so that case needs handling of its own to read back
        // as 0.
        var image = new Image { FillAmount = set };

        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Every_named_icon_exists_and_fits_the_drawer()
    {
        // Reflection collects the string constants, so a newly added icon name is tested without a
        // change here.
        var names = typeof(Icons).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!);

        foreach (var name in names)
        {
            Assert.True(Icons.TryGet(name, out var parts), name);
            Assert.InRange(parts.Count, 1, Icons.MaxParts);
        }
        Assert.False(Icons.TryGet("no_such_icon", out _));
    }
}
