/*
 * Builds the consent screen in code: Build makes the window, its card and four pages, and gives
 * the GdprUI its animator, page list and two toggles. The page methods stack their content with
 * the small helpers below, which place it by hand-set offsets inside the card. Control then passes
 * to the GdprUI: each button calls one of its methods, and those switch pages or store the
 * choices. GdprUI.OnAwake reads the page list and both toggles, so they must be set by the time it
 * runs.
 */
using System.Numerics;
using Upright.Platform;
using static UiKit;

/// <summary>
/// The consent screen as the designer laid it out: a white card over the dimmed game with four pages (welcome, what
/// we ask for, the two switches, are-you-sure), each with its big button at the bottom and the privacy page's address.
/// </summary>
static class GdprTemplate
{
    /// <summary>
    /// The pages fill the card and their offsets are fixed numbers, not worked out from this size.
    /// The widest rows are 820, which leaves 50 on either side of 920; a change here means going
    /// through the offsets as well.
    /// </summary>
    const float CardWidth = 920f, CardHeight = 1240f;
    static readonly Color Muted = new(0.35f, 0.36f, 0.48f);
    static readonly Color Line = new(0.86f, 0.88f, 0.95f);
    static readonly Color LinkBlue = new(0.12f, 0.53f, 0.9f);

    /// <summary>
    /// Static fields are set in the order they are written, so the colours above are ready before
    /// this one. Keep it below them, so that Build finds them set whenever it is called.
    /// </summary>
    public static readonly Prefab Template = new("GdprScreen", Build);

    static GameObject Build()
    {
        var screen = Window<GdprUI>(EScreenType.GdprScreen, out var content, veil: true);
        // WindowUI.Show stops early when animatorUI is null, so without this line the screen would
        // come up with no "show" trigger sent.
        screen.animatorUI = ScreenAnimator(screen.GameObject, "Content", "Veil", Veil);
        // nothing behind the question takes a tap
        Panel(Fill("Blocker", content), Color.Clear, ImageShape.Rect).RaycastTarget = true;

        var card = Node("Card", content, Center, new Vector2(0f, -20f), new Vector2(CardWidth, CardHeight));
        var face = Panel(card, Cloud);
        face.CornerRadius = 64f;
        face.OutlineColor = Ink;
        face.OutlineWidth = 7f;
        face.ShadowColor = Shadow;
        face.ShadowOffset = new Vector2(0f, -18f);
        face.ShadowSoftness = 34f;

        // Each page is stored with its type because GdprUI looks pages up by type. A type left out
        // here makes ShowPage throw on the missing key, and of two entries with one type only the
        // later could be reached. The pages need no hiding here: OnAwake switches each one off.
        screen.pages =
        [
            new(GdprUI.PageType.Welcome, Welcome(screen, card)),
            new(GdprUI.PageType.Description, Description(screen, card)),
            new(GdprUI.PageType.Select, Select(screen, card)),
            new(GdprUI.PageType.Warning, Warning(screen, card)),
        ];
        // WindowUI.Show switches the root on and then raises showBegin, and this listener picks
        // the page: the choices if the player has answered before, else the welcome. Without it
        // the first showing would be an empty card, as OnAwake has hidden the pages.
        screen.showBegin.AddListener(screen.ShowBegin);
        return screen.GameObject;
    }

    static GameObject Welcome(GdprUI screen, RectTransform card)
    {
        var page = Fill("Welcome", card);
        Badge(page, Icons.Heart, Coral);
        Title(page, "HELLO THERE!");
        Body(page, new Vector2(0f, -320f), 400f,
            "Upright is free to play, thanks to ads and a little data about how the game is played.\n\nYou decide what we may use. It takes ten seconds.");
        Perks(page);
        Call(page, "LET'S SEE", Green, GreenDark, screen.ShowDescriptionPage);
        return page.GameObject;
    }

    /// <summary>
    /// The two topics start 260 apart (-310 and -570) and a row is 250 high, so 10 is left between
    /// them. A longer text has to fit its row, since nothing below moves down for it.
    /// </summary>
    static GameObject Description(GdprUI screen, RectTransform card)
    {
        var page = Fill("Description", card);
        Badge(page, Icons.Lock, GemBlue);
        Title(page, "WHAT WE ASK");
        Topic(page, -310f, Icons.Star, Gold, "Game analytics",
            "Which levels are hard and how runs end, so we can make the game better. Never your name or contacts.");
        Topic(page, -570f, Icons.Video, Coral, "Personalised ads",
            "Ads chosen from what you like. Say no and you still see ads, they just fit you less.");
        PrivacyLink(page, -800f);
        Call(page, "CHOOSE", Green, GreenDark, screen.ShowSelectPage);
        return page.GameObject;
    }

