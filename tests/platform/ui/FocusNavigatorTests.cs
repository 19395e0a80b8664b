/*
 * Checks keyboard and gamepad focus on three buttons held by Row, which records their clicks by
 * name and reads the static FocusNavigator. Tests move the focus with Tab, then press a use key
 * and see whether the control or the game gets it. KeyProbe plays the part of the game: it reports
 * a key that is still visible to Input when its Update runs.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class FocusNavigatorTests
{
    sealed class Row : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly Button[] Buttons = new Button[3];
        public readonly List<string> Clicks = new();

        public Row()
        {
            // Laid out out of order: the focus goes by reading order, not by creation.
            Vector2[] at = [new(300, 0), new(-300, 0), new(0, -400)];
            string[] names = ["Right", "Left", "Below"];
            for (int i = 0; i < 3; i++)
            {
                var image = Ui.Graphic<Image>(names[i], at[i], new Vector2(200, 120));
                var button = Buttons[i] = image.GameObject.AddComponent<Button>();
                // A fresh local per round gives each handler its own name; names[i] inside the
                // lambda would read i after the loop, when it is 3.
                string name = names[i];
                button.OnClick.AddListener(() => Clicks.Add(name));
            }
            Ui.Host.Step();
        }

        // A press and its release, so the next press is a new one.
        public void Press(Key key)
        {
            Ui.Host.PressKey(key);
            Ui.Host.Step(2);
        }

        public string? Focused => FocusNavigator.Focused?.GameObject.Name;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Tab_walks_the_controls_in_reading_order_and_shift_tab_walks_back()
    {
        using var row = new Row();
        Assert.Null(row.Focused);

        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            row.Press(Key.Tab);
            seen.Add(row.Focused);
        }
        // The fourth Tab wraps from the last control to the first, and Shift+Tab below wraps back
        // the other way.
        Assert.Equal(["Left", "Right", "Below", "Left"], seen);

        row.Ui.Host.HoldKey(Key.LeftShift, true);
        row.Press(Key.Tab);
        Assert.Equal("Below", row.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadA)]
    public void A_use_key_clicks_the_focused_control_and_is_used_up(Key key)
    {
        using var row = new Row();
        row.Press(Key.Tab);
        bool seenByGame = false;
        var probe = row.Ui.Host.Scene.Add(new GameObject("Probe"));
        probe.AddComponent(new KeyProbe(key, () => seenByGame = true));

        row.Press(key);

        Assert.Equal(["Left"], row.Clicks);
        Assert.False(seenByGame);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("hidden")]
    [InlineData("covered")]
    [InlineData("pointer")]
    public void The_focus_leaves_a_control_that_can_no_longer_be_tapped(string what)
    {
        using var row = new Row();
        row.Press(Key.Tab);
        // Buttons[1] is Left, the first in reading order and so the one focused by the single Tab.
        switch (what)
        {
            case "disabled": row.Buttons[1].Interactable = false; break;
            case "hidden": row.Buttons[1].GameObject.SetActive(false); break;
            case "covered": row.Ui.Graphic<Image>("Cover", Vector2.Zero, new Vector2(1080, 1920)); break;
            // The tap at (10, 10) lies outside the three buttons, so using the pointer is enough
            // to drop the focus.
            case "pointer": row.Ui.Host.Tap(new Vector2(10, 10)); break;
        }
        row.Ui.Host.Step();
        Assert.Null(row.Focused);

        row.Press(Key.Enter);
        Assert.Empty(row.Clicks);
    }

    [Fact]
    public void With_nothing_focused_the_keys_reach_the_game()
    {
        using var row = new Row();
        bool seen = false;
        row.Ui.Host.Scene.Add(new GameObject("Probe")).AddComponent(new KeyProbe(Key.Space, () => seen = true));

        row.Press(Key.Space);

        // This also proves that the probe notices a key, which the use-key test relies on when it
        // expects silence.
        Assert.True(seen);
        Assert.Empty(row.Clicks);
    }

    sealed class KeyProbe(Key key, Action seen) : Component
    {
        protected internal override void Update()
        {
            if (Input.GetKeyDown(key)) seen();
        }
    }
}
