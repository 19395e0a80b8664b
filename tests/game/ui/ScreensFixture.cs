using System.Numerics;
using Upright.Platform;

/// <summary>
/// The game scene running headless with its own store and a fresh or given player record, its log heard. After the
/// first frame the game manager's first change has opened the main menu.
/// </summary>
sealed class ScreensFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<(LogLevel Level, string Line)> Lines = new();
    bool disposed;

    /// <param name="consentRules">what the mediation service reports; by default no consent question covers the screens</param>
    public ScreensFixture(int width = 1080, int height = 1920, string? dataDir = null, Action<GameData>? record = null,
        ConsentRulesStatus consentRules = ConsentRulesStatus.NotDetermined)
    {
        Log.ToConsole = false;
        Host = new HeadlessHost(dataDir, width, height);
        OutsideServices.Ads.ConsentRules = consentRules;
        Log.Listener += (level, line) => Lines.Add((level, line));
        var data = GameData.Reload();
        record?.Invoke(data);
        GameScenes.Register(Host.Engine.Scenes, new LaunchOptions());
        Host.Load(GameScene.Name);
        Host.Step();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        Log.ToConsole = true;
    }

    public UIManager Manager => UIManager.Instance!;
    public GameManager Game => GameManager.Instance;
    public GamePlayControl Play => GamePlayControl.Instance;
    public GameData Record => GameData.Instance;
    public LevelProgressControl Progress => Manager.ProgressControl;
    public MainMenuUI Menu => Host.Scene.FindComponent<MainMenuUI>(includeInactive: true)!;
    public GameOverUI? Result => Host.Scene.FindComponent<GameOverUI>(includeInactive: true);

    public T Show<T>(EScreenType type) where T : WindowUI => (T)UIManager.ShowScreen(type)!;

    public MainMenuUI ShowMenu() => Show<MainMenuUI>(EScreenType.MainMenuScreen);

    public static bool Visible(WindowUI? screen) => screen != null && screen.rootView.ActiveInHierarchy;

    /// <summary>A lost run: the bottle drops below the level and crashes in the next frame.</summary>
    public GameOverUI Lose()
    {
        Game.StartGame();
        var body = BottleControl.Instance.GetComponent<Rigidbody>()!;
        body.Position = new Vector3(body.Position.X, -5f, 0f);
        Host.Step();
        return (GameOverUI)Manager.TopScreen!;
    }

    /// <summary>A won run, up to the result screen that opens half a second after the finish.</summary>
    public GameOverUI Win()
    {
        Game.StartGame();
        Play.FinishLevel();
        Host.RunSeconds(0.6f);
        return (GameOverUI)Manager.TopScreen!;
    }

    /// <summary>An injected tap at the centre of the node as drawn, then one frame.</summary>
    public void Tap(RectTransform node) => Tap(node.WorldCenter);

    public void Tap(Component onNode) => Tap(onNode.GetComponent<RectTransform>()!);

    public void Tap(Vector2 screenPoint)
    {
        Host.Tap(screenPoint);
        Host.Step();
    }

    /// <summary>Steps until the mediation service has a rewarded video ready; it starts and loads within two seconds.</summary>
    public void WaitForVideo()
    {
        for (int i = 0; i < 300 && !AdsController.Instance.IsRewardedLoaded; i++) Host.Step();
        Xunit.Assert.True(AdsController.Instance.IsRewardedLoaded);
    }

    /// <summary>Lets the video on screen run to its reward, then closes it.</summary>
    public void WatchVideo()
    {
        var video = RewardedVideoPlayer.Current!;
        Host.RunSeconds(video.Remaining);
        Host.Step();
        Xunit.Assert.True(video.Rewarded);
        Tap(video.CloseButton);
    }

    /// <summary>The frame that hands the store's changes to its writer, the write, then the frame in which what waited for it runs.</summary>
    public void StoreWritten()
    {
        Host.Step();
        Prefs.WaitForWriter();
        Host.Step();
    }

    public bool Logged(string line, LogLevel level = LogLevel.Info) => Lines.Contains((level, line));

    /// <summary>Counts the screen's hide hooks from now on.</summary>
    public static Func<int> CountHides(WindowUI screen)
    {
        int hides = 0;
        screen.hideBegin.AddListener(() => hides++);
        return () => hides;
    }
}
