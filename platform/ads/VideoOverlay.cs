/*
 * Runs one video from creation to close on a canvas of its own. Create stores the length and
 * callbacks, then Build makes the nodes and sets the pose for time 0. After that Update adds
 * unscaled time to played and hands it to Animate, which works out the picture from that time plus
 * the last tagline and second shown. When played reaches the length, Update marks the reward,
 * shows the end card and runs onRewarded, while the picture goes on moving. Close destroys the
 * canvas object and reports through onClosed whether the reward was earned.
 */
using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// A rewarded video as the player sees it: a short cartoon for a fizzy drink, drawn from interface shapes and animated
/// in unscaled time (the game behind it stands still), with the "AD" badge, a countdown to the reward, a progress bar
/// and a close button. When the countdown ends the reward is earned and an end card thanks the player.
/// </summary>
public sealed class VideoOverlay : Component
{
    public const int SortOrder = 1000;
    /// <summary>
    /// Sizes the array that Build fills and Animate moves; columns 84 apart put bubble 0 at -460
    /// and bubble 11 at 464, so another count needs another spacing.
    /// </summary>
    const int BubbleCount = 12;

    static readonly Color Ink = new(0.17f, 0.18f, 0.26f);
    static readonly Color Berry = new(0.93f, 0.27f, 0.55f), Violet = new(0.45f, 0.25f, 0.85f);
    static readonly Color Peach = new(1f, 0.62f, 0.35f), Lemon = new(1f, 0.86f, 0.3f), Mint = new(0.3f, 0.85f, 0.6f);
    static readonly string[] Taglines = ["SO FIZZY!", "SO FRUITY!", "BUBBLE POP"];

    /// <summary>
    /// Seconds: the video's length, the unscaled time since it began (which runs on past the
    /// length), and the moment the current tagline appeared.
    /// </summary>
    float length, played, lineStart;
    bool rewarded, closed;
    /// <summary>
    /// -1 matches no real second or tagline, so the first Animate writes both texts.
    /// </summary>
    int shownSecond = -1, shownTagline = -1;
    Action onRewarded = null!;
    Action<bool> onClosed = null!;
    Image sky = null!, sun = null!, progress = null!, countdownFace = null!, checkIcon = null!;
    RectTransform can = null!, tagline = null!, endCard = null!, closeNode = null!;
    Text taglineText = null!, countdownText = null!;
    readonly RectTransform[] bubbles = new RectTransform[BubbleCount];
    readonly RectTransform[] stars = new RectTransform[4];

    /// <summary>The close button; it closes the video at once, before or after the reward.</summary>
    public Button CloseButton { get; private set; } = null!;

    public bool Rewarded => rewarded;
    /// <summary>
    /// Clamped because played keeps growing after the reward.
    /// </summary>
    public float Remaining => MathF.Max(0f, length - played);

    internal static VideoOverlay Create(string sponsor, float length, Action onRewarded, Action<bool> onClosed)
    {
        var canvas = Canvas.Create("RewardedVideo", SortOrder);
        var overlay = canvas.RectTransform.Add<VideoOverlay>();
        // The length must be set before Build, whose closing Animate(0f) already uses it for the
        // countdown text.
        overlay.length = length;
        overlay.onRewarded = onRewarded;
        overlay.onClosed = onClosed;
        overlay.Build(canvas.RectTransform, sponsor);
        // The canvas has to outlive a scene change: without its close button, the callback that
        // restores time scale and sound would not be reached.
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        Engine.Current.Scene.Add(canvas.GameObject);
        return overlay;
    }

    public void Close()
    {
        if (closed) return;
        // Set before the callback, so a second tap or a call to Close from inside onClosed returns
        // at once and the result is reported once.
        closed = true;
        Log.Info(rewarded ? "[RewardedVideo] Closed after the reward" : "[RewardedVideo] Closed early: no reward");
        GameObject.Destroy(GameObject);
        onClosed(rewarded);
    }

    protected internal override void Update()
    {
        // Stops an update that arrives after Close from still earning the reward.
        if (closed) return;
        played += Time.UnscaledDeltaTime;
        // Runs before the reward check, so in the frame that crosses the length it still writes
        // "REWARD IN 0", which ShowEndCard then replaces.
        Animate(played);
        if (rewarded || played < length) return;
        // Set before onRewarded, so the reward is given once, and a callback that closes the video
        // reports it as earned.
        rewarded = true;
        Log.Info("[RewardedVideo] Reward earned");
        ShowEndCard();
        onRewarded();
    }