    /// <summary>
    /// Besides building the page this fills the screen's two toggle fields, which GdprUI uses
    /// without a null check. The rows start 220 apart and are 190 high, which leaves a gap of 30.
    /// </summary>
    static GameObject Select(GdprUI screen, RectTransform card)
    {
        var page = Fill("Select", card);
        Badge(page, Icons.Check, Green);
        Title(page, "YOUR CHOICE");
        screen.analyticsToggle = Choice(page, -310f, "Game analytics", "Help us make the game better");
        screen.advertisingToggle = Choice(page, -530f, "Personalised ads", "Ads that fit what you like");
        var note = Label(Node("Note", page, Top, new Vector2(0f, -735f), new Vector2(780f, 64f)), "You can change this any time.", 42f, Muted);
        note.Bold = false;
        PrivacyLink(page, -810f);
        // ApplyGdpr saves both switches first, then closes the screen if both are on, or else
        // opens the warning page.
        Call(page, "APPLY", Green, GreenDark, screen.ApplyGdpr);
        return page.GameObject;
    }

    /// <summary>
    /// By the time this page shows, the choices are already saved. "I'M SURE" therefore only closes
    /// the screen, while "GO BACK" returns to the switches, where APPLY saves again.
    /// </summary>
    static GameObject Warning(GdprUI screen, RectTransform card)
    {
        var page = Fill("Warning", card);
        Badge(page, Icons.Close, Coral);
        Title(page, "ARE YOU SURE?");
        Body(page, new Vector2(0f, -330f), 400f,
            "With a choice off, we cannot see where the game is too hard, or the ads will not fit what you like.\n\nA bar at the top stays, and you can change your mind any time in the settings:");
        SettingsPath(page, -780f);
        // Two buttons share the bottom here, so they are built by hand instead of with Call. They
        // stand 430 apart and are 390 wide, which leaves 40 between them.
        var back = PillButton(Node("Back", page, Bottom, new Vector2(-215f, 90f), new Vector2(390f, 150f)), Gold, Orange);
        Label(Fill("Label", back.GetComponent<RectTransform>()!), "GO BACK", 60f, Color.White, 4f);
        Wire(back, screen.ShowSelectPage);
        var sure = PillButton(Node("Sure", page, Bottom, new Vector2(215f, 90f), new Vector2(390f, 150f)), Coral, CoralDark);
        Label(Fill("Label", sure.GetComponent<RectTransform>()!), "I'M SURE", 60f, Color.White, 4f);
        Wire(sure, screen.IgnoreWarning);
        return page.GameObject;
    }

    // where the choices are found again: the menu's gear, then its privacy entry
    static void SettingsPath(RectTransform page, float y)
    {
        // A picture of the way, not a control: nothing in this row is wired to a tap.
        var row = Node("SettingsPath", page, Top, new Vector2(0f, y), new Vector2(640f, 130f));
        var pill = Panel(row, Color.White, ImageShape.Pill);
        pill.OutlineColor = Line;
        pill.OutlineWidth = 6f;
        var gear = Node("Gear", row, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(96f));
        // With the pivot on the same edge as the anchor, the offset counts from edge to edge: the
        // gear begins 20 inside the row's left end.
        gear.Pivot = new Vector2(0f, 0.5f);
        var circle = Panel(gear, Ink, ImageShape.Circle);
        circle.OutlineColor = Ink;
        Icon(Node("Icon", gear, Center, Vector2.Zero, new Vector2(64f)), Icons.Settings, Color.White);
        // Halfway between its neighbours. In the 640 wide row the gear ends at 20 + 96 = 116 and
        // the entry begins at 640 - 20 - 300 = 320; the middle is 218, which is 102 left of the
        // row's centre.
        Icon(Node("Arrow", row, Center, new Vector2(-102f, 0f), new Vector2(54f)), Icons.ArrowRight, Muted);
        var entry = Node("Privacy", row, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(300f, 90f));
        entry.Pivot = new Vector2(1f, 0.5f);
        Card(entry, Sky, GemBlue, shape: ImageShape.Pill).OutlineWidth = 4f;
        var lockIcon = Node("Icon", entry, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(56f));
        lockIcon.Pivot = new Vector2(0f, 0.5f);
        Icon(lockIcon, Icons.Lock, Color.White, 3f);
        Label(Node("Label", entry, Center, new Vector2(30f, 0f), new Vector2(200f, 60f)), "PRIVACY", 44f, Color.White, 3f);
    }

