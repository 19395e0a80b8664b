using R3;
using Upright.Platform;

/// <summary>
/// Owns every full-screen panel: creates each screen from the catalogue on first demand and keeps it, keeps the stack
/// of open screens of which only the top one is visible, follows the game manager's state to switch screens, and
/// credits a won level's gems before the level's result screen opens. The HUD and the wait overlay live outside the stack.
/// </summary>
public sealed class UIManager : Component
{
    public const float WinScreenDelay = 0.5f;

    static UIManager? instance;

    internal GameObject screensRoot = null!;
    internal GameObject hudRoot = null!;
    internal GameObject waitingRoot = null!;
    internal ScreensSettings screensSettings = new();
    internal GamePlayControl gamePlay = null!;
    internal GameManager gameManager = null!;
    [Inject] LevelProgressControl progressControl = null!;
    GamePlayUI? gamePlayHUD;
    readonly Dictionary<EScreenType, WindowUI> instantiatedScreens = new();
    readonly List<WindowUI> screenStack = new();
    float currentAspectRatio = 1.33f;
    WindowUI? waitingScreen;
    DisposableBag subscriptions;
    bool winCreditPending;
    // when a win's result screen opens, its reward credited; below 0 when none is due (a time, not a routine: a win
    // leaves no garbage)
    float winResultAt = -1f;

    public static UIManager? Instance => instance;
    public LevelProgressControl ProgressControl => progressControl;
    public GamePlayControl GamePlay => gamePlay;
    public WindowUI? TopScreen => screenStack.Count > 0 ? screenStack[^1] : null;

    /// <summary>How many screens are stacked; more than one means the top one was opened over another.</summary>
    public int ScreenCount => screenStack.Count;
    public GamePlayUI? GamePlayHUD => gamePlayHUD;
    public GameObject ScreensRoot => screensRoot;
    public float CurrentAspectRatio => currentAspectRatio;
    public bool IsNarrowScreen => currentAspectRatio > Constants.SCREEN_ASPECT_RATIO_LIMIT;

    protected override void Awake()
    {
        if (instance != null) return;
        instance = this;
        gameManager.StateChangeAsObservable().Subscribe(OnGameControlStateChange).AddTo(ref subscriptions);
        gamePlay.StateChangeAsObservable().Subscribe(static _ => { }).AddTo(ref subscriptions);
        Log.Info(Screen.Resolution);
        Log.Info(Screen.Width + "   " + Screen.Height);
        currentAspectRatio = (float)Screen.Height / (float)Screen.Width;
    }

    // The result screen is made with the scene and its parts woken once, hidden: made and woken at the first end of a
    // run, it stalled that frame with some 60 KB of garbage.
    protected override void Start()
    {
        if (instance != this || CreateScreen(EScreenType.GameOverScreen) is not { } gameOver) return;
        gameOver.rootView.SetActive(true);
        gameOver.rootView.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        // the level was raised at the finish already: leaving the scene inside the delay (home) still pays for the win
        CreditWin();
        subscriptions.Dispose();
        instance = null;
    }

    public static WindowUI? ShowScreen(EScreenType screenType)
    {
        Log.Info("Problem Problem");
        if (instance == null) return null;
        if (!instance.instantiatedScreens.TryGetValue(screenType, out var screen)) screen = instance.CreateScreen(screenType);
        if (screen == null) return null;
        instance.TopScreen?.Hide();
        instance.screenStack.Add(screen);
        screen.Show();
        return screen;
    }

    WindowUI? CreateScreen(EScreenType screenType)
    {
        if (instantiatedScreens.ContainsKey(screenType)) return null;
        var template = FindTemplate(screenType);
        if (template == null) return null;
        var screen = Spawn<WindowUI>(template, screensRoot);
        if (screen == null) return null;
        instantiatedScreens[screenType] = screen;
        return screen;
    }

    Prefab? FindTemplate(EScreenType screenType)
    {
        foreach (var row in screensSettings.screensTemplates)
            if (row.screenType == screenType) return row.screenTemplate;
        return null;
    }

