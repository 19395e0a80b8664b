/*
 * Builds a canvas filled with sample interface pieces and returns it as the scene's root object.
 * Build lays out the sections from top to bottom, and each section method creates its own nodes
 * under the given parent. The small factories at the end (RoundButton, Panel, Icon, Label) make
 * the nodes, and the caller then places or stretches them. Handlers change only what is on show,
 * such as a sprite, a colour or a text, and keep no state elsewhere.
 */
using System.Numerics;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>
/// A scene that shows every interface piece at once (shapes, fills, texts, controls, the icon set) for checking the
/// look of the interface in a window. Register it with <c>Engine.Scenes.Register(UiShowcase.SceneName, UiShowcase.Build)</c>.
/// </summary>
public static class UiShowcase
{
    public const string SceneName = "UiShowcase";

    /// <summary>
    /// FromHex gives a nullable result, and these literals are taken to parse. A mistyped one would
    /// throw while the class initialises, before Build could run.
    /// </summary>
    static readonly Color Ink = Color.FromHex("#2B2D42")!.Value;
    static readonly Color Sky = Color.FromHex("#7FD3F7")!.Value;
    static readonly Color Lilac = Color.FromHex("#B9A7F5")!.Value;
    static readonly Color GemBlue = Color.FromHex("#33D1FF")!.Value;
    static readonly Color Gold = Color.FromHex("#FFC93C")!.Value;
    static readonly Color Green = Color.FromHex("#4CD964")!.Value;
    static readonly Color GreenDark = Color.FromHex("#2FA84A")!.Value;
    static readonly Color Coral = Color.FromHex("#FF6B6B")!.Value;
    static readonly Color Shadow = new(0.1f, 0.1f, 0.25f, 0.35f);

    /// <summary>
    /// The sections are placed by hand against the root, so none moves when another grows. The
    /// settings panel, for example, starts at -560 and is 520 high, which leaves 45 before the
    /// button row at -1125.
    /// </summary>
    public static IEnumerable<GameObject> Build()
    {
        var canvas = Canvas.Create("ShowcaseCanvas");
        var root = canvas.RectTransform;

        var backdrop = TapSurface.Create("Backdrop", root);
        backdrop.Color = Color.White;
        backdrop.GradientTop = Sky;
        backdrop.GradientBottom = Lilac;

        var gems = TopBar(root);
        // The count lives only in the label's text, so each tap parses it and writes it back:
        // "1250" becomes "1260". The text must stay a plain integer, or int.Parse throws.
        backdrop.PointerDown.AddListener(() => gems.Value = (int.Parse(gems.Value) + 10).ToString());
        Progress(root);

        var title = Label(root, "Title", "UPRIGHT", 150f, Color.White, bold: true);
        // Place takes an anchor, an offset and a size. Pieces anchored at y = 1 use negative
        // offsets to move down from the top edge, while those at y = 0 use positive ones to move
        // up from the bottom.
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(1000f, 180f));
        title.OutlineColor = Ink;
        title.OutlineWidth = 7f;
        title.ShadowColor = Shadow;
        title.ShadowOffset = new Vector2(0f, -10f);

        SettingsPanel(root);
        ButtonRow(root);
        IconGrid(root);

