using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// The game loop without a window or sound: every frame advances a fixed 1/60 s, so runs are fast and repeatable.
/// Tests and tools drive it frame by frame. With no data folder given it uses a fresh temporary one, removed on dispose.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;
    readonly bool ownsDataDir;
    readonly List<Vector2> taps = new();
    readonly List<Key> presses = new();
    readonly List<Key> releases = new();
    readonly List<(Key key, bool held)> holds = new();
    (Vector2 Position, bool Held)? pointer;
    float wheel;

    public Engine Engine { get; }
    public string DataDir { get; }

    public HeadlessHost(string? dataDir = null, int width = 1080, int height = 1920)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "upright-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Log.ResetListeners();
        Engine = new Engine();
        Screen.SetSize(width, height);
        Prefs.Open(DataDir);
        OutsideServices.Open(DataDir);
    }

    public Scene Scene => Engine.Scene;

    public void Load(string sceneName) => Engine.Scenes.LoadNow(sceneName);

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.BeginFrame();
            foreach (var k in releases) Input.SetKey(k, false);
            releases.Clear();
            foreach (var k in presses)
            {
                Input.PressKey(k);
                Input.SetKey(k, true);
                releases.Add(k);
            }
            presses.Clear();
            foreach (var (k, held) in holds) Input.SetKeyFromState(k, held);
            holds.Clear();
            if (pointer is { } p) Input.SetPointer(p.Position, p.Held);
            pointer = null;
            Input.SetScrollWheel(wheel);
            wheel = 0f;
            foreach (var t in taps) Input.Tap(t);
            taps.Clear();
            Engine.Frame(FrameTime);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>A tap (a press and a release) on the next frame, at the screen centre unless a position in pixels is
    /// given; several taps before a step are several presses in that frame, in order.</summary>
    public void Tap(Vector2? at = null) => taps.Add(at ?? new Vector2(Screen.Width / 2f, Screen.Height / 2f));

    /// <summary>From the next frame on the pointer is at <paramref name="position"/>, held or not (presses, drags, releases).</summary>
    public void SetPointer(Vector2 position, bool held) => pointer = (position, held);

    /// <summary>A turn of the mouse wheel on the next frame (positive is up), with the pointer where it last was.</summary>
    public void TurnWheel(float turn) => wheel += turn;

    /// <summary>The key is pressed and down for the next frame only; several before a step are several presses.</summary>
    public void PressKey(Key key) => presses.Add(key);

    /// <summary>Holds or releases a key from the next frame on.</summary>
    public void HoldKey(Key key, bool held) => holds.Add((key, held));

    public void Dispose()
    {
        Engine.Shutdown();
        if (ownsDataDir)
        {
            try { Directory.Delete(DataDir, true); }
            catch (IOException) { }
        }
    }
}
