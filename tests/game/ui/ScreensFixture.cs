using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Upright.Platform;

/// <summary>
/// A headless game scene with the real interface root and its screen templates, over the game manager and the play
/// controller; its own store, its log heard. <see cref="Publish"/> hands the screen manager a state change as the game
/// manager's stream does.
/// </summary>
sealed class ScreensFixture : IDisposable
{
    public const string SceneName = "ScreensTest";

    public readonly HeadlessHost Host;
    public readonly List<(LogLevel Level, string Line)> Lines = new();
    public readonly LevelProgressControl Progress = new();

    sealed class ProgressInstaller : Installer
    {
        public LevelProgressControl Progress = null!;

        public override void InstallBindings(IServiceCollection services) => services.AddSingleton(Progress);
    }

    public ScreensFixture(int width = 1080, int height = 1920, string? dataDir = null, Action<GameData>? record = null)
    {
        Log.ToConsole = false;
        Host = new HeadlessHost(dataDir, width, height);
        Log.Listener += (level, line) => Lines.Add((level, line));
        var data = GameData.Reload();
        record?.Invoke(data);
        Host.Engine.Scenes.Register(SceneName, Build);
        Host.Load(SceneName);
    }

    IEnumerable<GameObject> Build()
    {
        var systems = new GameObject("Systems");
        systems.AddComponent(new ProgressInstaller { Progress = Progress });
        systems.AddComponent<GameSettings>();
        var bottle = BottleTemplate.Build([]);
        var gameManager = systems.AddComponent<GameManager>();
        var gamePlay = systems.AddComponent(new GamePlayControl { bottle = bottle.GetComponent<BottleControl>()! });
        return [bottle, systems, GameUi.Build(gameManager, gamePlay)];
    }

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        Log.ToConsole = true;
    }

    public UIManager Manager => UIManager.Instance!;
    public GameData Record => GameData.Instance;

    public void Publish(GameManager.State oldState, GameManager.State newState) =>
        Manager.OnGameControlStateChange(new GameManager.StateChange(oldState, newState));

    public T Show<T>(EScreenType type) where T : WindowUI => (T)UIManager.ShowScreen(type)!;

    public MainMenuUI ShowMenu() => Show<MainMenuUI>(EScreenType.MainMenuScreen);

    public static bool Visible(WindowUI? screen) => screen != null && screen.rootView.ActiveInHierarchy;

    /// <summary>An injected tap at the centre of the node as drawn, then one frame.</summary>
    public void Tap(RectTransform node) => Tap(node.WorldCenter);

    public void Tap(Component onNode) => Tap(onNode.GetComponent<RectTransform>()!);

    public void Tap(Vector2 screenPoint)
    {
        Host.Tap(screenPoint);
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
