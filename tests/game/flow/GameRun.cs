using R3;
using Upright.Platform;

/// <summary>
/// The game scene running headless with a fresh player record. Every change the game manager publishes is recorded
/// from the very first, with the frame it happened in, and so is every log line.
/// </summary>
sealed class GameRun : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<(GameManager.StateChange change, int frame)> Changes = new();
    public readonly List<(LogLevel level, string line)> Lines = new();

    /// <param name="consentRules">what the mediation service reports; by default no consent question interrupts the run</param>
    /// <param name="replay">a run file to play again</param>
    public GameRun(int width = 1080, int height = 1920, int? level = null, Action? beforeLoad = null, bool designer = false,
        ConsentRulesStatus consentRules = ConsentRulesStatus.NotDetermined, string? replay = null)
    {
        Host = new HeadlessHost(width: width, height: height);
        OutsideServices.Ads.ConsentRules = consentRules;
        Log.ToConsole = false;
        Log.Listener += (lvl, line) => Lines.Add((lvl, line));
        GameData.Reload();
        beforeLoad?.Invoke();
        GameScenes.Register(Host.Engine.Scenes, new LaunchOptions { Level = level, Designer = designer, Replay = replay });
        Load();
    }

    public GameManager Manager => GameManager.Instance;
    public GamePlayControl Play => GamePlayControl.Instance;
    public WorldControl World => WorldControl.Instance;
    public BottleControl Bottle => BottleControl.Instance;
    public GameData Data => GameData.Instance;

    public IEnumerable<GameManager.StateChange> Published => Changes.Select(c => c.change);

    /// <summary>Builds the scene anew and runs its first frame, listening to the new game manager from its start.</summary>
    public void Load()
    {
        Host.Load(GameScene.Name);
        Subscribe();
        Host.Step();
    }

    /// <summary>Runs the frame at whose end a requested reload happens, then the new scene's first frame.</summary>
    public void StepThroughReload()
    {
        Host.Step();
        Subscribe();
        Host.Step();
    }

    void Subscribe() => GameManager.Instance.StateChangeAsObservable().Subscribe(c => Changes.Add((c, Time.FrameCount)));

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Seconds of game time, in whole frames.</summary>
    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>The record as it stands in the preference store, not as it is in memory.</summary>
    public static GameData Stored() => GameDataJson.Read(Prefs.GetString(GameData.blockName))!;

    /// <summary>A loss: the bottle drops below the level, which the bottle counts as a crash in the next frame.</summary>
    public void Crash()
    {
        var body = Bottle.GetComponent<Rigidbody>()!;
        body.Position = new System.Numerics.Vector3(body.Position.X, -5f, 0f);
        Step();
    }

    /// <summary>A win: what the finish trigger calls when the bottle reaches it.</summary>
    public void Win() => Play.FinishLevel();

    public bool Logged(string line) => Lines.Exists(l => l.line == line);

    public void Dispose()
    {
        Host.Dispose();
        Log.ToConsole = true;
    }
}