    // what the free game brings: gems, skins and prizes
    static void Perks(RectTransform page)
    {
        var row = Node("Perks", page, Top, new Vector2(0f, -760f), new Vector2(600f, 150f));
        var perks = new[] { (Icons.Gem, GemBlue), (Icons.Crown, Gold), (Icons.Star, Orange) };
        for (int i = 0; i < perks.Length; i++)
        {
            // Gives -200, 0 and 200, centred for exactly three perks. A fourth would land at 400,
            // outside the 600 wide row.
            var node = Node("Perk", row, Center, new Vector2((i - 1) * 200f, 0f), new Vector2(140f));
            var circle = Panel(node, Color.White, ImageShape.Circle);
            circle.OutlineColor = Line;
            circle.OutlineWidth = 6f;
            Icon(Node("Icon", node, Center, Vector2.Zero, new Vector2(90f)), perks[i].Item1, perks[i].Item2, 4f);
            // The last value differs for each perk (1.2, 1.4, 1.6), so they do not all get the
            // same pulse.
            Pulse(node, 1.08f, 1.2f + i * 0.2f);
        }
    }

    // a round picture that sits on the card's top edge
    static void Badge(RectTransform page, string sprite, Color color)
    {
        // Positive y goes up from the page's top, so the badge rises past the edge; the other
        // nodes hung from Top use negative y to go down.
        var node = Node("Badge", page, Top, new Vector2(0f, 100f), new Vector2(200f));
        var circle = Panel(node, color, ImageShape.Circle);
        circle.OutlineColor = Ink;
        circle.OutlineWidth = 7f;
        circle.ShadowColor = Shadow;
        Icon(Node("Icon", node, Center, Vector2.Zero, new Vector2(110f)), sprite, Color.White, 4f);
        Pulse(node, 1.05f, 1.6f);
    }

    static void Title(RectTransform page, string text) =>
        Label(Node("Title", page, Top, new Vector2(0f, -150f), new Vector2(820f, 120f)), text, 90f, Ink);

    /// <summary>
    /// The text starts at the top of its box, so a shorter one leaves its spare room at the bottom.
    /// The box keeps the height it is given, however long the text.
    /// </summary>
    static void Body(RectTransform page, Vector2 position, float height, string text)
    {
        var body = Label(Node("Body", page, Top, position, new Vector2(800f, height)), text, 50f, Muted);
        body.Bold = false;
        body.Wrap = true;
        body.LineSpacing = 1.1f;
        body.Alignment = TextAnchor.UpperCenter;
    }

    /// <summary>
    /// The text column starts at 150, which leaves 30 after the 120 wide icon, and its 670 brings
    /// it to the row's full 820.
    /// </summary>
    static void Topic(RectTransform page, float y, string sprite, Color color, string heading, string text)
    {
        var row = Node("Topic", page, Top, new Vector2(0f, y), new Vector2(820f, 250f));
        var icon = Node("Icon", row, TopLeft, new Vector2(0f, -10f), new Vector2(120f));
        var circle = Panel(icon, color, ImageShape.Circle);
        circle.OutlineColor = Ink;
        circle.OutlineWidth = 5f;
        Icon(Node("Picture", icon, Center, Vector2.Zero, new Vector2(70f)), sprite, Color.White, 3f);
        var title = Label(Node("Heading", row, TopLeft, new Vector2(150f, 0f), new Vector2(670f, 70f)), heading, 56f, Ink);
        title.Alignment = TextAnchor.MiddleLeft;
        var body = Label(Node("Text", row, TopLeft, new Vector2(150f, -75f), new Vector2(670f, 170f)), text, 42f, Muted);
        body.Bold = false;
        body.Wrap = true;
        body.Alignment = TextAnchor.UpperLeft;
    }

