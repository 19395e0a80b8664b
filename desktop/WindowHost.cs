using System.ComponentModel;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>
/// The game in a desktop window: the same engine loop as the headless host, fed by the window's input and clock,
/// and drawn each frame into the game's portrait view of the window: world, interface, then the UI-layer models.
/// F11 or Alt+Enter switch between the window and borderless full screen; the window's place is kept for next time.
/// </summary>
sealed class WindowHost(HostOptions options, string dataDir)
{
    const int MinWindowSide = 200;
    const string IconFile = "upright.png";
    static readonly Raylib_cs.Color Bars = new(24, 20, 28, 255);

    WindowState? windowed;

    /// <summary>When the window showed its first frame, in ms after the process started (NaN before it opened).</summary>
    public static double FirstFrameAt { get; private set; } = double.NaN;

    public int Run()
    {
        var remembered = options.SizeGiven ? null : WindowState.Load(dataDir);
        if (!Open(remembered?.Width ?? options.Width, remembered?.Height ?? options.Height, options.Msaa)) return 1;
        MouseButtonEvents.Install();
        SetIcon();
        if (remembered != null) Restore(remembered);

        var engine = new Engine();
        AudioManager.SetBackend(new RaylibAudio());
        var view = ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.SetSize(view.Width, view.Height);
        Prefs.Open(dataDir);
        OutsideServices.Open(dataDir);
        Application.UrlOpener = OpenInBrowser;
        // Screen.NeverSleep needs nothing here: a desktop display's sleep follows the user's own settings.

        int code = 0;
        var scene = new SceneRenderer();
        var ui = new UiRenderer();
        ShaderVariantCollection.Warmer = scene;
        try
        {
            GameScenes.Register(engine.Scenes, options.Launch);
            engine.Scenes.Register(UiShowcase.SceneName, UiShowcase.Build);
            if (options.Scene is { } name)
            {
                if (!engine.Scenes.Has(name))
                {
                    Log.Error("There is no scene named " + name);
                    return 2;
                }
                engine.Scenes.LoadNow(name);
            }
            else engine.Scenes.LoadNow(0);
            code = Loop(engine, scene, ui);
        }
        finally
        {
            RememberWindow();
            engine.Shutdown();
            ShaderVariantCollection.Warmer = null;
            ui.Dispose();
            scene.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    /// <summary>Opens the game's window; false (logged) when it cannot.</summary>
    public static bool Open(int width, int height, bool msaa)
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } problem)
        {
            Log.Error(problem);
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // what needs no window is made meanwhile: sounds, rooms, the interface's glyphs
        GameScene.PrepareContent();
        UiFonts.Prepare();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, Application.ProductName);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(MinWindowSide, MinWindowSide);
        // the bars' colour at once, not an empty window while the scene is made
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        Raylib.EndDrawing();
        FirstFrameAt = SinceStart();
        return true;
    }

    int Loop(Engine engine, SceneRenderer scene, UiRenderer ui)
    {
        var script = new TapSchedule(options.Script);
        int fps = -1;
        bool hadFocus = false, pointing = false;
        var lastPointer = new Vector2(float.NaN);
        int frames = 0;
        float lag = 0f;
        long started = Stopwatch.GetTimestamp();

        while (!Raylib.WindowShouldClose() && !Application.QuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            if (fps != Application.TargetFrameRate) Raylib.SetTargetFPS(fps = Application.TargetFrameRate);
            float dt = Raylib.GetFrameTime();
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && DesktopInput.AltHeld())) ToggleFullscreen();

            var view = ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (view.Width != Screen.Width || view.Height != Screen.Height) Screen.SetSize(view.Width, view.Height);

            // a replay plays the run's kicks alone
            if (options.Launch.Replay == null) DesktopInput.Read(view);
            else Input.BeginFrame();
            while (script.Due(Time.UnscaledNow + Math.Min(dt, Engine.MaxFrameTime), out var step)) Play(step);

            // A window that never had focus (a virtual screen without a window manager) is not "in the background".
            bool focused = Raylib.IsWindowFocused();
            hadFocus |= focused;
            bool background = Raylib.IsWindowMinimized() || (hadFocus && !focused);
            engine.SetPaused(background);
            if (!background) lag = Advance(engine, lag + dt);

            // The interface is searched for the cursor only when the pointer moved or pressed, not every frame.
            if (Input.PointerPosition != lastPointer || Input.PointerDown || Input.PointerUp)
            {
                lastPointer = Input.PointerPosition;
                bool overButton = PointerRouter.ClickTarget(engine.Scene, lastPointer) != null;
                if (overButton != pointing) Raylib.SetMouseCursor((pointing = overButton) ? MouseCursor.PointingHand : MouseCursor.Default);
            }

            Raylib.BeginDrawing();
            Draw(engine, scene, ui, view);
            Raylib.EndDrawing();
            if (frames++ == 0) Log.Info($"First frame {FirstFrameAt:F0} ms after the process started, the game's own {SinceStart():F0} ms");
        }

        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Log.Info($"Drew {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-6):0.0} frames per second)");
        return options.Screenshot is { } file ? Screenshot(engine, scene, ui, file) : 0;
    }

    /// <summary>
    /// The game runs in whole frames of 1/60 s, so a run plays the same from its taps and frames alone (a recorded run
    /// replays exactly): one frame each time the window draws, and one more while the window's clock is a frame ahead,
    /// up to a few, after which the game slows rather than stutters. Returns the time not yet run.
    /// </summary>
    static float Advance(Engine engine, float lag)
    {
        const int MostFrames = 4;
        engine.Frame(HeadlessHost.FrameTime);
        lag -= HeadlessHost.FrameTime;
        for (int n = 1; n < MostFrames && lag >= HeadlessHost.FrameTime; n++)
        {
            Input.BeginFrame(); // this window frame's presses were seen by the first
            engine.Frame(HeadlessHost.FrameTime);
            lag -= HeadlessHost.FrameTime;
        }
        return Math.Clamp(lag, -HeadlessHost.FrameTime, HeadlessHost.FrameTime);
    }

    static void Play(ScriptedEvent step)
    {
        if (step.Key is { } key)
        {
            Input.PressKey(key);
            Input.SetKey(key, true); // the next frame reads the real key again: a one-frame press
            return;
        }
        float scale = MathF.Min(Screen.Width / 1080f, Screen.Height / 1920f);
        Input.Tap(step.Point is { } p ? p * scale : new Vector2(Screen.Width / 2f, Screen.Height / 2f));
    }

    // Bars fill the window; the game draws inside its view as if the view were the whole window.
    internal static void Draw(Engine engine, SceneRenderer scene, UiRenderer ui, ViewRect view)
    {
        int windowHeight = Raylib.GetRenderHeight();
        bool barred = view.X > 0 || view.Y > 0;
        if (barred)
        {
            Raylib.ClearBackground(Bars);
            Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        }
        Rlgl.Viewport(view.X, windowHeight - view.Y - view.Height, view.Width, view.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, view.Width, view.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        scene.DrawWorld(engine.Scene);
        ui.Draw(engine.Scene);
        scene.DrawUiLayer();

        Rlgl.DrawRenderBatchActive();
        if (barred) Raylib.EndScissorMode();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), windowHeight);
    }

    internal static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) windowed = Current(fullscreen: false);
        Raylib.ToggleBorderlessWindowed();
        Log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Full screen" : "Windowed");
    }

    static WindowState Current(bool fullscreen)
    {
        var at = Raylib.GetWindowPosition();
        return new WindowState((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    void RememberWindow()
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var state = fullscreen && windowed != null ? windowed with { Fullscreen = true } : Current(fullscreen);
        state.Save(dataDir);
    }

    // Back where it was, unless no monitor shows that place any more (one was unplugged).
    void Restore(WindowState state)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            if (state.X >= origin.X && state.Y >= origin.Y && state.X < origin.X + Raylib.GetMonitorWidth(m) && state.Y < origin.Y + Raylib.GetMonitorHeight(m))
            {
                Raylib.SetWindowPosition(state.X, state.Y);
                break;
            }
        }
        if (!state.Fullscreen) return;
        windowed = state with { Fullscreen = false };
        Raylib.ToggleBorderlessWindowed();
    }

    static void SetIcon()
    {
        string file = Path.Combine(AppContext.BaseDirectory, IconFile);
        if (!File.Exists(file)) return;
        var icon = Raylib.LoadImage(file);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    // Draws the last state once more and reads it back before it is shown; raylib's own screenshot call ignores folders.
    static int Screenshot(Engine engine, SceneRenderer scene, UiRenderer ui, string file)
    {
        Raylib.BeginDrawing();
        Draw(engine, scene, ui, ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            saved = Raylib.ExportImage(image, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Screenshot folder could not be made: " + e.Message);
            saved = false;
        }
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        if (!saved)
        {
            Log.Error("Screenshot could not be saved to " + file);
            return 1;
        }
        Log.Info("Screenshot saved to " + file);
        return 0;
    }

    // The address is one argument of the system's opener, never a shell line.
    // A failure to start the opener reaches the caller, which tells the player.
    static void OpenInBrowser(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start);
    }
}
