using R3;
using Upright.Platform;

// Stand-in with the surface other systems use; replaced by the level play controller.
public sealed class GamePlayControl : Component
{
    public enum State { Idle = 0, Start = 1, Run = 2, Finish = 3, Undefined = 4 }

    public record struct StateChange(State oldState, State newState);

    readonly Subject<StateChange> changes = new();

    [Inject] LevelProgressControl progressControl = null!;

    public static GamePlayControl Instance { get; private set; } = null!;
    public bool IsWon { get; private set; }
    public LevelProgressControl ProgressControl => progressControl;

    protected override void Awake() => Instance = this;

    public Observable<StateChange> StateChangeAsObservable() => changes;
    public void RunGame() { }
    public void FinishLevel() => IsWon = true;
    public void Backdrop_PointerDown() { }
}
