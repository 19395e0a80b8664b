using System.Numerics;
using R3;
using Upright.Platform;

/// <summary>The test floor running headless: the real bottle, play controller and physics, with what they said.</summary>
sealed class FloorRun : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<(LogLevel Level, string Line)> Lines = new();
    public readonly List<BottleControl.BottleStatus> Statuses = new();
    public readonly List<GamePlayControl.StateChange> Changes = new();
    public int Crashes;

    public BottleControl Bottle { get; }
    public GamePlayControl Play { get; }
    public Rigidbody Body => Bottle.body;

    /// <summary>Builds the floor; <paramref name="drive"/> false leaves out the driver, so nothing spawns or starts by itself.</summary>
    public FloorRun(bool drive = true)
    {
        Log.Listener += (level, line) => Lines.Add((level, line));
        var roots = TestFloorScene.Build().ToList();
        Bottle = Find<BottleControl>(roots);
        Play = Find<GamePlayControl>(roots);
        if (!drive) Find<TestFloorDriver>(roots).Enabled = false;
        // subscribed before the scene goes live, so the very first publications are seen
        Play.StateChangeAsObservable().Subscribe(Changes.Add);
        Bottle.BottleStatusAsObservable().Subscribe(Statuses.Add);
        Bottle.OnBottleCrashed += () => Crashes++;
        Host.Engine.Scenes.Register("Floor", () => roots);
        Host.Load("Floor");
        AudioManager.Requests.Clear();
    }

    static T Find<T>(List<GameObject> roots) where T : class
    {
        foreach (var r in roots)
            if (r.GetComponentInChildren<T>(true) is { } found) return found;
        throw new InvalidOperationException("No " + typeof(T).Name + " on the test floor");
    }

    public float Tilt => BottleControl.CurrentTilt(Body.Rotation);
    public Vector3 Position => Bottle.Transform.Position;

    public int Count(string line) => Lines.Count(l => l.Line == line);

    public IEnumerable<string> Sounds => AudioManager.Requests.Select(r => r.Group);

    /// <summary>Steps frame by frame until the condition holds; false when it did not within the frames given.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.Step();
        }
        return condition();
    }

    /// <summary>Spawns the bottle on the floor and lets it settle (the driver's attempt has started by then).</summary>
    public void StandAt(float x)
    {
        Host.Step();
        Bottle.SpawnAtPosition(new Vector3(x, 0f, 0f));
        Host.Step(20);
    }

    public void Dispose() => Host.Dispose();
}
