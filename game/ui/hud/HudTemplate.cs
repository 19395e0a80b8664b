using System.Numerics;
using Upright.Platform;
using static UiKit;

/// <summary>
/// The HUD as the designer laid it out: the level bar at the top (the current level in a gold circle, the bar that
/// fills, the next level in a white one), the home button and the gem counter below it. Nothing of it takes a tap
/// but the home button, so taps beside it reach the bottle.
/// </summary>
static class HudTemplate
{
    public const float ProgressY = -50f;
    /// <summary>Where the gem counter stands; the result screen's own stands on it.</summary>
    public const float GemCounterY = -228f;

    public static readonly Prefab Template = new("GamePlayHUD", Build);

    static GameObject Build()
    {
        var hud = Window<GamePlayUI>(EScreenType.GamePlayHUD, out var content);

        var block = Node("LevelProgress", content, Top, new Vector2(0f, ProgressY), new Vector2(800f, 124f));
        var progress = block.Add<LevelProgressUI>();
        hud.levelProgress = progress;

        var track = Node("Track", block, Center, Vector2.Zero, new Vector2(600f, 50f));
        var trackFace = Panel(track, DarkGlass, ImageShape.Pill);
        trackFace.OutlineColor = Color.White;
        trackFace.OutlineWidth = 5f;
        var fill = Panel(Node("Fill", track, Center, Vector2.Zero, new Vector2(580f, 34f)), Color.White, ImageShape.Pill);
        fill.GradientTop = Gold;
        fill.GradientBottom = Orange;
        fill.FillAmount = 0f;
        progress.levelProgress = fill;

        progress.labelA = LevelCircle(block, "LevelA", 0f, Gold);
        progress.labelB = LevelCircle(block, "LevelB", 1f, Color.White);

        var home = Node("HomeButton", content, TopLeft, new Vector2(40f, -220f), new Vector2(116f));
        RoundButton(home, Icons.Home, Color.White, Ink, out _).OnClick.AddListener(hud.Home);

        var gems = Node("GemCounter", content, TopRight, new Vector2(-40f, GemCounterY), new Vector2(300f, 100f));
        hud.gemsLabel = GemCounter(gems, out _);
        hud.belowBar = [home, gems];

        var hint = Node("RestHint", content, Bottom, new Vector2(0f, 360f), new Vector2(900f, 110f));
        hud.restHint = Label(hint, GamePlayUI.LyingHint, 64f, Color.White, outline: 7f);
        Pulse(hint, 1.08f, 1.1f);
        hint.GameObject.SetActive(false);

        // above the middle, clear of the thumb that taps
        var secondKick = Node("SecondKickHint", content, Center, new Vector2(0f, 420f), new Vector2(900f, 230f));
        HandHint(secondKick, GamePlayUI.SecondKickHintText);
        secondKick.GameObject.SetActive(false);
        hud.secondKickHint = secondKick.GameObject;

        var roomHint = Node("RoomHint", content, Top, new Vector2(0f, -420f), new Vector2(1000f, 110f));
        hud.roomHint = Label(roomHint, "", 56f, Color.White, outline: 6f);
        Pulse(roomHint, 1.05f, 1.2f);
        roomHint.GameObject.SetActive(false);

        // above the second kick's hint, which may show in the flight after a perfect landing
        var perfect = Node("Perfect", content, Center, new Vector2(0f, 700f), new Vector2(900f, 300f));
        var pop = perfect.Add<PerfectPop>();
        var word = Node("Word", perfect, Center, new Vector2(0f, 70f), new Vector2(900f, 160f));
        Label(word, PerfectPop.Word, 130f, Gold, outline: 9f);
        pop.word = word.Transform;
        pop.comboLabel = Label(Node("Combo", perfect, Center, new Vector2(0f, -110f), new Vector2(400f, 110f)), "x2", 96f, Color.White, outline: 8f);
        return hud.GameObject;
    }

    static Text LevelCircle(RectTransform block, string name, float side, Color face)
    {
        var node = Node(name, block, new Vector2(side, 0.5f), Vector2.Zero, new Vector2(124f));
        var circle = Panel(node, face, ImageShape.Circle);
        circle.OutlineColor = Ink;
        circle.OutlineWidth = 6f;
        circle.ShadowColor = Shadow;
        return Label(Node("Label", node, Center, Vector2.Zero, new Vector2(100f, 80f)), "1", 66f, Ink);
    }
}