        var hint = Label(root, "TapHint", "TAP TO PLAY", 64f, Color.White, bold: true);
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(50f, 45f), new Vector2(600f, 100f));
        hint.OutlineColor = Ink;
        hint.OutlineWidth = 4f;
        var hand = Icon(root, "HandHint", Icons.Hand, Color.White, 110f);
        hand.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-250f, 40f), new Vector2(110f, 110f));
        hand.OutlineColor = Ink;
        hand.OutlineWidth = 5f;
        hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);

        // Returning the canvas is enough, since the other nodes are created beneath it.
        return [canvas.GameObject];
    }

    /// <summary>
    /// Returns the gem count's text so that Build can connect taps on the backdrop to it.
    /// </summary>
    static Text TopBar(RectTransform root)
    {
        var counter = Panel(root, "GemCounter", new Color(0.1f, 0.1f, 0.3f, 0.45f), ImageShape.Pill);
        counter.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -50f), new Vector2(330f, 100f));
        var gem = Icon(counter.RectTransform, "GemIcon", Icons.Gem, GemBlue, 84f);
        gem.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(84f, 84f));
        gem.OutlineColor = Color.White;
        gem.OutlineWidth = 3f;
        var value = Label(counter.RectTransform, "GemValue", "1250", 60f, Color.White, bold: true);
        value.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(200f, 90f));
        value.Alignment = TextAnchor.MiddleRight;
        // The number grows with tapping while its box stays 200 wide, so the text may shrink to
        // fit.
        value.AutoShrink = true;

        var settings = RoundButton(root, "SettingsButton", Icons.Settings, Color.White, Ink, 120f);
        settings.Rect().Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(120f, 120f));
        return value;
    }

    static void Progress(RectTransform root)
    {
        // A bare node that holds the track and both badges together. At 720 wide around a 520
        // track it leaves 100 on each side, enough for a badge of 96.
        var block = RectTransform.Create("LevelProgress", root).Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(720f, 100f));
        var bar = Panel(block, "Track", new Color(0.1f, 0.1f, 0.3f, 0.35f), ImageShape.Pill);
        bar.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 40f));
        var fill = Panel(bar.RectTransform, "Fill", Color.White, ImageShape.Pill);
        // The fill covers the whole track and shows progress through FillAmount, not through its
        // width: 0.62 of 520 is about 322.
        fill.RectTransform.Stretch();
        fill.GradientTop = Gold;
        fill.GradientBottom = Color.FromHex("#FF9F1C")!.Value;
        fill.FillAmount = 0.62f;
        // The second item is the horizontal anchor within the block: 0 puts a badge at the left
        // end and 1 at the right.
        foreach (var (name, x, level, color) in new[] { ("LevelA", 0f, "1", Gold), ("LevelB", 1f, "2", Color.White) })
        {
            var badge = Panel(block, name, color, ImageShape.Circle);
            badge.RectTransform.Place(new Vector2(x, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
            badge.OutlineColor = Ink;
            badge.OutlineWidth = 5f;
            var label = Label(badge.RectTransform, "Label", level, 52f, Ink, bold: true);
            label.RectTransform.Stretch();
        }
    }

    static void SettingsPanel(RectTransform root)
    {
        var panel = Panel(root, "SettingsPanel", Color.White, ImageShape.RoundedRect);
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(900f, 520f));
        panel.CornerRadius = 48f;
        panel.ShadowColor = Shadow;
        panel.ShadowOffset = new Vector2(0f, -14f);
        panel.ShadowSoftness = 30f;

        var header = Panel(panel.RectTransform, "Header", Coral, ImageShape.Pill);
        // The positive offset lifts the header 40 above the panel's top edge, so it overlaps the
        // border.
        header.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(520f, 110f));
        // Here the hue sits in Color and the gradient is nearly neutral. The other gradient pieces
        // do the reverse, with a white Color and the hue in the gradient.
        header.GradientTop = Color.White;
        header.GradientBottom = new Color(0.85f, 0.75f, 0.75f);
        header.OutlineColor = Ink;
        header.OutlineWidth = 5f;
        var title = Label(header.RectTransform, "Title", "Settings", 64f, Color.White, bold: true);
        title.RectTransform.Stretch();
        title.OutlineColor = Ink;
        title.OutlineWidth = 4f;

        var sound = RoundButton(panel.RectTransform, "SoundButton", Icons.SoundOn, GemBlue, Color.White, 130f);
        sound.Rect().Place(new Vector2(0f, 1f), new Vector2(70f, -110f), new Vector2(130f, 130f));
        // Relies on RoundButton making the glyph as the face's first child. Adding another child
        // before it there would break this lookup and the one for the vibration button.
        var soundGlyph = sound.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        // The sprite shown is itself the on or off state, so each click compares it and swaps to
        // the other. No sound setting is touched.
        sound.OnClick.AddListener(() => soundGlyph.Sprite = soundGlyph.Sprite == Icons.SoundOn ? Icons.SoundOff : Icons.SoundOn);

        var vibro = RoundButton(panel.RectTransform, "VibroButton", Icons.VibrationOn, Coral, Color.White, 130f);
        vibro.Rect().Place(new Vector2(0f, 1f), new Vector2(240f, -110f), new Vector2(130f, 130f));
        var vibroGlyph = vibro.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        vibro.OnClick.AddListener(() => vibroGlyph.Sprite = vibroGlyph.Sprite == Icons.VibrationOn ? Icons.VibrationOff : Icons.VibrationOn);

        var disabled = RoundButton(panel.RectTransform, "LockedButton", Icons.Lock, Gold, Ink, 130f);
        disabled.Rect().Place(new Vector2(0f, 1f), new Vector2(410f, -110f), new Vector2(130f, 130f));
        // Shows how a button looks when it cannot be pressed.
        disabled.Interactable = false;

        var timer = Panel(panel.RectTransform, "Countdown", GreenDark, ImageShape.Circle);
        timer.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-70f, -105f), new Vector2(140f, 140f));
        // The disc is filled for 0.7 of a turn and the white face covers its middle, which leaves
        // a ring (140 - 104) / 2 = 18 wide. Both the fill and the "3" are fixed samples; nothing
        // counts down.
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.7f;
        var timerFace = Panel(timer.RectTransform, "Face", Color.White, ImageShape.Circle);
        timerFace.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 104f));
        var seconds = Label(timerFace.RectTransform, "Seconds", "3", 64f, Ink, bold: true);
        seconds.RectTransform.Stretch();

        var toggleRow = Label(panel.RectTransform, "ToggleLabel", "Analytics", 48f, Ink);
        toggleRow.RectTransform.Place(new Vector2(0f, 0f), new Vector2(70f, 160f), new Vector2(400f, 80f));
        toggleRow.Alignment = TextAnchor.MiddleLeft;
        Switch(panel.RectTransform);

        // The starting text must agree with the 0.5 set in SliderNode, because that value is set
        // without notifying and so never reaches the handler below.
        var sliderLabel = Label(panel.RectTransform, "SliderLabel", "Flip 50%", 40f, Ink);
        sliderLabel.RectTransform.Place(new Vector2(0f, 0f), new Vector2(70f, 50f), new Vector2(260f, 80f));
        sliderLabel.Alignment = TextAnchor.MiddleLeft;
        var slider = SliderNode(panel.RectTransform);
        // The cast drops the fraction, so 0.509 shows as 50%.
        slider.OnValueChanged += v => sliderLabel.Value = "Flip " + (int)(v * 100f) + "%";
    }

    static void Switch(RectTransform parent)
    {
        var track = Panel(parent, "Switch", Green, ImageShape.Pill);
        track.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-70f, 158f), new Vector2(170f, 84f));
        var knobOn = Panel(track.RectTransform, "KnobOn", Color.White, ImageShape.Circle);
        knobOn.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(68f, 68f));
        knobOn.ShadowColor = Shadow;
        knobOn.ShadowOffset = new Vector2(0f, -4f);
        // The toggle sits on the track, so the whole pill is the control, and the knob serves as
        // its checkmark.
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = knobOn;
        // Set without notifying, so the track's starting colour has to match by itself: it is
        // created Green, the same colour the handler uses for on.
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged += on => track.Color = on ? Green : new Color(0.75f, 0.75f, 0.8f);
    }

    static Slider SliderNode(RectTransform parent)
    {
        var node = RectTransform.Create("Slider", parent).Place(new Vector2(1f, 0f), new Vector2(-70f, 50f), new Vector2(460f, 80f));
        var track = Panel(node, "Track", new Color(0.85f, 0.86f, 0.92f), ImageShape.Pill);
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 26f));
        // These three lines replace part of what Place set and must follow it. Anchors at 0 and 1
        // tie the track's width to the node, so the horizontal size delta becomes 0 and only the
        // height of 26 stays fixed.
        track.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        track.RectTransform.SizeDelta = new Vector2(0f, 26f);
        var fill = Panel(track.RectTransform, "Fill", GemBlue, ImageShape.Pill);
        fill.RectTransform.Stretch();
        var handle = Panel(node, "Handle", Color.White, ImageShape.Circle);
        handle.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        handle.OutlineColor = GemBlue;
        handle.OutlineWidth = 6f;
        handle.ShadowColor = Shadow;
        handle.ShadowOffset = new Vector2(0f, -4f);
        // An invisible image over the whole 460 by 80 node, which gives the slider a much taller
        // area to press than the 26-high track.
        var hitArea = node.Add<Image>();
        hitArea.Color = Color.Clear;
        var slider = node.Add<Slider>();
        // The fill and handle are linked before the value is set, so the slider already knows its
        // parts when it receives 0.5.
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.SetValueWithoutNotify(0.5f);
        return slider;
    }

    static void ButtonRow(RectTransform root)
    {
        var row = RectTransform.Create("ButtonRow", root).Place(new Vector2(0.5f, 1f), new Vector2(0f, -1125f), new Vector2(960f, 170f));
        (string name, string icon, Color bg, Color fg)[] buttons =
        [
            ("Home", Icons.Home, Color.White, Ink),
            ("Restart", Icons.Restart, Gold, Color.White),
            ("Shop", Icons.Shop, Coral, Color.White),
            ("Vip", Icons.Crown, Ink, Gold),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = RoundButton(row, buttons[i].name, buttons[i].icon, buttons[i].bg, buttons[i].fg, 150f);
            // A step of 175 for buttons of 150 leaves gaps of 25. The fourth ends at 3 * 175 + 150
            // = 675, and the video button takes the last 250 of 960, from 710. A fifth button
            // would run into it.
            b.Rect().Place(new Vector2(0f, 0.5f), new Vector2(i * 175f, 0f), new Vector2(150f, 150f));
        }

        // Built by hand because RoundButton makes only a circle with a centred glyph, while this
        // pill holds an icon and a label side by side.
        var video = Panel(row, "VideoButton", Color.White, ImageShape.Pill);
        video.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(250f, 130f));
        video.GradientTop = Green;
        video.GradientBottom = GreenDark;
        video.OutlineColor = Color.White;
        video.OutlineWidth = 6f;
        video.ShadowColor = Shadow;
        video.GameObject.AddComponent<Button>();
        var camera = Icon(video.RectTransform, "Icon", Icons.Video, Color.White, 70f);
        camera.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(70f, 70f));
        var free = Label(video.RectTransform, "Label", "FREE", 50f, Color.White, bold: true);
        free.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(130f, 80f));
        free.ShadowColor = Shadow;
    }

    static void IconGrid(RectTransform root)
    {
        var grid = Panel(root, "IconGrid", new Color(1f, 1f, 1f, 0.85f), ImageShape.RoundedRect);
        grid.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -1325f), new Vector2(1000f, 430f));
        grid.CornerRadius = 40f;
        // Six cells fit the width: the last starts at 25 + 5 * 160 = 825 and ends at 975, leaving
        // the same 25 as on the left. Four rows fit the height, the last ending at 18 + 300 + 96 =
        // 414 of 430, so more than 24 icons need a taller panel.
        const int columns = 6;
        int i = 0;
        foreach (var name in Icons.Names)
        {
            // Fills row by row: index 8 gives column 2 and row 1, placed at (345, -118).
            int col = i % columns, row = i / columns;
            var cell = RectTransform.Create(name, grid.RectTransform)
                .Place(new Vector2(0f, 1f), new Vector2(25f + col * 160f, -18f - row * 100f), new Vector2(150f, 96f));
            var icon = Icon(cell, "Icon", name, Ink, 60f);
            icon.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(60f, 60f));
            var label = Label(cell, "Name", name, 24f, Ink);
            label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(150f, 34f));
            // Names differ in length but share a cell 150 wide, so a long one shrinks on a single
            // line and does not wrap.
            label.AutoShrink = true;
            label.Wrap = false;
            i++;
        }
    }

    /// <summary>
    /// The size sets only the glyph, at 0.56 of it, so 150 gives 84. The face gets no size here:
    /// the caller must place the returned button with the same size, or the glyph will look out of
    /// proportion.
    /// </summary>
    static Button RoundButton(RectTransform parent, string name, string icon, Color background, Color foreground, float size)
    {
        var face = Panel(parent, name, Color.White, ImageShape.Circle);
        face.GradientTop = background;
        // The lower colour is the background slightly darkened, with blue reduced least, which
        // gives a cool shade at the bottom.
        face.GradientBottom = UiTree.Multiply(background, new Color(0.86f, 0.86f, 0.9f));
        face.OutlineColor = Ink;
        face.OutlineWidth = 5f;
        face.ShadowColor = Shadow;
        face.ShadowOffset = new Vector2(0f, -8f);
        // Must stay the first child, since SettingsPanel finds the glyph with GetChild(0).
        var glyph = Icon(face.RectTransform, "Icon", icon, foreground, size * 0.56f);
        glyph.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f));
        return face.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// The null-forgiving mark holds because the buttons passed in sit on nodes made with
    /// RectTransform.Create.
    /// </summary>
    static RectTransform Rect(this Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>
    /// Leaves the node without a chosen size or position, so callers follow it with Place or
    /// Stretch.
    /// </summary>
    static Image Panel(RectTransform parent, string name, Color color, ImageShape shape)
    {
        var image = RectTransform.Create(name, parent).Add<Image>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    static Image Icon(RectTransform parent, string name, string icon, Color color, float size)
    {
        // Centres the icon in its parent at the given size as a starting point; callers here then
        // call Place again with their own anchor.
        var image = RectTransform.Create(name, parent).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size)).Add<Image>();
        image.Sprite = icon;
        image.Color = color;
        // Keeps the glyph from catching the pointer, so a press on it reaches the button behind.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Sets only the text and its style; the caller gives the box through Place or Stretch, along
    /// with any alignment, outline or shrinking.
    /// </summary>
    static Text Label(RectTransform parent, string name, string value, float size, Color color, bool bold = false)
    {
        var text = RectTransform.Create(name, parent).Add<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        return text;
    }
}
