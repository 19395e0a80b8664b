using System.Numerics;
using Upright.Platform;

/// <summary>
/// The screens' palette and the pieces they are built from, in the 1080 x 1920 reference units. Bright colours with
/// dark outlines and soft shadows, so labels stay readable over any room.
/// </summary>
static class UiKit
{
    public static readonly Color Ink = Hex("#2B2D42");
    public static readonly Color GemBlue = Hex("#33D1FF");
    public static readonly Color Gold = Hex("#FFC93C");
    public static readonly Color Orange = Hex("#FF9F1C");
    public static readonly Color Green = Hex("#4CD964");
    public static readonly Color GreenDark = Hex("#2FA84A");
    public static readonly Color Coral = Hex("#FF6B6B");
    public static readonly Color CoralDark = Hex("#E0474C");
    public static readonly Color Sky = Hex("#7FD3F7");
    public static readonly Color Cloud = Hex("#F4F6FF");
    public static readonly Color Veil = new(0.06f, 0.07f, 0.2f, 0.6f);
    public static readonly Color DarkGlass = new(0.1f, 0.1f, 0.3f, 0.5f);
    public static readonly Color Shadow = new(0.1f, 0.1f, 0.25f, 0.35f);

    public const float FlyingGemsSpeed = 2.5f;

