/*
 * Checks three small label and layout components, each attached to a node in a headless 1080 x
 * 2340 UI: a placeholder replacer, a safe-area resizer and a tappable address. Opened addresses
 * are collected in a list in place of a real opener.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class SmallUiHelperTests : IDisposable
{
    readonly UiFixture ui = new(1080, 2340);
    readonly List<string> opened = new();

    /// <summary>
    /// UrlOpener is static, so Dispose has to clear it or later tests would write into this list.
    /// </summary>
    public SmallUiHelperTests() => Application.UrlOpener = opened.Add;

    public void Dispose()
    {
        Application.UrlOpener = null;
        ui.Dispose();
    }

    [Theory]
    [InlineData("{GAME_NAME}", "Play {GAME_NAME} now", "Play Upright now")]
    [InlineData("{GAME_NAME}", "{GAME_NAME} loves {GAME_NAME}", "Upright loves Upright")]
    [InlineData("{GAME_NAME}", "No name here", "No name here")]
    [InlineData("", "Play {GAME_NAME} now", "Play {GAME_NAME} now")]
    public void The_placeholder_becomes_the_app_name_everywhere_in_the_label(string placeholder, string text, string shown)
    {
        var label = ui.Graphic<Text>("Label", Vector2.Zero, new Vector2(600, 100));
        label.Value = text;
        label.GameObject.AddComponent(new GameNameReplacer { target = label, parameter = placeholder });
        // Checked without a frame step, so the text is replaced as the component is added.
        Assert.Equal(shown, label.Value);
    }

    /// <summary>
    /// A safe area ending at 2260 of 2340 leaves 80 pixels, which become the lower offset; the x
    /// offset of 12 stays.
    /// </summary>
    [Theory]
    [InlineData(2260f, 80f)]
    [InlineData(2340f, 0f)]
    public void The_lower_edge_rises_by_the_unsafe_top_band(float safeTop, float offset)
    {
        Screen.SetSize(1080, 2340, new RectF(0, 0, 1080, safeTop));
        var root = RectTransform.Create("Screen", ui.Root).Stretch();
        root.OffsetMin = new Vector2(12, 0);
        root.GameObject.AddComponent(new SafeScreenResizer { screenRoot = root });
        ui.Host.Step();
        Assert.Equal(new Vector2(12, offset), root.OffsetMin);
    }

    [Fact]
    public void A_tap_on_the_label_opens_the_address_written_in_it()
    {
        var label = ui.Graphic<Text>("Link", Vector2.Zero, new Vector2(600, 100));
        label.Value = "https://example.com/privacy";
        label.GameObject.AddComponent<TextUrl>();
        ui.Tap(label.RectTransform);
        Assert.Equal(new[] { "https://example.com/privacy" }, opened);

        var bare = ui.Node("Bare", new Vector2(0, 400), new Vector2(600, 100));
        bare.GameObject.AddComponent<TextUrl>();
        ui.Tap(bare);
        // The node without a text opened nothing, so the count is still one.
        Assert.Single(opened);
    }
}
