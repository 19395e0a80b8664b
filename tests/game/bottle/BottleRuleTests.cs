using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>The bottle's arithmetic: which way its tilt is measured and which contact normals are landings.</summary>
public class BottleRuleTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-30f, 30f)]    // top towards +x
    [InlineData(30f, 330f)]    // top towards -x
    [InlineData(-180f, 180f)]
    [InlineData(-390f, 30f)]
    [InlineData(-359.5f, 359.5f)]
    public void Tilt_grows_as_the_top_leans_the_way_the_bottle_travels(float eulerZ, float expected)
    {
        var rotation = Transform.FromEuler(new Vector3(0f, 0f, eulerZ));
        float tilt = BottleControl.CurrentTilt(rotation);
        Assert.InRange(tilt, 0f, 359.999f);
        Assert.Equal(expected, tilt, 2);
    }

    [Fact]
    public void Top_leaning_towards_travel_has_a_small_forward_tilt()
    {
        // the top of the bottle at +x of its bottom: a forward lean
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f);
        Assert.True(Vector3.Transform(Vector3.UnitY, rotation).X > 0f);
        Assert.Equal(0.2f * 57.29578f, BottleControl.CurrentTilt(rotation), 2);
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(165f, false)]
    [InlineData(15.001f, true)]
    [InlineData(164.999f, true)]
    [InlineData(90f, true)]
    [InlineData(0f, false)]
    [InlineData(180f, false)]
    [InlineData(-90f, false)]
    [InlineData(-15.5f, false)]
    public void Landing_angle_is_strictly_between_15_and_165(float degrees, bool landing) =>
        Assert.Equal(landing, BottleControl.IsLandingAngle(degrees));

    [Theory]
    [InlineData(0f, 1f, 0f, true)]       // a floor
    [InlineData(0f, 1f, 8f, true)]       // depth is ignored
    [InlineData(1f, 0f, 0f, false)]      // wall facing +x
    [InlineData(-1f, 0f, 0f, false)]     // wall facing -x
    [InlineData(0f, -1f, 0f, false)]     // a ceiling
    [InlineData(0f, 0f, 1f, false)]      // back wall: no x-y direction at all
    [InlineData(0.5f, 0.866f, 0f, true)] // a 30 degree slope
    [InlineData(0.97f, 0.2f, 0f, false)] // nearly a wall (about 11.6 degrees)
    public void Contact_normal_decides_landing(float x, float y, float z, bool landing)
    {
        Assert.Equal(landing, BottleControl.IsLandingNormal(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(45f, 45f)]
    [InlineData(-30f, 120f)]
    public void Contact_angle_is_measured_from_plus_x_towards_plus_y(float tiltOfSurface, float expected)
    {
        float rad = (90f - tiltOfSurface) * MathF.PI / 180f;
        Assert.Equal(expected, BottleControl.ContactAngle(new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f)), 3);
    }
}