    void Animate(float t)
    {
        // the sky drifts from berry to peach and back
        float drift = 0.5f + 0.5f * MathF.Sin(t * 0.9f);
        // Drift stays between 0 and 1: at 0 the sky is violet over berry, at 1 berry over peach. A
        // full swing takes about 7 seconds (2π / 0.9).
        sky.GradientTop = Color.Lerp(Violet, Berry, drift);
        sky.GradientBottom = Color.Lerp(Berry, Peach, drift);
        // Rays and glow are children of the sun, so they pulse and turn with it, one turn in 18
        // seconds.
        sun.Transform.LocalScale = Vector3.One * (1f + 0.06f * MathF.Sin(t * 3f));
        sun.Transform.LocalEulerAngles = new Vector3(0f, 0f, t * 20f);

        // the can hops, lands with a squash and leans into the next hop
        float hop = MathF.Abs(MathF.Sin(t * 2.6f));
        can.AnchoredPosition = new Vector2(0f, -60f + hop * 150f);
        // Squashes only near the ground: hop 0 gives height 0.88 and width 1.12, hop 0.15 gives 1
        // and 1, so the shape does not jump at the threshold.
        float squash = hop < 0.15f ? 1f - (0.15f - hop) * 0.8f : 1f;
        can.Transform.LocalScale = new Vector3(2f - squash, squash, 1f);
        // The lean runs at half the hop's rate, so the can is upright at every second landing and
        // tilted 8 degrees, to alternating sides, at those between.
        can.Transform.LocalEulerAngles = new Vector3(0f, 0f, 8f * MathF.Sin(t * 1.3f));

        for (int i = 0; i < BubbleCount; i++)
        {
            float speed = 180f + 23f * (i % 5), phase = i * 0.37f;
            // The remainder wraps each bubble from 2100 back to -200, below the bottom edge. The
            // phase spreads them from the start: at time 0 bubble 0 is at -200, bubble 11 at about
            // 626.
            float y = ((t + phase) * speed) % 2300f - 200f;
            float x = -460f + i * 84f + 30f * MathF.Sin(t * 2f + i);
            bubbles[i].AnchoredPosition = new Vector2(x, y);
        }
        // Scales swing between 0.6 and 1; the 1.4 offset keeps the stars from twinkling together.
        for (int i = 0; i < stars.Length; i++)
            stars[i].Transform.LocalScale = Vector3.One * (0.6f + 0.4f * MathF.Abs(MathF.Sin(t * 2.2f + i * 1.4f)));

        // three lines, each sliding in from the right
        int line = Math.Min(Taglines.Length - 1, (int)(t / MathF.Max(0.1f, length / Taglines.Length)));
        if (line != shownTagline)
        {
            shownTagline = line;
            taglineText.Value = Taglines[line];
            lineStart = t;
        }
        float slide = MathF.Min(1f, (t - lineStart) / 0.35f);
        // Cubic ease-out: halfway through the 0.35 seconds, eased is 0.875 and the line is 112.5
        // units from its place.
        float eased = 1f - (1f - slide) * (1f - slide) * (1f - slide);
        tagline.AnchoredPosition = new Vector2((1f - eased) * 900f, -430f);
        tagline.Transform.LocalEulerAngles = new Vector3(0f, 0f, 4f);

        // The lower bound avoids dividing by zero for a zero length.
        progress.FillAmount = MathF.Min(1f, t / MathF.Max(0.01f, length));
        if (!rewarded)
        {
            // Rounded up, so 4.2 seconds left reads 5, and 0 appears only once the time is up. The
            // text is rebuilt only when the number changes.
            int second = (int)MathF.Ceiling(MathF.Max(0f, length - t));
            if (second != shownSecond)
            {
                shownSecond = second;
                countdownText.Value = "REWARD IN " + second;
            }
        }
        else
        {
            float beat = 1f + 0.08f * MathF.Sin((t - length) * 7f);
            closeNode.Transform.LocalScale = new Vector3(beat, beat, 1f);
            // Full size is reached about 0.17 seconds past the length (0.8 + 0.17 * 1.2), then
            // held by the cap.
            endCard.Transform.LocalScale = Vector3.One * MathF.Min(1f, 0.8f + (t - length) * 1.2f);
        }
    }

    void ShowEndCard()
    {
        // The card and check mark were built hidden, so the reward only switches them on and
        // recolours the countdown pill.
        endCard.GameObject.SetActive(true);
        countdownText.Value = "REWARD EARNED!";
        countdownFace.GradientTop = Mint;
        countdownFace.GradientBottom = new Color(0.2f, 0.68f, 0.45f);
        checkIcon.GameObject.SetActive(true);
    }

    // ---- the picture ----

