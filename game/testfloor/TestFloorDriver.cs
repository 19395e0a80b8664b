using System.Numerics;
using R3;
using Upright.Platform;

/// <summary>
/// Runs the test floor without a game manager: the bottle starts at the start point and an attempt begins at once;
/// taps kick the bottle while the attempt runs, and the first tap after a win or a loss starts over.
/// </summary>
public sealed class TestFloorDriver : Component
{
    public BottleControl bottle = null!;
    public GamePlayControl play = null!;
    public Vector3 startPoint;

    bool finished;
    IDisposable? subscription;

    protected override void Awake() =>
        subscription = play.StateChangeAsObservable().Subscribe(change => finished = change.newState == GamePlayControl.State.Finish);

    protected override void Start() => StartAttempt();

    protected override void OnDestroy() => subscription?.Dispose();

    protected override void Update()
    {
        for (int i = 0; i < Input.PointerPresses; i++)
        {
            if (finished) StartAttempt();
            else play.Backdrop_PointerDown();
        }
    }

    void StartAttempt()
    {
        bottle.SpawnAtPosition(startPoint);
        play.RunGame();
    }
}