    /// <summary>
    /// Returns the toggle so that Select can hand it to the screen. Only the switch carries a
    /// Toggle, not the whole row. Across the 820 the text runs from 40 to 560 and the switch from
    /// 580 to 780.
    /// </summary>
    static Toggle Choice(RectTransform page, float y, string heading, string detail)
    {
        var row = Node("Choice", page, Top, new Vector2(0f, y), new Vector2(820f, 190f));
        var panel = Panel(row, Color.White);
        panel.CornerRadius = 40f;
        panel.OutlineColor = Line;
        panel.OutlineWidth = 5f;
        var title = Label(Node("Heading", row, new Vector2(0f, 0.5f), new Vector2(40f, 30f), new Vector2(520f, 70f)), heading, 54f, Ink);
        title.Alignment = TextAnchor.MiddleLeft;
        title.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var note = Label(Node("Detail", row, new Vector2(0f, 0.5f), new Vector2(40f, -40f), new Vector2(520f, 60f)), detail, 38f, Muted);
        note.Bold = false;
        note.Alignment = TextAnchor.MiddleLeft;
        note.RectTransform.Pivot = new Vector2(0f, 0.5f);
        return Switch(Node("Switch", row, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(200f, 104f)));
    }

    // a track with its knob: grey with the knob left when off, green with the knob right when on
    static Toggle Switch(RectTransform node)
    {
        node.Pivot = new Vector2(1f, 0.5f);
        var track = node.Add<Image>();
        track.Shape = ImageShape.Pill;
        track.Color = new Color(0.78f, 0.8f, 0.88f);
        track.OutlineColor = Ink;
        track.OutlineWidth = 5f;
        Knob(node, 0f);
        // The "on" look is a second track of the same size with its own knob, laid over the grey
        // one. The toggle gets that track as its checkmark, so the grey look needs no change of
        // its own.
        var on = Fill("On", node);
        var onTrack = Panel(on, Green, ImageShape.Pill);
        onTrack.GradientTop = new Color(1.1f, 1.1f, 1.1f);
        onTrack.OutlineColor = Ink;
        onTrack.OutlineWidth = 5f;
        Knob(on, 1f);
        var toggle = node.Add<Toggle>();
        toggle.Checkmark = onTrack;
        // The new value is ignored here because flipping a switch stores nothing: ApplyGdpr reads
        // IsOn when the player applies.
        toggle.OnValueChanged += _ => GameManager.Instance.PlayButtonSound();
        return toggle;
    }

    /// <summary>
    /// The side, 0 for left or 1 for right, serves as both anchor and pivot, so the knob keeps 10
    /// from that end. On the 200 wide track it covers 10 to 94 when off and 106 to 190 when on.
    /// </summary>
    static void Knob(RectTransform parent, float side)
    {
        var knob = Node("Knob", parent, new Vector2(side, 0.5f), new Vector2(side == 0f ? 10f : -10f, 0f), new Vector2(84f));
        knob.Pivot = new Vector2(side, 0.5f);
        var face = Panel(knob, Color.White, ImageShape.Circle);
        face.OutlineColor = Ink;
        face.OutlineWidth = 5f;
        face.ShadowColor = Shadow;
        face.ShadowOffset = new Vector2(0f, -5f);
    }

    /// <summary>
    /// The address goes 56 below the caption, which is the caption's own height: with y at -800 it
    /// is placed at -856. A caller must leave room for both lines.
    /// </summary>
    static void PrivacyLink(RectTransform page, float y)
    {
        var caption = Label(Node("PrivacyCaption", page, Top, new Vector2(0f, y), new Vector2(780f, 56f)), "Our privacy policy:", 38f, Muted);
        caption.Bold = false;
        var link = Label(Node("PrivacyLink", page, Top, new Vector2(0f, y - 56f), new Vector2(780f, 64f)), ServiceSettings.PrivacyUrl, 42f, LinkBlue);
        link.GameObject.AddComponent<TextUrl>();
    }

    static void Call(RectTransform page, string word, Color top, Color bottom, Action action)
    {
        var node = Node("Button", page, Bottom, new Vector2(0f, 90f), new Vector2(600f, 160f));
        var button = PillButton(node, top, bottom);
        Label(Fill("Label", node), word, 72f, Color.White, 5f);
        Pulse(node, 1.04f, 1.4f);
        Wire(button, action);
    }

    /// <summary>
    /// Both the Call buttons and the warning's pair are wired here, so they share the click sound.
    /// The manager is looked up at the click, not while the screen is built, so it need not exist
    /// yet at that point.
    /// </summary>
    static void Wire(Button button, Action action)
    {
        button.OnClick.AddListener(() => GameManager.Instance.PlayButtonSound());
        button.OnClick.AddListener(action);
    }
}