    void Build(RectTransform root, string sponsor)
    {
        // Created first because it covers the whole screen and the other nodes must lie over it.
        sky = Shape(Fill("Sky", root), Color.White, ImageShape.Rect);
        sky.RaycastTarget = true; // nothing under the video takes a tap

        var sunNode = Node("Sun", root, new Vector2(0.5f), new Vector2(0f, 150f), new Vector2(900f));
        sun = Shape(sunNode, new Color(1f, 0.95f, 0.6f, 0.35f), ImageShape.Circle);
        for (int i = 0; i < 8; i++)
        {
            var ray = Node("Ray", sunNode, new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 1400f));
            // Eight bars 22.5 degrees apart span half a turn; each sticks out on both sides of the
            // sun, giving 16 beams.
            ray.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 22.5f);
            Shape(ray, new Color(1f, 1f, 1f, 0.12f), ImageShape.Pill);
        }
        Shape(Node("Glow", sunNode, new Vector2(0.5f), Vector2.Zero, new Vector2(560f)), new Color(1f, 0.97f, 0.75f, 0.55f), ImageShape.Circle);

        for (int i = 0; i < BubbleCount; i++)
        {
            float size = 40f + 14f * (i % 4);
            bubbles[i] = Node("Bubble", root, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size));
            var bubble = Shape(bubbles[i], new Color(1f, 1f, 1f, 0.25f), ImageShape.Circle);
            bubble.OutlineColor = new Color(1f, 1f, 1f, 0.8f);
            bubble.OutlineWidth = 4f;
        }
        // Needs one place for each entry of stars; a longer stars array would run past its end.
        var starPlaces = new[] { new Vector2(-360f, 520f), new Vector2(380f, 380f), new Vector2(-330f, -180f), new Vector2(350f, -60f) };
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = Node("Star", root, new Vector2(0.5f), starPlaces[i], new Vector2(110f));
            Icon(stars[i], Icons.Star, Lemon, 5f);
        }

        BuildCan(root);

        tagline = Node("Tagline", root, new Vector2(0.5f), new Vector2(0f, -430f), new Vector2(980f, 200f));
        taglineText = Label(tagline, "", 150f, Color.White, 8f);

        BuildTopBar(root, sponsor);
        BuildEndCard(root);

        var bar = Node("ProgressBar", root, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(900f, 26f));
        Shape(bar, new Color(0f, 0f, 0f, 0.3f), ImageShape.Pill);
        progress = Shape(Fill("Fill", bar), Lemon, ImageShape.Pill);
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        // Poses the picture before the first Update; it must come after the nodes it moves have
        // been created.
        Animate(0f);
    }

    void BuildCan(RectTransform root)
    {
        can = Node("Can", root, new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(330f, 560f));
        // With the pivot at the foot, a squash presses the can towards the ground and the lean
        // tips it around its base.
        can.Pivot = new Vector2(0.5f, 0f);
        var body = Shape(can, Color.White, ImageShape.RoundedRect);
        body.CornerRadius = 70f;
        body.GradientTop = new Color(0.35f, 0.85f, 1f);
        body.GradientBottom = new Color(0.2f, 0.5f, 0.95f);
        body.OutlineColor = Ink;
        body.OutlineWidth = 9f;
        body.ShadowColor = new Color(0.1f, 0.05f, 0.2f, 0.35f);
        body.ShadowOffset = new Vector2(0f, -24f);
        body.ShadowSoftness = 30f;
        var lid = Shape(Node("Lid", can, new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(250f, 60f)), new Color(0.85f, 0.88f, 0.95f), ImageShape.Pill);
        lid.OutlineColor = Ink;
        lid.OutlineWidth = 8f;
        var band = Shape(Node("Band", can, new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(330f, 210f)), Berry, ImageShape.Rect);
        band.GradientBottom = new Color(0.85f, 0.85f, 0.85f);
        Label(Node("Brand", can, new Vector2(0.5f), new Vector2(0f, 50f), new Vector2(300f, 100f)), "BUBBLE", 80f, Color.White, 6f);
        Label(Node("Brand2", can, new Vector2(0.5f), new Vector2(0f, -20f), new Vector2(300f, 100f)), "POP", 96f, Lemon, 6f);
        var shine = Shape(Node("Shine", can, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(40f, 380f)), new Color(1f, 1f, 1f, 0.45f), ImageShape.Pill);
        shine.RaycastTarget = false;
        Icon(Node("Heart", can, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(90f)), Icons.Heart, Lemon, 5f);
    }

    void BuildTopBar(RectTransform root, string sponsor)
    {
        var badge = Node("AdBadge", root, new Vector2(0f, 1f), new Vector2(50f, -70f), new Vector2(150f, 84f));
        // Pivot and anchor share the corner, so offsets count from there: the badge ends at -154,
        // and the sponsor starts 16 lower at -170.
        badge.Pivot = new Vector2(0f, 1f);
        var face = Shape(badge, Lemon, ImageShape.Pill);
        face.OutlineColor = Ink;
        face.OutlineWidth = 5f;
        Label(Fill("Label", badge), "AD", 54f, Ink);
        var who = Label(Node("Sponsor", root, new Vector2(0f, 1f), new Vector2(50f, -170f), new Vector2(400f, 60f)), sponsor, 40f, Color.White, 3f);
        who.Alignment = TextAnchor.MiddleLeft;
        who.RectTransform.Pivot = new Vector2(0f, 1f);

        var countdown = Node("Countdown", root, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(560f, 100f));
        countdown.Pivot = new Vector2(0.5f, 1f);
        countdownFace = Shape(countdown, Color.White, ImageShape.Pill);
        countdownFace.GradientTop = new Color(0.25f, 0.25f, 0.4f, 0.85f);
        countdownFace.GradientBottom = new Color(0.12f, 0.12f, 0.25f, 0.85f);
        countdownFace.OutlineColor = Ink;
        countdownFace.OutlineWidth = 5f;
        // Shifted 30 to the right to leave room for the check mark, which ends 88 from the pill's
        // left edge; the label begins at 100.
        countdownText = Label(Node("Label", countdown, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(420f, 80f)), "", 52f, Color.White, 4f);
        var check = Node("Check", countdown, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(60f));
        check.Pivot = new Vector2(0f, 0.5f);
        checkIcon = Icon(check, Icons.Check, Color.White, 4f);
        check.GameObject.SetActive(false);

        closeNode = Node("Close", root, new Vector2(1f, 1f), new Vector2(-50f, -60f), new Vector2(110f));
        closeNode.Pivot = new Vector2(1f, 1f);
        var round = Shape(closeNode, new Color(1f, 1f, 1f, 0.92f), ImageShape.Circle);
        // Shape turns raycasts off, so the circle must turn them on again to receive the button's
        // taps.
        round.RaycastTarget = true;
        round.OutlineColor = Ink;
        round.OutlineWidth = 5f;
        round.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        Icon(Node("X", closeNode, new Vector2(0.5f), Vector2.Zero, new Vector2(56f)), Icons.Close, Ink);
        CloseButton = closeNode.Add<Button>();
        CloseButton.OnClick.AddListener(Close);
    }

    void BuildEndCard(RectTransform root)
    {
        // Its top edge at -535 sits just under the tagline's box, which ends at -530.
        endCard = Node("EndCard", root, new Vector2(0.5f), new Vector2(0f, -650f), new Vector2(860f, 230f));
        var face = Shape(endCard, Color.White, ImageShape.RoundedRect);
        face.CornerRadius = 50f;
        face.OutlineColor = Ink;
        face.OutlineWidth = 7f;
        face.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        face.ShadowOffset = new Vector2(0f, -14f);
        Label(Node("Thanks", endCard, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(780f, 90f)), "THANKS FOR WATCHING!", 64f, Ink);
        var hint = Label(Node("Hint", endCard, new Vector2(0.5f), new Vector2(0f, -50f), new Vector2(780f, 70f)), "Your reward is waiting. Close to go on.", 44f, new Color(0.35f, 0.36f, 0.48f));
        hint.Bold = false;
        endCard.GameObject.SetActive(false);
    }

    static RectTransform Node(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(name, parent).Place(anchor, position, size);

    static RectTransform Fill(string name, RectTransform parent) => RectTransform.Create(name, parent).Stretch();

    /// <summary>
    /// Raycasts are off by default so decoration does not catch taps; callers that need them, the
    /// sky and the close button, switch them on afterwards.
    /// </summary>
    static Image Shape(RectTransform node, Color color, ImageShape shape)
    {
        var image = node.Add<Image>();
        image.Color = color;
        image.Shape = shape;
        image.RaycastTarget = false;
        return image;
    }

    static Image Icon(RectTransform node, string sprite, Color color, float outline = 0f)
    {
        var image = Shape(node, color, ImageShape.Rect);
        image.Sprite = sprite;
        image.OutlineColor = Ink;
        image.OutlineWidth = outline;
        return image;
    }

    static Text Label(RectTransform node, string value, float size, Color color, float outline = 0f)
    {
        var text = node.Add<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        text.Wrap = false;
        // With wrapping off, a long text such as a sponsor name shrinks to fit its node instead of
        // breaking.
        text.AutoShrink = true;
        text.OutlineColor = Ink;
        text.OutlineWidth = outline;
        if (outline > 0f)
        {
            text.ShadowColor = new Color(0.1f, 0.05f, 0.2f, 0.35f);
            // Drops the shadow 3 units further than the outline is wide, so it shows beneath it:
            // outline 8 gives -11.
            text.ShadowOffset = new Vector2(0f, -outline - 3f);
        }
        return text;
    }
}
