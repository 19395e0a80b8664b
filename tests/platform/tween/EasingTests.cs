/*
 * Checks Easing.Evaluate, which maps a time from 0 to 1 to progress along a curve. One test covers
 * the end points of every Ease value, one pins single points, and the rest compare curves with
 * each other, so a wrong formula shows even where no value is pinned. Floats are compared to four
 * or five decimals, except for clamping, which must match exactly.
 */
using Upright.Platform;
using Xunit;

public class EasingTests
{
    /// <summary>
    /// Rows come from the enum itself, so a newly added Ease is tested without touching this class.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory, MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1_and_clamps_time(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(Easing.Evaluate(ease, 0f), Easing.Evaluate(ease, -3f));
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 4f));
    }

    /// <summary>
    /// Values can be worked out by hand. InOutCubic at 0.25 is 4 × 0.25³ = 0.0625, OutExpo at 0.5
    /// is 1 − 2⁻⁵ = 0.96875, and InCirc at 0.6 is 1 − √(1 − 0.36) = 0.2. InBack is negative at 0.5
    /// because that curve first pulls back below its start.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_values_along_the_way(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    // The "in" curve is the "out" curve turned half round: a typo in either formula breaks the pair.
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void In_and_out_curves_mirror_each_other(Ease inEase, Ease outEase)
    {
        // Samples ten points from 0.05 to 0.95. For InQuad at 0.25 the left side is 0.0625, and
        // OutQuad at 0.75 is 0.9375, which leaves the same 0.0625.
        for (float t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(Easing.Evaluate(inEase, t), 1f - Easing.Evaluate(outEase, 1f - t), 4);
    }

    [Theory]
    [InlineData(Ease.InOutSine, Ease.InSine)]
    [InlineData(Ease.InOutQuad, Ease.InQuad)]
    [InlineData(Ease.InOutCubic, Ease.InCubic)]
    [InlineData(Ease.InOutQuart, Ease.InQuart)]
    [InlineData(Ease.InOutQuint, Ease.InQuint)]
    [InlineData(Ease.InOutExpo, Ease.InExpo)]
    [InlineData(Ease.InOutCirc, Ease.InCirc)]
    [InlineData(Ease.InOutBounce, Ease.InBounce)]
    public void In_out_curves_are_the_in_curve_at_double_speed_then_its_mirror(Ease inOut, Ease inEase)
    {
        // Only the first half is walked, as the second assertion covers the other half through 1 −
        // t. InOutCubic at 0.25 must equal InCubic at 0.5 halved: 0.125 / 2 = 0.0625. InOutBack
        // and InOutElastic are not in this list and get the range check below.
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
        {
            Assert.Equal(Easing.Evaluate(inEase, 2f * t) / 2f, Easing.Evaluate(inOut, t), 4);
            Assert.Equal(1f - Easing.Evaluate(inOut, t), Easing.Evaluate(inOut, 1f - t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    public void Overshooting_in_out_curves_leave_both_ends(Ease ease)
    {
        // Starting from the normal range means that only values outside 0 to 1 can move either
        // bound.
        float min = 0f, max = 1f;
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            min = MathF.Min(min, Easing.Evaluate(ease, t));
            max = MathF.Max(max, Easing.Evaluate(ease, t));
        }
        Assert.True(min < -0.05f && max > 1.05f, $"{ease} stays within {min}..{max}");
    }
}
