using R3;

namespace Upright.Platform;

/// <summary>
/// The game loop shared by the window and the headless host. One frame: pending Starts; fixed physics steps of
/// 0.02 s (FixedUpdate, then the physics world with its contact callbacks); taps; Update; the outside services'
/// callbacks; routines, timers and frame work; tweens; LateUpdate; then the frame's end: destroyed objects leave, a requested scene loads, the store saves.
/// </summary>
public sealed class Engine
{
    public const int MaxStepsPerFrame = 8;
    public const float MaxFrameTime = 0.1f;
    float accumulator;

    /// <summary>
    /// Frames that moved game time on since the fixed-step clock last restarted (a level build restarts it): the same
    /// taps at the same of these frames play alike, whatever ran before.
    /// </summary>
    public int ClockFrame { get; private set; }

    public static Engine Current { get; private set; } = null!;

    public Scene Scene { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; } = new();
    public PhysicsWorld Physics { get; } = new();
    public TweenRunner Tweens { get; } = new();
    public GameTimeProvider TimeProvider { get; } = new();
    public GameFrameProvider FrameProvider { get; } = new();

    public Engine()
    {
        Current = this;
        Scenes = new SceneManager(this);
        Time.Reset();
        Input.Reset();
        Application.Reset();
        AudioManager.Reset();
        MainThread.Reset();
        OutsideServices.Reset();
        ObservableSystem.DefaultTimeProvider = TimeProvider;
        ObservableSystem.DefaultFrameProvider = FrameProvider;
    }

    public void Frame(float unscaledDt)
    {
        float raw = Math.Clamp(unscaledDt, 0f, MaxFrameTime);
        Time.UnscaledDeltaTime = raw;
        Time.FrameDeltaTime = raw * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledNow += raw;

        Scene.RunPendingStarts();

        accumulator += Time.FrameDeltaTime * Time.PhysicsScale;
        if (Time.FrameDeltaTime > 0f) ClockFrame++;
        if (Time.FrameDeltaTime > 0f)
            Time.KinematicLag = Time.KinematicLag > 0f ? Time.KinematicLag + (Time.FrameDeltaTime - Time.KinematicLag) * 0.05f : Time.FrameDeltaTime;
        int steps = 0;
        while (accumulator >= Time.FixedStep && steps < MaxStepsPerFrame)
        {
            Time.InFixedStep = true;
            // where the step ends, less the lag: frame code has said where kinematic bodies go up to the last frame only
            // (a long frame runs past that, and they go on as they were going); never earlier than the step before
            Time.KinematicTime = MathF.Max(Time.KinematicTime, Time.Now + Time.FrameDeltaTime - (accumulator - Time.FixedStep) - Time.KinematicLag);
            Scene.FixedUpdate();
            Physics.Step(Time.FixedStep);
            Time.InFixedStep = false;
            accumulator -= Time.FixedStep;
            steps++;
        }
        if (accumulator >= Time.FixedStep) accumulator = 0f;
        Time.Interpolation = Time.TimeScale > 0f ? accumulator / Time.FixedStep : Time.Interpolation;

        Time.Now += Time.FrameDeltaTime;
        // handlers, timers and tween callbacks are game code too: one that throws is logged and the frame goes on
        try { PointerRouter.Dispatch(Scene); }
        catch (Exception e) { Failed("a pointer handler", e); }
        try { FocusNavigator.Dispatch(Scene); }
        catch (Exception e) { Failed("a focus handler", e); }
        try { DebugPanel.Dispatch(); }
        catch (Exception e) { Failed("the debug panel", e); }
        Scene.Update();
        MainThread.Run();
        Routines.Tick();
        try { TimeProvider.Tick(); }
        catch (Exception e) { Failed("a timer", e); }
        try { FrameProvider.Tick(); }
        catch (Exception e) { Failed("a frame callback", e); }
        try { Tweens.Update(Time.FrameDeltaTime, raw); }
        catch (Exception e) { Failed("a tween", e); }
        Scene.LateUpdate();
        AudioManager.Update();

        Scene.FlushDestroyed();
        Scenes.ApplyPending();
        Prefs.EndOfFrame();
    }

    /// <summary>The next physics step comes a whole step of game time from now, and <see cref="ClockFrame"/> counts from 0.</summary>
    public void RestartFixedClock()
    {
        accumulator = 0f;
        ClockFrame = 0;
    }

    static void Failed(string what, Exception e) => Log.Error("[Engine] " + what + " failed; the frame goes on: " + e);

    /// <summary>The app went to the background (minimised, unfocused) or came back.</summary>
    public void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused) return;
        Application.IsPaused = paused;
        Scene.ApplicationPause(paused);
    }

    // Scene-scoped work does not outlive its scene.
    internal void ResetSceneServices()
    {
        Routines.Clear();
        TimeProvider.Clear();
        Tweens.Clear();
        Physics.Clear();
    }

    /// <summary>
    /// Destroys every object, those kept across loads too (running OnDestroy), flushes the store and lets the sound
    /// device go; the host calls it when it closes.
    /// </summary>
    public void Shutdown()
    {
        Scene.Unload(keepPersistent: false);
        ResetSceneServices();
        Physics.Dispose(); // the physics world holds unmanaged memory
        Prefs.Close();
        OutsideServices.Close();
        AudioManager.Shutdown();
    }
}
