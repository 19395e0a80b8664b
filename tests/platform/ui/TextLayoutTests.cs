/*
 * Checks what a Text graphic reports after layout: where its lines break, how far its font shrinks
 * to fit the box, and how it shows an integer. Each test builds its own UiFixture, sets properties
 * and then reads Layout, which must reflect whatever was set last. Lines come back as a start and
 * a length into the text, not as strings.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class TextLayoutTests
{
    [Theory]
    [InlineData("LEVEL COMPLETED!", 2000f, new[] { "LEVEL COMPLETED!" })]
    [InlineData("LEVEL COMPLETED!", 420f, new[] { "LEVEL", "COMPLETED!" })]
    [InlineData("one\ntwo", 2000f, new[] { "one", "two" })]
    [InlineData("ABCDEFGHIJ", 210f, new[] { "ABCDE", "FGHIJ" })]   // a word wider than the line is split
    [InlineData("", 300f, new[] { "" })]
    public void Text_wraps_at_spaces_within_its_width(string value, float width, string[] expected)
    {
        using var ui = new UiFixture();
        var text = ui.Graphic<Text>("Label", Vector2.Zero, new Vector2(width, 1000));
        text.Value = value;
        text.FontSize = 60f;

        var layout = text.Layout;

        // The space or newline at a break belongs to neither line, and an empty text still counts
        // as one empty line.
        var lines = Enumerable.Range(0, layout.LineCount).Select(i => value.Substring(layout.LineStart(i), layout.LineLength(i))).ToArray();
        Assert.Equal(expected, lines);
        // A single character cannot be split further, so only such a line may be wider than the
        // box.
        for (int i = 0; i < layout.LineCount; i++) Assert.True(layout.LineWidth(i) <= width || lines[i].Length == 1);
    }

    [Fact]
    public void Auto_shrink_makes_a_long_text_fit_and_stops_at_the_minimum()
    {
        using var ui = new UiFixture();
        var text = ui.Graphic<Text>("Label", Vector2.Zero, new Vector2(400, 100));
        text.Value = "A rather long caption for a small box";
        text.FontSize = 80f;
        text.AutoShrink = true;
        text.MinFontSize = 10f;

        var layout = text.Layout;
        Assert.True(layout.FontSize < 80f);
        Assert.True(layout.Height <= 100f);

        text.MinFontSize = 50f;
        // The minimum wins over fitting: the size stops at exactly 50 instead of shrinking on.
        Assert.Equal(50f, text.Layout.FontSize);

        // Shrinking starts again from FontSize, not from the last shrunk size.
        text.Value = "Hi";
        Assert.Equal(80f, text.Layout.FontSize);
    }

    [Fact]
    public void A_number_shows_as_its_text_lays_out_again_when_it_changes_and_leaves_no_garbage()
    {
        using var ui = new UiFixture();
        var text = ui.Graphic<Text>("Gems", Vector2.Zero, new Vector2(2000, 100));
        text.Value = "caption";
        _ = text.Layout;

        // int.MinValue has no positive counterpart in an int, so digits cannot be produced by
        // simply negating it.
        foreach (int n in new[] { 0, 7, 1234567, -42, int.MinValue, int.MaxValue })
        {
            text.SetNumber(n);
            Assert.Equal(n.ToString(), new string(text.Chars));
            Assert.Equal(TextLayout.MeasureWidth(n.ToString(), text.FontSize, text.Bold), text.Layout.LineWidth(0), 3);
            Assert.Equal(n.ToString(), text.Value);
        }

        // Laying out one number first keeps one-time allocations out of the baseline; the loop
        // then crosses from two digits to three.
        text.SetNumber(10);
        _ = text.Layout;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 11; n < 200; n++)
        {
            text.SetNumber(n);
            _ = text.Layout;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, text.Layout.LineLength(0)); // "199"

        text.Value = "caption"; // back to a string: shown as set
        Assert.Equal("caption", new string(text.Chars));
        Assert.Equal(7, text.Layout.LineLength(0));
    }
}
