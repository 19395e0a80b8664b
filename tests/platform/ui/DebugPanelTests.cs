/*
 * Drives a DebugPanel by keys, clicks, taps and direct calls, and checks what it does to the page
 * behind it. The constructor builds the panel from a Page, adds it to the scene of the UI fixture
 * and runs one frame, so a test starts with the panel closed. Panel and page share the page's
 * fields through getter and setter delegates, which is why a test can change one side and read the
 * other.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class DebugPanelTests : IDisposable
{
    readonly UiFixture ui = new();
    readonly Page page = new();
    readonly DebugPanel panel;

    // Two categories, declared interleaved: the panel groups them in the order they first appear.
    sealed class Page : IDebugPage
    {
        public float Speed = 2f;
        public int Count = 3;
        public int Runs;

        /// <summary>
        /// Each read builds new entries, but their delegates reach the same page fields, so the
        /// values stay shared.
        /// </summary>
        public IReadOnlyList<DebugEntry> DebugEntries =>
        [
            DebugNumber.Float("Speed", "Motion", "Top Speed", 0.5, 4.5, () => Speed, v => Speed = v),
            new DebugAction("Reset", "Tools", () => Runs++),
            DebugNumber.Int("Count", "Motion", "Item Count", 1, 5, () => Count, v => Count = v),
        ];
    }

    public DebugPanelTests()
    {
        panel = DebugPanel.Create(page);
        ui.Host.Scene.Add(panel.GameObject);
        ui.Host.Step();
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Entries_are_found_with_their_category_name_and_range_and_grouped()
    {
        Assert.Equal(["Motion", "Tools"], panel.Categories);
        // Reset is declared second yet comes last, because Count joins Speed in the earlier
        // category.
        Assert.Equal(["Speed", "Count", "Reset"], panel.Entries.Select(e => e.Name));

        var speed = panel.SliderOf("Speed")!;
        Assert.Equal((0.5f, 4.5f, false), (speed.MinValue, speed.MaxValue, speed.WholeNumbers));
        var count = panel.SliderOf("Count")!;
        Assert.Equal((1f, 5f, true), (count.MinValue, count.MaxValue, count.WholeNumbers));
        Assert.Null(panel.SliderOf("Reset"));
        Assert.NotNull(panel.ButtonOf("Reset"));

        // The panel is still closed here, so the search has to include inactive objects.
        var labels = panel.GameObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value).ToList();
        Assert.Contains("Top Speed", labels);
        Assert.Contains("Item Count", labels);
        Assert.Contains("Reset", labels); // an action shows its entry name
    }

    [Fact]
    public void F1_opens_and_closes_it_and_an_open_page_shows_values_changed_elsewhere()
    {
        Assert.False(panel.IsOpen);
        ui.Host.PressKey(Key.F1);
        ui.Host.Step();
        Assert.True(panel.IsOpen);
        Assert.Equal(2f, panel.SliderOf("Speed")!.Value);

        page.Speed = 3.25f;
        ui.Host.Step();
        Assert.Equal(3.25f, panel.SliderOf("Speed")!.Value);
        // This search leaves out inactive objects, so the new number has to be in a text that is
        // showing.
        Assert.Contains("3.25", panel.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value));

        ui.Host.PressKey(Key.F1);
        ui.Host.Step();
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Arrows_walk_the_entries_across_categories_change_numbers_and_enter_runs_an_action()
    {
        panel.Open();
        Press(Key.Right);
        Assert.Equal(2.04f, page.Speed, 4); // a hundredth of the range a press

        Press(Key.Down);
        Assert.Equal("Count", panel.SelectedEntry!.Name);
        Press(Key.Left);
        // A hundredth of the range 1 to 5 is less than one, so an integer moves by a whole unit
        // instead: 3 becomes 2.
        Assert.Equal(2, page.Count);

        Press(Key.Down);
        Assert.Equal(("Reset", "Tools"), (panel.SelectedEntry!.Name, panel.CurrentCategory));
        Press(Key.Enter);
        Assert.Equal(1, page.Runs);

        Press(Key.Down); // round to the first again
        Assert.Equal(("Speed", "Motion"), (panel.SelectedEntry!.Name, panel.CurrentCategory));
        Press(Key.Up);
        Assert.Equal("Reset", panel.SelectedEntry!.Name);
    }

    [Fact]
    public void A_held_arrow_keeps_changing_the_value_after_a_short_wait()
    {
        panel.Open();
        ui.Host.HoldKey(Key.Right, true);
        ui.Host.RunSeconds(1f);
        // One press gives 2.04, so passing 2.2 takes more than five steps of 0.04 within the
        // second.
        Assert.True(page.Speed > 2.2f, "held for a second the value moved on well past one step");
        ui.Host.HoldKey(Key.Right, false);
        ui.Host.Step();
    }

    [Fact]
    public void Numbers_stay_in_their_range_and_a_dragged_slider_writes_the_value()
    {
        panel.Open();
        // Setting the slider from code takes the place of a drag. The 9 is cut to the maximum of 5
        // before it reaches the page.
        panel.SliderOf("Count")!.Value = 9f;
        Assert.Equal(5, page.Count);
        panel.SliderOf("Speed")!.NormalizedValue = 0f;
        Assert.Equal(0.5f, page.Speed);
    }

    [Fact]
    public void Mouse_clicks_run_actions_and_page_through_categories()
    {
        panel.Open();
        ui.Host.Step();
        Click("Next");
        Assert.Equal("Tools", panel.CurrentCategory);
        Click("Button");
        Assert.Equal(1, page.Runs);
        Click("Previous");
        Assert.Equal("Motion", panel.CurrentCategory);
    }

    [Theory]
    [InlineData(new[] { 0f, 0.2f, 0.4f }, true)]
    [InlineData(new[] { 0f, 0.6f, 1.2f }, false)] // the first tap is too long ago by the third
    [InlineData(new[] { 0f, 0.2f }, false)]
    public void Three_quick_taps_in_the_top_right_corner_open_it(float[] seconds, bool opens)
    {
        var corner = new Vector2(Screen.Width - 20f, 20f);
        // The offsets count from this moment in unscaled time. The cases put the limit for three
        // taps roughly between 0.4 and 1.2 seconds.
        float start = Time.UnscaledNow;
        foreach (var s in seconds)
        {
            while (Time.UnscaledNow - start < s) ui.Host.Step();
            ui.Tap(corner);
        }
        Assert.Equal(opens, panel.IsOpen);
    }

    [Fact]
    public void Taps_in_the_corner_do_not_reach_what_lies_below()
    {
        var below = TapSurface.Create("Below", ui.Root);
        int taps = 0;
        below.PointerDown.AddListener(() => taps++);
        // The panel is closed, yet its corner keeps this tap; the next one, at the middle of the
        // top edge, accounts for the single count.
        ui.Tap(new Vector2(Screen.Width - 20f, 20f));
        ui.Tap(new Vector2(Screen.Width / 2f, 20f));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void It_pauses_nothing_unless_asked_and_gives_the_time_scale_back()
    {
        // A scale other than 1 shows that closing restores the earlier value and not a fixed
        // default.
        Time.TimeScale = 0.5f;
        panel.Open();
        Assert.Equal(0.5f, Time.TimeScale);
        panel.SetPaused(true);
        Assert.Equal(0f, Time.TimeScale);
        panel.Close();
        Assert.Equal((0.5f, false), (Time.TimeScale, panel.IsPaused));
        panel.SetPaused(true); // closed: nothing to pause under
        Assert.Equal(0.5f, Time.TimeScale);
        // TimeScale is static, so it is set back for whatever runs after this test.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void An_open_panel_allocates_nothing_while_its_values_stand_still()
    {
        panel.Open();
        // Five frames let the work of opening finish ahead of the measurement.
        ui.Host.Step(5);
        Assert.Equal(0, Allocations.Least(() => ui.Host.Step(120)));
    }

    void Press(Key key)
    {
        // The panel sees the key in the step that follows, so an assert may come straight after
        // this call.
        ui.Host.PressKey(key);
        ui.Host.Step();
    }

    void Click(string name)
    {
        // Filters on active and enabled, so a button of the same name in a hidden category would
        // be passed over.
        var node = panel.GameObject.GetComponentsInChildren<Button>().First(b => b.Name == name && b.IsActiveAndEnabled);
        ui.Tap(node.GetComponent<RectTransform>()!);
    }
}
