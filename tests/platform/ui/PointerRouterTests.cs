/*
 * Checks which graphic a tap reaches and what buttons, toggles, sliders, tap surfaces and drag
 * handlers make of it. Each test builds a small tree in a UiFixture, sends taps or separate press,
 * move and release positions, and compares counters that listeners have filled. Tests with a
 * button, toggle or slider step the host once before the first tap. Siblings made later lie on
 * top, so the order in which a test creates its graphics is part of what it tests.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class PointerRouterTests
{
    /// <summary>
    /// The middle of a 1080 by 1920 screen. Graphics placed at Vector2.Zero are centred here.
    /// </summary>
    static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Each variant changes one thing about what lies over Back, and the second value names the
    /// graphic that must then be hit.
    /// </summary>
    [Theory]
    [InlineData("plain", "Front")]
    [InlineData("front inactive", "Back")]
    [InlineData("front not a target", "Back")]
    [InlineData("front under a group that lets taps through", "Back")]
    [InlineData("front scaled away from the tap", "Back")]
    [InlineData("label over the image", "Back")]
    [InlineData("child of the back", "Child")]
    [InlineData("canvas below", "Front")]
    [InlineData("canvas above", "Overlay")]
    [InlineData("canvas above, inactive", "Front")]
    public void The_topmost_graphic_that_takes_taps_is_hit(string variant, string expected)
    {
        using var ui = new UiFixture();
        // Made first and twice as wide as Front, so it lies underneath and catches what Front lets
        // through.
        var back = ui.Graphic<Image>("Back", Vector2.Zero, new Vector2(400, 400));
        Image? front = null;
        switch (variant)
        {
            case "child of the back":
                ui.Graphic<Image>("Child", Vector2.Zero, new Vector2(200, 200), back.RectTransform);
                break;
            case "label over the image":
                ui.Graphic<Text>("Front", Vector2.Zero, new Vector2(200, 200)).Value = "Hello";
                break;
            case "front under a group that lets taps through":
                var group = RectTransform.Create("Group", ui.Root).Stretch();
                group.Add<CanvasGroup>().BlocksRaycasts = false;
                front = ui.Graphic<Image>("Front", Vector2.Zero, new Vector2(200, 200), group);
                break;
            default:
                front = ui.Graphic<Image>("Front", Vector2.Zero, new Vector2(200, 200));
                break;
        }
        // The three variants that touch front all went through the default case above, so it is
        // not null here.
        if (variant == "front inactive") front!.GameObject.SetActive(false);
        if (variant == "front not a target") front!.RaycastTarget = false;
        // A quarter of 200 is 50, so Front now reaches 25 to each side of the centre and the tap
        // at 80 falls beside it.
        if (variant == "front scaled away from the tap") front!.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1f);
        if (variant.StartsWith("canvas"))
        {
            // The sign of the order puts the second canvas under or over the fixture's own. The
            // inactive variant also gets 1, so it would win if it were not switched off.
            var overlay = Canvas.Create("OverlayCanvas", variant == "canvas below" ? -1 : 1);
            RectTransform.Create("Overlay", overlay.RectTransform).Stretch().Add<Image>();
            ui.Host.Scene.Add(overlay.GameObject);
            if (variant.EndsWith("inactive")) overlay.GameObject.SetActive(false);
        }

        // 80 to the right of the centre is inside Front, which reaches 100, and inside Back, which
        // reaches 200.
        var hit = PointerRouter.Raycast(ui.Host.Scene, Centre + new Vector2(80, 0));

        Assert.Equal(expected, hit?.GameObject.Name);
    }

    [Fact]
    public void A_tap_beside_everything_hits_nothing()
    {
        using var ui = new UiFixture();
        ui.Graphic<Image>("Back", Vector2.Zero, new Vector2(400, 400));

        // Back covers 340 to 740 across and 760 to 1160 down, so this corner is clear of it.
        ui.Tap(new Vector2(10, 10));

        Assert.Null(PointerRouter.LastHit);
    }

    /// <summary>
    /// A button that is not interactable still swallows the tap, so neither counter moves. Only a
    /// button that is inactive or in a group that lets taps through passes it on to the surface
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("interactable", 1, 0)]
    [InlineData("not interactable", 0, 0)]
    [InlineData("group not interactable", 0, 0)]
    [InlineData("group lets taps through", 0, 1)]
    [InlineData("button inactive", 0, 1)]
    public void A_tap_on_a_button_clicks_it_or_is_swallowed(string variant, int clicks, int surfaceTaps)
    {
        using var ui = new UiFixture();
        int surfaceCount = 0, clickCount = 0;
        // Made before the holder, so it lies behind the button and gets only what the button does
        // not take.
        TapSurface.Create("Backdrop", ui.Root).PointerDown.AddListener(() => surfaceCount++);
        var holder = RectTransform.Create("Holder", ui.Root).Stretch();
        var group = holder.Add<CanvasGroup>();
        var face = ui.Graphic<Image>("Button", Vector2.Zero, new Vector2(300, 120), holder);
        var button = face.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clickCount++);
        switch (variant)
        {
            case "not interactable": button.Interactable = false; break;
            case "group not interactable": group.Interactable = false; break;
            case "group lets taps through": group.BlocksRaycasts = false; break;
            case "button inactive": face.GameObject.SetActive(false); break;
        }
        ui.Host.Step();

        ui.Tap(Centre);

        Assert.Equal(clicks, clickCount);
        Assert.Equal(surfaceTaps, surfaceCount);
    }

    // Taps posted before one frame: "B" on the button, "S" on the surface beside it. Each is a press and a release
    // that both fall between two frames, as a quick click does; none may be lost, merged or reordered.
    [Theory]
    [InlineData("S", "S")]
    [InlineData("SS", "SS")]
    [InlineData("BS", "BS")]
    [InlineData("SBS", "SBS")]
    [InlineData("BB", "BB")]
    public void Every_tap_posted_within_one_frame_counts_once_in_order(string taps, string seen)
    {
        using var ui = new UiFixture();
        var order = new System.Text.StringBuilder();
        TapSurface.Create("Backdrop", ui.Root).PointerDown.AddListener(() => order.Append('S'));
        var face = ui.Graphic<Image>("Button", Vector2.Zero, new Vector2(300, 120));
        face.GameObject.AddComponent<Button>().OnClick.AddListener(() => order.Append('B'));
        ui.Host.Step();

        // The button covers 390 to 690 across and 900 to 1020 down, so the other point lies on the
        // surface alone.
        foreach (char tap in taps) ui.Host.Tap(tap == 'B' ? Centre : new Vector2(100, 1700));
        ui.Host.Step();
        // Read after a single step, so all the taps must have been counted in that one frame.
        Assert.Equal(taps.Length, Input.PointerPresses);
        // Spare frames, in which a tap handled late or twice would still show up in the order.
        ui.Host.Step(3);

        Assert.Equal(seen, order.ToString());
    }

    [Fact]
    public void A_held_button_shrinks_and_clicks_only_when_released_over_it()
    {
        using var ui = new UiFixture();
        int clicks = 0, otherClicks = 0;
        var face = ui.Graphic<Image>("Button", Vector2.Zero, new Vector2(300, 120));
        face.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var other = ui.Graphic<Image>("Other", new Vector2(0, -400), new Vector2(300, 120));
        other.GameObject.AddComponent<Button>().OnClick.AddListener(() => otherClicks++);
        ui.Host.Step();

        ui.Pointer(Centre, held: true);
        // Leaves time for the shrinking to finish; 300 * 0.92 is 276.
        ui.Host.Step(20);
        Assert.Equal(0, clicks);
        Assert.Equal(300 * 0.92f, face.RectTransform.ScreenRect.Width, 1);

        // The shrunken button reaches 138 to each side, so 100 off the centre is still over it and
        // the release counts as a click.
        ui.Pointer(Centre + new Vector2(100, 0), held: false);
        Assert.Equal(1, clicks);
        ui.Host.Step(20);
        Assert.Equal(300f, face.RectTransform.ScreenRect.Width, 1);

        // Pressed on the button but released beside it: no click.
        ui.Pointer(Centre, held: true);
        ui.Pointer(new Vector2(20, 20), held: true);
        ui.Pointer(new Vector2(20, 20), held: false);
        // Pressed on one button and released over another: neither of them may click, so the
        // counts stay at 1 and 0.
        ui.Pointer(Centre, held: true);
        ui.Pointer(other.RectTransform.WorldCenter, held: false);
        Assert.Equal(1, clicks);
        Assert.Equal(0, otherClicks);
    }

    [Fact]
    public void A_toggle_flips_on_each_tap_and_shows_its_checkmark()
    {
        using var ui = new UiFixture();
        var face = ui.Graphic<Image>("Toggle", Vector2.Zero, new Vector2(160, 80));
        var knob = ui.Graphic<Image>("Knob", Vector2.Zero, new Vector2(60, 60), face.RectTransform);
        var toggle = face.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = knob;
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;
        ui.Host.Step();
        // A toggle starts off and must hide its checkmark without having been tapped.
        Assert.False(knob.GameObject.ActiveSelf);

        ui.Tap(Centre);
        Assert.True(toggle.IsOn);
        Assert.True(knob.GameObject.ActiveSelf);

        // The checkmark is showing now and covers the centre, so this tap lands on the child and
        // has to reach the toggle on its parent.
        ui.Tap(Centre);
        Assert.False(toggle.IsOn);
        Assert.False(knob.GameObject.ActiveSelf);
        Assert.Equal([true, false], seen);
    }

    /// <summary>
    /// Press and drag are fractions of the slider's width. From 10 to 20 a press at 0.5 gives 15,
    /// and a drag to 1.5 would give 25 but stops at 20. With whole numbers from 0 to 10, 0.46 is
    /// 4.6 and becomes 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.1f, 0.75f, 0.75f)]
    [InlineData(10f, 20f, false, 0.5f, 1.5f, 20f)]    // dragged past the end
    [InlineData(-1f, 1f, false, 0.9f, -0.5f, -1f)]    // dragged past the start
    [InlineData(0f, 10f, true, 0.2f, 0.46f, 5f)]      // whole numbers round
    public void A_slider_takes_its_value_from_the_press_and_the_drag(float min, float max, bool whole, float press, float drag, float expected)
    {
        using var ui = new UiFixture();
        var node = ui.Node("Slider", Vector2.Zero, new Vector2(400, 60));
        node.Add<Image>();
        var slider = node.Add<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        var fill = RectTransform.Create("Fill", node).Stretch();
        slider.FillRect = fill;
        float? reported = null;
        slider.OnValueChanged += v => reported = v;
        ui.Host.Step();
        // Read after the step and from the node itself, so the fractions hold wherever the slider
        // ends up on the screen.
        float left = node.ScreenRect.X, width = node.ScreenRect.Width;

        ui.Pointer(new Vector2(left + press * width, Centre.Y), held: true);
        // Rounding to a whole number moves a value by at most 0.5, hence the wider tolerance.
        Assert.Equal(float.Lerp(min, max, press), slider.Value, whole ? 0.5f : 0.001f);
        // The slider is 60 high and reaches 30 below its centre, so at 50 the pointer has left it
        // and the drag must go on all the same.
        ui.Pointer(new Vector2(left + drag * width, Centre.Y + 50), held: true);
        ui.Pointer(new Vector2(left + drag * width, Centre.Y + 50), held: false);

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, reported);
        // The right edge of the fill follows the value's share of the range, such as 0.75 in the
        // first row.
        Assert.Equal(slider.NormalizedValue, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void A_tap_surface_fires_once_per_tap_and_once_per_held_press()
    {
        using var ui = new UiFixture();
        int fired = 0;
        TapSurface.Create("Backdrop", ui.Root).PointerDown.AddListener(() => fired++);

        ui.Tap(Centre);
        // Idle frames after the tap must not make the surface fire again.
        ui.Host.Step(3);
        ui.Tap(new Vector2(100, 1800));
        Assert.Equal(2, fired);

        ui.Pointer(Centre, held: true);
        ui.Host.Step(10);
        ui.Pointer(Centre, held: false);
        // Ten frames of holding and the release add just one to the two taps before.
        Assert.Equal(3, fired);
    }

    /// <summary>
    /// A move of 5 is still a click and one of 40 is a drag, so the limit lies somewhere between.
    /// At 40 the pointer is still over the item, which reaches 100 to each side, so the click is
    /// lost to the drag and not to leaving the button.
    /// </summary>
    [Theory]
    [InlineData(5f, 1, 0)]
    [InlineData(40f, 0, 1)]
    public void Dragging_the_parent_cancels_the_click_of_a_button_inside(float moveBy, int clicks, int drags)
    {
        using var ui = new UiFixture();
        var list = ui.Graphic<Image>("List", Vector2.Zero, new Vector2(600, 600));
        var recorder = list.GameObject.AddComponent<DragRecorder>();
        var face = ui.Graphic<Image>("Item", Vector2.Zero, new Vector2(200, 200), list.RectTransform);
        int clickCount = 0;
        face.GameObject.AddComponent<Button>().OnClick.AddListener(() => clickCount++);
        ui.Host.Step();

        ui.Pointer(Centre, held: true);
        ui.Pointer(Centre + new Vector2(moveBy, 0), held: true);
        ui.Pointer(Centre + new Vector2(moveBy, 0), held: false);

        Assert.Equal(clicks, clickCount);
        Assert.Equal(drags, recorder.Begun);
        Assert.Equal(drags, recorder.Ended);
    }

    /// <summary>
    /// Sits on the list and not on the item, so it counts drags that began on a child. A begun drag
    /// must also end once.
    /// </summary>
    sealed class DragRecorder : Component, IDragHandler
    {
        public int Begun, Ended;
        public void OnBeginDrag(PointerEvent e) => Begun++;
        public void OnDrag(PointerEvent e) { }
        public void OnEndDrag(PointerEvent e) => Ended++;
    }
}
