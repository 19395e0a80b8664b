using System.Numerics;
using Upright.Platform;
using static UiKit;

/// <summary>
/// The interface of the game scene, bottom to top: the tap surface that kicks the bottle, then the interface root
/// with the HUD, the stacked screens, the wait overlay and the home question, and above it the consent strip, which
/// pushes that root down while it is shown. Place it after the game manager and the play controller, whose
/// streams the screen manager subscribes to when it wakes.
/// </summary>
public static class GameUi
{
    public const float StripHeight = 104f;

    /// <summary>The dormant interface root: canvas, screen roots, the screen manager and the home panel.</summary>
    public static GameObject Build(GameManager gameManager, GamePlayControl gamePlay)
    {
        var canvas = Canvas.Create("Interface");
        var root = canvas.RectTransform;
        root.Add<MuteController>();

        // taps that no screen or button takes go to the bottle
        TapSurface.Create("SceneTap", root).PointerDown.AddListener(gamePlay.Backdrop_PointerDown);
        GhostHintTemplate.Build(root, gameManager, gamePlay);
        var uiRoot = Fill("UiRoot", root);
        var hudRoot = Fill("HudRoot", uiRoot);
        var screensRoot = Fill("ScreensRoot", uiRoot);
        var waitingRoot = Fill("WaitingRoot", uiRoot);

        var manager = root.Add<UIManager>();
        manager.screensRoot = screensRoot.GameObject;
        manager.hudRoot = hudRoot.GameObject;
        manager.waitingRoot = waitingRoot.GameObject;
        manager.gameManager = gameManager;
        manager.gamePlay = gamePlay;
        manager.screensSettings = new ScreensSettings
        {
            hudTemplate = HudTemplate.Template,
            screensTemplates =
            {
                new ScreenData { screenType = EScreenType.MainMenuScreen, screenTemplate = MainMenuTemplate.Template },
                new ScreenData { screenType = EScreenType.GameOverScreen, screenTemplate = GameOverTemplate.Template },
                new ScreenData { screenType = EScreenType.GdprScreen, screenTemplate = GdprTemplate.Template },
                new ScreenData { screenType = EScreenType.WaitingScreen, screenTemplate = WaitingTemplate.Template },
                new ScreenData { screenType = EScreenType.ShopScreen, screenTemplate = ShopTemplate.Template },
            },
        };

        DailyRewardTemplate.Build(uiRoot, gameManager);
        gameManager.HomePanel = HomePanel(uiRoot, gameManager);
        ConsentStrip(root, uiRoot);
        UiStage(root);
        return canvas.GameObject;
    }

    // The camera and lights for the models the screens show (shop bottles, characters), far from the rooms and
    // lighting nothing else. A narrow view keeps models at the screen's edges from leaning.
    static void UiStage(RectTransform root)
    {
        var stage = new GameObject("UiStage", root.Transform);
        stage.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1000f, 0f);
        stage.AddComponent(new Camera { DrawsUiLayer = true, FieldOfView = 20f, Near = 1f, Far = 60f });
        var key = new GameObject("KeyLight", stage.Transform) { Layer = Layers.UI };
        key.Transform.LocalEulerAngles = new System.Numerics.Vector3(-35f, -30f, 0f);
        key.AddComponent(new Light { Type = LightType.Directional, Color = new Color(1f, 0.97f, 0.92f), Intensity = 0.95f });
        var fill = new GameObject("Fill", stage.Transform) { Layer = Layers.UI };
        fill.AddComponent(new Light { Type = LightType.Ambient, Color = new Color(0.9f, 0.92f, 1f), GroundColor = new Color(0.65f, 0.6f, 0.7f), Intensity = 0.7f });
    }

    static void ConsentStrip(RectTransform root, RectTransform uiRoot)
    {
        var frame = Node("ConsentStrip", root);
        frame.AnchorMin = new Vector2(0f, 1f);
        frame.AnchorMax = Vector2.One;
        frame.Pivot = Top;
        frame.SizeDelta = new Vector2(0f, StripHeight);
        var strip = frame.Add<GdprWarning>();
        strip.parentTransform = frame;
        strip.uiRoot = uiRoot;

        var bar = Fill("Bar", frame);
        strip.thisRoot = bar;
        var face = bar.Add<Image>();
        face.GradientTop = Gold;
        face.GradientBottom = Orange;
        face.ShadowColor = Shadow;
        face.ShadowOffset = new Vector2(0f, -8f);
        var button = bar.Add<Button>();
        button.PressedScale = 1f;
        button.OnClick.AddListener(strip.OnStripClick);
        var edge = Panel(Node("Edge", bar, Bottom, Vector2.Zero, new Vector2(3000f, 6f)), Ink, ImageShape.Rect);
        edge.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var icon = Node("Lock", bar, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(70f));
        icon.Pivot = new Vector2(0f, 0.5f);
        Icon(icon, Icons.Lock, Color.White, 4f);
        Label(Node("Label", bar, Center, Vector2.Zero, new Vector2(780f, 80f)),
            "PRIVACY CHOICES: TAP TO REVIEW", 44f, Color.White, 4f);
        var arrow = Node("Arrow", bar, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(70f));
        arrow.Pivot = new Vector2(1f, 0.5f);
        Icon(arrow, Icons.ArrowRight, Color.White, 4f);
        Pulse(arrow, 1.15f, 0.9f);
        bar.GameObject.SetActive(false);
    }

    static GameObject HomePanel(RectTransform root, GameManager gameManager)
    {
        var panel = Fill("HomePanel", root);
        var (yes, no) = Question(panel, "GO HOME?", "This level starts over.");
        yes.OnClick.AddListener(gameManager.HomeYes);
        no.OnClick.AddListener(gameManager.NoHome);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