    public static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), TopRight = new(1f, 1f);
    public static readonly Vector2 Center = new(0.5f), Bottom = new(0.5f, 0f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);

    static Color Hex(string hex) => Color.FromHex(hex)!.Value;

    public static RectTransform Node(string name, RectTransform parent) => RectTransform.Create(name, parent);

    public static RectTransform Node(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(name, parent).Place(anchor, position, size);

    /// <summary>
    /// The frame a full-screen panel lays its content in: the 1080 x 1920 reference, centred, so a taller screen adds
    /// even margins above and below instead of a gap in the middle of the panel.
    /// </summary>
    public static RectTransform PortraitFrame(RectTransform parent) => Node("Layout", parent, Center, Vector2.Zero, new Vector2(1080f, 1920f));

    /// <summary>A full-size node over its parent.</summary>
    public static RectTransform Fill(string name, RectTransform parent) => RectTransform.Create(name, parent).Stretch();

    /// <summary>
    /// The root of a screen's template: the screen component, a veil behind the content when asked for (clear until
    /// the show animation fades it in), and the content, which is the screen's root view.
    /// </summary>
    public static T Window<T>(EScreenType type, out RectTransform content, bool veil = false) where T : WindowUI, new()
    {
        var screen = RectTransform.Create(type.ToString()).Stretch();
        var window = screen.Add<T>();
        window.screenType = type;
        if (veil) Panel(Fill("Veil", screen), Veil with { A = 0f }, ImageShape.Rect);
        content = Fill("Content", screen);
        window.rootView = content.GameObject;
        return window;
    }

    /// <summary>A decorative shape: it lets taps through to what lies below.</summary>
    public static Image Panel(RectTransform node, Color color, ImageShape shape = ImageShape.RoundedRect)
    {
        var image = node.Add<Image>();
        image.Color = color;
        image.Shape = shape;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Icon(RectTransform node, string sprite, Color color, float outline = 0f)
    {
        var image = Panel(node, color);
        image.Sprite = sprite;
        image.OutlineColor = Ink;
        image.OutlineWidth = outline;
        return image;
    }

    public static Text Label(RectTransform node, string value, float size, Color color, float outline = 0f)
    {
        var text = node.Add<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        text.Wrap = false;
        text.AutoShrink = true;
        text.OutlineColor = Ink;
        text.OutlineWidth = outline;
        if (outline > 0f)
        {
            text.ShadowColor = Shadow;
            text.ShadowOffset = new Vector2(0f, -outline - 3f);
        }
        return text;
    }

    /// <summary>A round button with an icon; the icon image is returned through <paramref name="icon"/>.</summary>
    public static Button RoundButton(RectTransform node, string sprite, Color face, Color iconColor, out Image icon, float iconShare = 0.6f)
    {
        var image = node.Add<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = face;
        image.OutlineColor = Ink;
        image.OutlineWidth = 5f;
        image.ShadowColor = Shadow;
        image.ShadowOffset = new Vector2(0f, -8f);
        var size = node.SizeDelta.X * iconShare;
        icon = Icon(Node("Icon", node, Center, Vector2.Zero, new Vector2(size)), sprite, iconColor);
        return node.Add<Button>();
    }

    /// <summary>A pill-shaped button with a lighter top, for the big calls to action.</summary>
    public static Button PillButton(RectTransform node, Color top, Color bottom)
    {
        var image = Card(node, top, bottom, shape: ImageShape.Pill);
        image.RaycastTarget = true;
        image.ShadowOffset = new Vector2(0f, -10f);
        image.ShadowSoftness = 14f;
        return node.Add<Button>();
    }

    /// <summary>A pill button with an icon at its left and a word beside it.</summary>
    public static Button CallButton(RectTransform node, Color top, Color bottom, string sprite, string word)
    {
        var button = PillButton(node, top, bottom);
        var icon = Node("Icon", node, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(100f));
        icon.Pivot = new Vector2(0f, 0.5f);
        Icon(icon, sprite, Color.White, 4f);
        Label(Node("Label", node, Center, new Vector2(45f, 0f), new Vector2(380f, 110f)), word, 76f, Color.White, 5f);
        return button;
    }

    /// <summary>A counter of gems: a dark pill, a gem and the number; the gem is returned through <paramref name="gem"/>.</summary>
    public static Text GemCounter(RectTransform node, out RectTransform gem)
    {
        Panel(node, DarkGlass, ImageShape.Pill);
        gem = Node("Gem", node, new Vector2(0f, 0.5f), new Vector2(-6f, 0f), new Vector2(104f));
        gem.Pivot = new Vector2(0f, 0.5f);
        Icon(gem, Icons.Gem, GemBlue, 4f);
        var value = Label(Node("Value", node, new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(node.SizeDelta.X - 130f, 84f)),
            "0", 62f, Color.White, 4f);
        value.Alignment = TextAnchor.MiddleRight;
        return value;
    }

    /// <summary>A beating line of text along the top of <paramref name="hint"/> and a hand tapping under it.</summary>
    public static Text HandHint(RectTransform hint, string text)
    {
        var label = Node("Label", hint, Top, Vector2.Zero, new Vector2(hint.SizeDelta.X, 110f));
        var line = Label(label, text, 80f, Color.White, 6f);
        Pulse(label, 1.06f, 1.6f);

        var hand = Node("Hand", hint, Bottom, Vector2.Zero, new Vector2(130f));
        Icon(hand, Icons.Hand, Color.White, 5f);
        // it taps with its fingertip
        hand.Pivot = new Vector2(0.4f, 0.9f);
        hand.AnchoredPosition = new Vector2(30f, 125f);
        Pulse(hand, 0.84f, 0.9f);
        return line;
    }

    /// <summary>An endless gentle beat of the node's scale, between 1 and <paramref name="scale"/>.</summary>
    public static TweenAnimation Pulse(RectTransform node, float scale, float period, Ease ease = Ease.InOutSine, bool unscaled = false)
    {
        var pulse = node.Add<TweenAnimation>();
        pulse.Kind = TweenAnimationKind.Scale;
        pulse.StartValue = Vector3.One;
        pulse.EndValue = new Vector3(scale, scale, 1f);
        pulse.Duration = period * 0.5f;
        pulse.Ease = ease;
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;
        pulse.Unscaled = unscaled;
        return pulse;
    }

    /// <summary>A raised card: a vertical gradient, the dark outline and a soft drop shadow.</summary>
    public static Image Card(RectTransform node, Color top, Color bottom, float cornerRadius = 60f, ImageShape shape = ImageShape.RoundedRect)
    {
        var face = Panel(node, Color.White, shape);
        face.GradientTop = top;
        face.GradientBottom = bottom;
        face.CornerRadius = cornerRadius;
        face.OutlineColor = Ink;
        face.OutlineWidth = 6f;
        face.ShadowColor = Shadow;
        face.ShadowOffset = new Vector2(0f, -12f);
        return face;
    }

    /// <summary>A soft glow with a podium under it, where a model is shown off; the podium is a plate for its name.</summary>
    public static RectTransform Stand(RectTransform parent, Vector2 position, Color podiumBottom, out Text name)
    {
        var stand = Node("Stand", parent, Top, position, new Vector2(640f, 470f));
        Panel(Node("Glow", stand, Center, new Vector2(0f, 20f), new Vector2(440f)), new Color(1f, 1f, 1f, 0.28f), ImageShape.Circle);
        var podium = Node("Podium", stand, Bottom, new Vector2(0f, 14f), new Vector2(400f, 84f));
        Card(podium, Color.White, podiumBottom, shape: ImageShape.Pill);
        name = Label(Node("Name", podium, Center, new Vector2(0f, 2f), new Vector2(360f, 64f)), "", 50f, Ink);
        return stand;
    }

    /// <summary>
    /// The parent of a model shown on the interface: on the layer drawn over the screens, standing on
    /// <paramref name="point"/> of <paramref name="node"/>, one model unit <paramref name="unitSize"/> canvas units tall,
    /// turned <paramref name="yaw"/> degrees so its shape reads.
    /// </summary>
    public static GameObject ModelSlot(RectTransform node, string name, Vector2 point, float unitSize, float yaw = 0f)
    {
        var root = new GameObject(name, node.Transform) { Layer = Layers.UI };
        root.AddComponent(new UiModelAnchor { Point = point, UnitSize = unitSize });
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return root;
    }

    /// <summary>An endless slow turn of a model about its upright axis, one turn per <paramref name="period"/> seconds.</summary>
    public static TweenAnimation Spin(GameObject model, float period)
    {
        var spin = model.AddComponent<TweenAnimation>();
        spin.Kind = TweenAnimationKind.LocalRotate;
        spin.StartValue = Vector3.Zero;
        spin.EndValue = new Vector3(0f, 360f, 0f);
        spin.RotateMode = RotateMode.FullTurns;
        spin.Duration = period;
        spin.Ease = Ease.Linear;
        spin.Loops = -1;
        spin.Unscaled = true;
        return spin;
    }

    /// <summary>A grow from <paramref name="from"/> to full size with an overshoot, played each time the node comes into view unless told otherwise.</summary>
    public static TweenAnimation PopIn(RectTransform node, float from, float duration, bool autoPlay = true, bool unscaled = false)
    {
        var pop = node.Add<TweenAnimation>();
        pop.Kind = TweenAnimationKind.Scale;
        pop.StartValue = new Vector3(from, from, 1f);
        pop.EndValue = Vector3.One;
        pop.Duration = duration;
        pop.Ease = Ease.OutBack;
        pop.AutoPlay = autoPlay;
        pop.Unscaled = unscaled;
        return pop;
    }

    /// <summary>
    /// The "show" and "hide" animation of a screen: its content pops in with a small overshoot while its veil (kept
    /// outside the content, so it stays visible after the content is switched off) fades in, and fades out on hide.
    /// </summary>
    public static Animator ScreenAnimator(GameObject screen, string contentPath, string? veilPath = null, Color veil = default)
    {
        var animator = screen.AddComponent<Animator>();
        animator.AddState("Idle");
        var show = new AnimationClip().Add(new TransformTrack(contentPath, TransformProperty.LocalScale)
            .Key(0f, new Vector3(0.82f, 0.82f, 1f))
            .Key(0.16f, new Vector3(1.04f, 1.04f, 1f), Ease.OutQuad)
            .Key(0.28f, Vector3.One, Ease.InOutSine));
        var hide = new AnimationClip(0.25f);
        if (veilPath != null)
        {
            show.Add(new ColorTrack(veilPath).Key(0f, veil with { A = 0f }).Key(0.2f, veil, Ease.OutQuad));
            hide.Add(new ColorTrack(veilPath).Key(0f, veil).Key(0.25f, veil with { A = 0f }, Ease.InQuad));
        }
        animator.AddState("Shown", show);
        animator.AddState("Hidden", hide);
        animator.AddTrigger("show", "Shown").AddTrigger("hide", "Hidden");
        return animator;
    }

    /// <summary>A dimmed screen with a white card in the middle asking a yes-or-no question.</summary>
    /// <summary>
    /// A card over a dim that takes every tap below it, popping in on unscaled time (the game may stand still
    /// behind it).
    /// </summary>
    public static RectTransform DimmedCard(RectTransform panel, Vector2 size)
    {
        var dim = Panel(Fill("Dim", panel), Veil, ImageShape.Rect);
        dim.RaycastTarget = true;
        var card = Node("Card", panel, Center, Vector2.Zero, size);
        var face = Panel(card, Cloud);
        face.CornerRadius = 56f;
        face.OutlineColor = Ink;
        face.OutlineWidth = 6f;
        face.ShadowColor = Shadow;
        face.ShadowOffset = new Vector2(0f, -16f);
        face.ShadowSoftness = 30f;
        PopIn(card, 0.8f, 0.25f, unscaled: true);
        return card;
    }

    public static (Button Yes, Button No) Question(RectTransform panel, string question, string detail)
    {
        var card = DimmedCard(panel, new Vector2(860f, 620f));

        Label(Node("Question", card, Top, new Vector2(0f, -70f), new Vector2(760f, 120f)), question, 84f, Ink);
        var note = Label(Node("Detail", card, Top, new Vector2(0f, -200f), new Vector2(760f, 90f)), detail, 46f, new Color(0.35f, 0.36f, 0.48f));
        note.Bold = false;
        var yes = PillButton(Node("Yes", card, Bottom, new Vector2(-190f, 70f), new Vector2(320f, 140f)), Coral, CoralDark);
        Label(Fill("Label", yes.GetComponent<RectTransform>()!), "YES", 64f, Color.White, 4f);
        var no = PillButton(Node("No", card, Bottom, new Vector2(190f, 70f), new Vector2(320f, 140f)), Green, GreenDark);
        Label(Fill("Label", no.GetComponent<RectTransform>()!), "NO", 64f, Color.White, 4f);
        return (yes, no);
    }

    /// <summary>
    /// The burst of gems that flies from <paramref name="from"/> to the counter's gem <paramref name="to"/>, with a
    /// "+<paramref name="amount"/>" label that pops up and fades.
    /// </summary>
    public static FlyingsGems FlyingGems(RectTransform content, RectTransform from, RectTransform to, int amount)
    {
        var node = Node("FlyingGems", content, Center, Vector2.Zero, new Vector2(10f));
        var effect = node.Add<FlyingsGems>();
        var particles = node.Add<ParticleSystem>();
        particles.MaxParticles = FlyingsGems.GemCount;
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.EmissionRate = 0f;
        particles.Shape = ParticleShape.Point;
        particles.StartSpeed = new FloatRange(600f, 1200f);
        particles.Drag = 3f;
        particles.FadeOut = true;
        particles.StartLifetime = new FloatRange(1.1f, 1.5f);
        particles.StartSize = new FloatRange(0.7f, 1.1f);
        particles.EndSizeFactor = 0.6f;
        particles.StartRotation = new FloatRange(-25f, 25f);
        var look = node.Add<UiParticles>();
        look.size = new Vector2(64f);
        look.tint = GemBlue;
        look.outlineWidth = 3f;
        look.outline = Ink;
        effect.thisTransform = node;
        effect.coinsParticles = particles;
        effect.particleSpeed = FlyingGemsSpeed;
        effect.targetFrom = from;
        effect.targetTo = to;

        var label = Node("FlyingLabel", node, Center, new Vector2(0f, 170f), new Vector2(300f, 120f));
        effect.flyingGemsLabel = Label(label, "+" + amount, 96f, Gold, 6f);
        PopIn(label, 0.3f, 0.35f, autoPlay: false);
        var fade = label.Add<TweenAnimation>();
        fade.Kind = TweenAnimationKind.Fade;
        fade.StartAlpha = 1f;
        fade.EndAlpha = 0f;
        fade.Delay = 0.7f;
        fade.Duration = 0.5f;
        fade.AutoPlay = false;
        label.GameObject.SetActive(false);
        return effect;
    }
}
