using Upright.Platform;
using static UiKit;

/// <summary>
/// The interface of the game scene, bottom to top: the tap surface that kicks the bottle, the HUD, the stacked
/// screens, the wait overlay and the home question. Place it after the game manager and the play controller, whose
/// streams the screen manager subscribes to when it wakes.
/// </summary>
public static class GameUi
{
    /// <summary>The dormant interface root: canvas, screen roots, the screen manager and the home panel.</summary>
    public static GameObject Build(GameManager gameManager, GamePlayControl gamePlay)
    {
        var canvas = Canvas.Create("Interface");
        var root = canvas.RectTransform;
        root.Add<MuteController>();

        // taps that no screen or button takes go to the bottle
        TapSurface.Create("SceneTap", root).PointerDown.AddListener(gamePlay.Backdrop_PointerDown);
        var hudRoot = Fill("HudRoot", root);
        var screensRoot = Fill("ScreensRoot", root);
        var waitingRoot = Fill("WaitingRoot", root);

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
                new ScreenData { screenType = EScreenType.SecondChanceScreen, screenTemplate = SecondChanceTemplate.Template },
                new ScreenData { screenType = EScreenType.WaitingScreen, screenTemplate = WaitingTemplate.Template },
            },
        };

        gameManager.HomePanel = HomePanel(root, gameManager);
        return canvas.GameObject;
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
