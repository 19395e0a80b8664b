using System.ComponentModel;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>
/// The game in a desktop window: the same engine loop as the headless host, fed by the window's input and clock,
/// and drawn each frame: world, interface, then the UI-layer models over it.
/// </summary>
sealed class WindowHost(HostOptions options, string dataDir)
{
    const int MinWindowSide = 200;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, Application.ProductName);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(MinWindowSide, MinWindowSide);

        var engine = new Engine();
        AudioManager.SetBackend(new RaylibAudio());
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Prefs.Open(dataDir);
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
            engine.Shutdown();
            ShaderVariantCollection.Warmer = null;
            ui.Dispose();
            scene.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    int Loop(Engine engine, SceneRenderer scene, UiRenderer ui)
    {
        var taps = new TapSchedule(options.Taps);
        int fps = -1;
        bool hadFocus = false;
        int frames = 0;
        long started = Stopwatch.GetTimestamp();

        while (!Raylib.WindowShouldClose() && !Application.QuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            if (fps != Application.TargetFrameRate) Raylib.SetTargetFPS(fps = Application.TargetFrameRate);
            float dt = Raylib.GetFrameTime();

            DesktopInput.Read();
            if (taps.Due(Time.UnscaledNow + Math.Min(dt, Engine.MaxFrameTime)))
                Input.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w != Screen.Width || h != Screen.Height) Screen.SetSize(w, h);

            // A window that never had focus (a virtual screen without a window manager) is not "in the background".
            bool focused = Raylib.IsWindowFocused();
            hadFocus |= focused;
            bool background = Raylib.IsWindowMinimized() || (hadFocus && !focused);
            engine.SetPaused(background);
            if (!background) engine.Frame(dt);

            Raylib.BeginDrawing();
            Draw(engine, scene, ui);
            Raylib.EndDrawing();
            frames++;
        }

        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Log.Info($"Drew {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-6):0.0} frames per second)");
        return options.Screenshot is { } file ? Screenshot(engine, scene, ui, file) : 0;
    }

    static void Draw(Engine engine, SceneRenderer scene, UiRenderer ui)
    {
        scene.DrawWorld(engine.Scene);
        ui.Draw(engine.Scene);
        scene.DrawUiLayer();
    }

    // Draws the last state once more and reads it back before it is shown; raylib's own screenshot call ignores folders.
    static int Screenshot(Engine engine, SceneRenderer scene, UiRenderer ui, string file)
    {
        Raylib.BeginDrawing();
        Draw(engine, scene, ui);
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

    // The address is one argument of xdg-open, never a shell line.
    static void OpenInBrowser(string url)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("Could not open " + url + ": " + e.Message);
        }
    }
}