    // A copy without its screen component could never be hidden: it goes again, and the catalogue error is told.
    static T? Spawn<T>(Prefab template, GameObject parent) where T : WindowUI
    {
        var copy = template.Instantiate(parent.Transform);
        var screen = copy.GetComponent<T>();
        if (screen != null) return screen;
        Log.Error("[UIM] template " + template.Name + " has no " + typeof(T).Name + " on its root");
        GameObject.Destroy(copy);
        return null;
    }

    public static void HideScreen(EScreenType screenType)
    {
        if (instance == null) return;
        var stack = instance.screenStack;
        for (int i = 0; i < stack.Count; i++)
        {
            if (stack[i].ScreenType != screenType) continue;
            stack[i].Hide();
            stack.RemoveAt(i);
            return;
        }
    }

    public static void GoBack()
    {
        if (instance == null || instance.screenStack.Count == 0) return;
        var top = instance.TopScreen!;
        top.Hide();
        // the first occurrence from the bottom: a screen standing twice leaves its lower entry first
        instance.screenStack.Remove(top);
        instance.TopScreen?.Show();
    }

    public static void HideAllScreens()
    {
        if (instance == null || instance.screenStack.Count == 0) return;
        instance.TopScreen?.Hide();
        instance.screenStack.Clear();
    }

    public static void EmptyStack() => instance?.screenStack.Clear();

    public static void ShowWaitingScreen()
    {
        if (instance == null) return;
        if (instance.waitingScreen == null)
        {
            var template = instance.FindTemplate(EScreenType.WaitingScreen);
            if (template != null) instance.waitingScreen = Spawn<WindowUI>(template, instance.waitingRoot);
        }
        instance.waitingScreen?.Show();
    }

    public static void HideWaitingScreen() => instance?.waitingScreen?.Hide();

    public void GamePlayHUDShow()
    {
        if (gamePlayHUD == null && screensSettings.hudTemplate != null)
            gamePlayHUD = Spawn<GamePlayUI>(screensSettings.hudTemplate, hudRoot);
        gamePlayHUD?.Show();
    }

    public void GamePlayHUDHide() => gamePlayHUD?.Hide();

    // the log lines, made once: a change then logs without garbage
    static readonly string[,] ChangeLines = Lines();

    static string[,] Lines()
    {
        var names = Enum.GetNames<GameManager.State>();
        var lines = new string[names.Length, names.Length];
        for (int n = 0; n < names.Length; n++)
            for (int o = 0; o < names.Length; o++)
                lines[n, o] = "[UIM] GameControl listen change: " + names[n] + " old:" + names[o];
        return lines;
    }

    void OnGameControlStateChange(GameManager.StateChange change)
    {
        Log.Info(ChangeLines[(int)change.newState, (int)change.oldState]);
        switch (change.oldState)
        {
            case GameManager.State.GameFinish:
                GamePlayHUDHide();
                HideAllScreens();
                break;
            case GameManager.State.MainMenu:
                HideAllScreens();
                break;
        }
        switch (change.newState)
        {
            case GameManager.State.GameFinish:
                LevelFinishShow();
                break;
            case GameManager.State.GamePlay:
                GamePlayHUDShow();
                break;
            case GameManager.State.MainMenu:
                ShowScreen(EScreenType.MainMenuScreen);
                break;
        }
    }

    public void LevelFinishShow()
    {
        Log.Info("LevelFinishShow");
        if (!gamePlay.IsWon)
        {
            ShowScreen(EScreenType.GameOverScreen);
            return;
        }
        Log.Error("Call ShowDelayedGameOver");
        winCreditPending = true;
        Log.Info("Call ShowDelayedGameOver");
        winResultAt = Time.Now + WinScreenDelay;
    }

    protected override void Update()
    {
        if (winResultAt < 0f || Time.Now < winResultAt) return;
        winResultAt = -1f;
        CreditWin();
        ShowScreen(EScreenType.GameOverScreen);
    }

    void CreditWin()
    {
        if (!winCreditPending) return;
        winCreditPending = false;
        if (!gamePlay.IsWon) return;
        Log.Info("gamePlay.IsWonTrue");
        // the reward of the level the player goes on to, stored by the game manager with the level raise
        GameData.Instance.CreditPendingReward();
    }
}
