/*
 * Checks how anchors, pivot, position and size turn into rectangles, in two coordinate systems.
 * Rect is in canvas units with y growing upwards from the bottom left, while ScreenRect is in
 * window pixels with y growing downwards from the top left. Each test builds its own UiFixture,
 * hangs nodes under its root canvas, changes them and reads the result straight back, without
 * stepping a frame. In the default 1080 x 1920 window one canvas unit is one pixel.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect (x, y, w, h) on a 1080 x 1920 canvas
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Layouts => new()
    {
        { new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero, new RectF(0, 0, 1080, 1920) },
        { new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, new(-100, -200), new RectF(50, 100, 980, 1720) },
        { new(0, 0), new(1, 1), new(0, 0), new(10, 20), new(-100, -200), new RectF(10, 20, 980, 1720) },
        { new(0, 1), new(0, 1), new(0, 1), new(40, -50), new(330, 100), new RectF(40, 1770, 330, 100) },
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 20), new(100, 50), new RectF(970, 20, 100, 50) },
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new RectF(440, 910, 200, 100) },
        { new(0.5f), new(0.5f), new(0, 0), Vector2.Zero, new(200, 100), new RectF(540, 960, 200, 100) },
        { new(0.5f), new(0.5f), new(0.5f), new(100, -60), new(200, 100), new RectF(540, 850, 200, 100) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -160), new(0, 200), new RectF(0, 1560, 1080, 200) },
        { new(0, 0), new(0.25f, 1), new(0.5f), Vector2.Zero, Vector2.Zero, new RectF(0, 0, 270, 1920) },
    };

    /// <summary>
    /// The pivot lands at the anchor point plus the position, and the size spreads out around it.
    /// For the row with anchors and pivot at (0, 1), the anchor point is (0, 1920), the position
    /// (40, -50) puts the top left corner at (40, 1870), and the height of 100 leaves the lower
    /// edge at 1770. Where the anchors differ, sizeDelta is added to the span between them: 1080 -
    /// 100 = 980.
    /// </summary>
    [Theory, MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, RectF expected)
    {
        using var ui = new UiFixture();
        var node = RectTransform.Create("Node", ui.Root);
        node.AnchorMin = anchorMin;
        node.AnchorMax = anchorMax;
        node.Pivot = pivot;
        node.AnchoredPosition = position;
        node.SizeDelta = sizeDelta;

        AssertRect(expected, node.Rect);
    }

    [Theory]
    [InlineData(0f, 80f, 0f, 0f, 0f, 80f, 1080f, 1840f)]     // lower edge raised (safe area)
    [InlineData(0f, 0f, 0f, -120f, 0f, 0f, 1080f, 1800f)]    // upper edge lowered (warning strip)
    [InlineData(30f, 40f, -50f, -60f, 30f, 40f, 1000f, 1820f)]
    public void Offsets_move_single_edges_of_a_stretched_rectangle(float minX, float minY, float maxX, float maxY, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var node = RectTransform.Create("Node", ui.Root).Stretch();
        // An off-centre pivot shows that the offsets describe edges: the expected rectangles
        // contain no trace of 0.3 or 0.8.
        node.Pivot = new Vector2(0.3f, 0.8f);

        node.OffsetMin = new Vector2(minX, minY);
        node.OffsetMax = new Vector2(maxX, maxY);

        AssertRect(new RectF(x, y, w, h), node.Rect);
        // Reading both back shows that setting the upper offset left the lower one as it was.
        Assert.Equal(new Vector2(minX, minY), node.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY), node.OffsetMax);
    }

    [Fact]
    public void A_nested_rectangle_is_laid_out_in_its_parent_and_follows_it()
    {
        using var ui = new UiFixture();
        var panel = ui.Node("Panel", new Vector2(100, 50), new Vector2(400, 300));
        var child = RectTransform.Create("Child", panel).Stretch();
        child.SizeDelta = new Vector2(-20, -20);
        var corner = RectTransform.Create("Corner", child).Place(new Vector2(1, 1), new Vector2(-5, -5), new Vector2(50, 40));

        // The panel's centre is (640, 1010), so its lower left corner is (440, 860), and a child
        // 20 units smaller sits 10 further in on each side. The corner node hangs from the child's
        // top right, (830, 1150): less 5 and its own size, that gives (775, 1105).
        AssertRect(new RectF(450, 870, 380, 280), child.Rect);
        AssertRect(new RectF(775, 1105, 50, 40), corner.Rect);

        panel.AnchoredPosition = new Vector2(0, 0);
        panel.SetSize(new Vector2(200, 100));
        AssertRect(new RectF(450, 920, 180, 80), child.Rect);
        AssertRect(new RectF(575, 955, 50, 40), corner.Rect);
    }

    [Fact]
    public void Layout_follows_the_screen_size()
    {
        using var ui = new UiFixture();
        var bar = RectTransform.Create("Bar", ui.Root).Place(new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(600, 100));
        AssertRect(new RectF(240, 1690, 600, 100), bar.Rect);

        // The width stays at 1080, so the scale does not change and just the top edge moves: 2340
        // - 130 - 100 = 2110.
        Screen.SetSize(1080, 2340);

        AssertRect(new RectF(240, 2110, 600, 100), bar.Rect);
    }

    [Theory]
    [InlineData(1080, 1920, 20f, 25f, 330f, 100f)]
    [InlineData(540, 960, 10f, 12.5f, 165f, 50f)]
    public void Screen_rect_is_in_pixels_from_the_top_left(int width, int height, float x, float y, float w, float h)
    {
        // A 540 pixel window shows the 1080 unit canvas at half scale, so 25 units below the top
        // edge become 12.5 pixels.
        using var ui = new UiFixture(width, height);
        var node = RectTransform.Create("Counter", ui.Root).Place(new Vector2(0, 1), new Vector2(20, -25), new Vector2(330, 100));

        AssertRect(new RectF(x, y, w, h), node.ScreenRect);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_act_around_the_pivot()
    {
        using var ui = new UiFixture();
        var node = ui.Node("Node", Vector2.Zero, new Vector2(200, 100));
        node.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The centre stays at (540, 960) while the size halves to 100 x 50, which gives a left
        // edge of 540 - 50 = 490.
        AssertRect(new RectF(490, 935, 100, 50), node.ScreenRect);

        node.Transform.LocalScale = Vector3.One;
        node.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // ScreenRect is the upright box around the turned node, so a quarter turn swaps width and
        // height. Scale had to go back to one first, or the box would be 50 x 100.
        AssertRect(new RectF(490, 860, 100, 200), node.ScreenRect);
        Assert.Equal(new Vector2(540, 960), node.WorldCenter, new Vector2Comparer());
    }

    [Fact]
    public void Setting_the_world_position_lands_the_pivot_there_even_under_a_scaled_parent()
    {
        // The half-size window and the doubled holder both lie between screen pixels and the
        // effect's local position, so the setter has to undo both scales.
        using var ui = new UiFixture(540, 960);
        var target = RectTransform.Create("Target", ui.Root).Place(new Vector2(1, 1), new Vector2(-40, -60), new Vector2(120, 80));
        var holder = ui.Node("Holder", new Vector2(-200, -300), new Vector2(300, 300));
        holder.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var effect = RectTransform.Create("Effect", holder).Place(new Vector2(0.5f), new Vector2(10, 10), new Vector2(50, 50));

        effect.WorldPosition = target.WorldCenter;

        // Comparing centres works because the effect's pivot is its centre. The target's pivot is
        // its top right corner, so its WorldCenter is not its pivot.
        Assert.Equal(target.WorldCenter, effect.WorldCenter, new Vector2Comparer());
    }

    static void AssertRect(RectF expected, RectF actual)
    {
        // Compares to three decimal places, since scaling and rotation leave small float errors.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}

sealed class Vector2Comparer : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
    /// <summary>
    /// Values within the tolerance count as equal but may differ in their bits, so a hash of the
    /// coordinates could tell equal values apart. A constant keeps the rule that equal values share
    /// a hash.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
