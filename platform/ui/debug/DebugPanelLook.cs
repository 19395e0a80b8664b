using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// The look of the designer panels, in 1080-wide reference units: a dark sheet along the bottom of the screen, so the
/// bottle and the furniture above stay in sight, with labelled sliders and pill buttons on it.
/// </summary>
public static class DebugPanelLook
{
    public const float SheetWidth = 1040f;
    public const float HeaderHeight = 110f;
    public const float SliderRowHeight = 150f;
    public const float ButtonRowHeight = 130f;
    public const float Margin = 40f;

    public static readonly Color Sheet = new(0.08f, 0.09f, 0.19f, 0.97f);
    public static readonly Color Edge = new(0.35f, 0.4f, 0.65f, 0.9f);
    public static readonly Color Ink = new(0.95f, 0.96f, 1f);
    public static readonly Color Muted = new(0.68f, 0.72f, 0.86f);
    public static readonly Color Accent = Color.FromHex("#FFC93C")!.Value;
    public static readonly Color Track = new(0.22f, 0.25f, 0.42f);
    public static readonly Color Fill = Color.FromHex("#33D1FF")!.Value;
    public static readonly Color ButtonFace = new(0.2f, 0.24f, 0.45f);
    public static readonly Color Highlight = new(1f, 1f, 1f, 0.08f);

    /// <summary>
    /// A sheet of the given content height along the bottom centre, with a title at its top left and a close button at
    /// its top right; the returned node is the area below the header.
    /// </summary>
    public static RectTransform SheetNode(RectTransform parent, string name, string title, float contentHeight, out Button close)
    {
        var sheet = RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0f), new Vector2(0f, -40f),
            new Vector2(SheetWidth, HeaderHeight + contentHeight + Margin + 60f));
        var face = sheet.Add<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = 44f;
        face.Color = Sheet;
        face.OutlineColor = Edge;
        face.OutlineWidth = 3f;
        face.ShadowColor = new Color(0f, 0f, 0.1f, 0.35f);
        face.ShadowOffset = new Vector2(0f, 6f);
        face.ShadowSoftness = 24f;

        var caption = Label(RectTransform.Create("Title", sheet).Place(new Vector2(0f, 1f), new Vector2(Margin, -20f), new Vector2(600f, 80f)),
            title, 50f, Ink, TextAnchor.MiddleLeft);
        caption.Bold = true;
        close = PillButton(RectTransform.Create("Close", sheet).Place(new Vector2(1f, 1f), new Vector2(-Margin + 10f, -22f), new Vector2(84f, 76f)),
            "X", ButtonFace);

        var content = RectTransform.Create("Content", sheet);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = new Vector2(0f, -HeaderHeight);
        content.SizeDelta = new Vector2(-2f * Margin, contentHeight);
        return content;
    }

    /// <summary>A text with the panels' font settings; it lets taps through.</summary>
    public static Text Label(RectTransform node, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = node.Add<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = false;
        text.AutoShrink = true;
        text.MinFontSize = size * 0.6f;
        return text;
    }

    /// <summary>
    /// A full-width row at <paramref name="top"/> below its parent's top edge: the name at the left, the value at the
    /// right and the slider under them. The row's own image is its selection highlight.
    /// </summary>
    public static Slider SliderRow(RectTransform parent, string name, float top, out Text label, out Text value, out Image highlight)
    {
        var row = Row(parent, name, top, SliderRowHeight);
        highlight = row.Add<Image>();
        highlight.Shape = ImageShape.RoundedRect;
        highlight.CornerRadius = 24f;
        highlight.Color = Color.Clear;
        highlight.RaycastTarget = false;

        label = Label(RectTransform.Create("Label", row).Place(new Vector2(0f, 1f), new Vector2(24f, -10f), new Vector2(640f, 60f)),
            name, 40f, Muted, TextAnchor.MiddleLeft);
        value = Label(RectTransform.Create("Value", row).Place(new Vector2(1f, 1f), new Vector2(-24f, -10f), new Vector2(300f, 60f)),
            "", 44f, Ink, TextAnchor.MiddleRight);
        value.Bold = true;

        var node = RectTransform.Create("Slider", row);
        node.AnchorMin = new Vector2(0f, 0f);
        node.AnchorMax = new Vector2(1f, 0f);
        node.Pivot = new Vector2(0.5f, 0f);
        node.AnchoredPosition = new Vector2(0f, 8f);
        node.SizeDelta = new Vector2(-48f, 72f);
        var hit = node.Add<Image>();
        hit.Color = Color.Clear;

        var track = Shape(RectTransform.Create("Track", node), Track, ImageShape.Pill);
        track.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        track.RectTransform.SizeDelta = new Vector2(0f, 22f);
        var fill = Shape(RectTransform.Create("Fill", track.RectTransform).Stretch(), Fill, ImageShape.Pill);
        var handle = Shape(RectTransform.Create("Handle", node).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(56f)), Color.White, ImageShape.Circle);
        handle.OutlineColor = Fill;
        handle.OutlineWidth = 6f;
        handle.ShadowColor = new Color(0f, 0f, 0.1f, 0.4f);
        handle.ShadowOffset = new Vector2(0f, -4f);

        var slider = node.Add<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    /// <summary>A pill button with a word on it, placed by the caller.</summary>
    public static Button PillButton(RectTransform node, string word, Color face)
    {
        var image = node.Add<Image>();
        image.Shape = ImageShape.Pill;
        image.Color = face;
        image.OutlineColor = Accent;
        image.ShadowColor = new Color(0f, 0f, 0.1f, 0.35f);
        image.ShadowOffset = new Vector2(0f, -5f);
        var text = Label(RectTransform.Create("Label", node).Stretch(), word, 38f, Ink);
        text.Bold = true;
        text.RectTransform.SizeDelta = new Vector2(-40f, -16f);
        return node.Add<Button>();
    }

    /// <summary>A node across its parent's width, <paramref name="top"/> below the parent's top edge.</summary>
    public static RectTransform Row(RectTransform parent, string name, float top, float height)
    {
        var row = RectTransform.Create(name, parent);
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        row.AnchoredPosition = new Vector2(0f, -top);
        row.SizeDelta = new Vector2(0f, height);
        return row;
    }

    /// <summary>The value as the panels show it: whole numbers plain, others with up to three decimals.</summary>
    public static string Format(double value, bool wholeNumbers) =>
        value.ToString(wholeNumbers ? "0" : "0.###", System.Globalization.CultureInfo.InvariantCulture);

    static Image Shape(RectTransform node, Color color, ImageShape shape)
    {
        var image = node.Add<Image>();
        image.Color = color;
        image.Shape = shape;
        image.RaycastTarget = false;
        return image;
    }
}
