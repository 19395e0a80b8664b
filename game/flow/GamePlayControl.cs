using R3;
using Upright.Platform;

/// <summary>
/// One attempt at a level: starts it when the game manager asks, hands taps to the bottle while it runs,
/// feeds the travelled distance into level progress, and ends it as a win (finish reached) or a loss (crash).
/// Every state change goes out on a stream; the game manager leaves play when it sees Finish.
/// </summary>
public sealed class GamePlayControl : Component
{
    public enum State { Idle = 0, Start = 1, Run = 2, Finish = 3, Undefined = 4 }

    public record struct StateChange(State oldState, State newState);

    public BottleControl bottle = null!;
    public string levelDoneSound = "level_done";
    public string levelLoseSound = "level_lose";

    readonly StateMachine<State> fsm;
    readonly Subject<StateChange> changes = new();

    [Inject] LevelProgressControl progressControl = null!;

    bool activated;
    IDisposable? statusSubscription;

    public static GamePlayControl Instance { get; private set; } = null!;
    public bool IsWon { get; private set; }
    public State CurrentState => fsm.State;
    public LevelProgressControl ProgressControl => progressControl;

    public GamePlayControl()
    {
        fsm = new StateMachine<State>(this);
        // The machine reports after the entry action, so the pass through Start goes out as (Start, Run).
        fsm.Changed += (previous, current) => changes.OnNext(new StateChange(previous, current));
    }

    protected override void Awake()
    {
        Instance = this;
        Application.TargetFrameRate = 60;
    }

    protected override void OnEnable()
    {
        if (activated) return;
        activated = true;
        fsm.ChangeState(State.Undefined);
        bottle.OnBottleCrashed += OnBottleCrashed;
        statusSubscription = bottle.BottleStatusAsObservable().Subscribe(OnBottleStatus);
    }

    protected override void OnDestroy()
    {
        if (!activated) return;
        bottle.OnBottleCrashed -= OnBottleCrashed;
        statusSubscription?.Dispose();
    }

    public Observable<StateChange> StateChangeAsObservable() => changes;

    public void RunGame() => fsm.ChangeState(State.Start);

    public void FinishLevel()
    {
        // A bottle that already lost may still tumble into the finish: the loss stands.
        if (IsWon || fsm.State == State.Finish) return;
        Log.Info("asdas");
        IsWon = true;
        progressControl?.Complete(); // a scene wired without progress (a bare test floor) still finishes
        fsm.ChangeState(State.Finish);
    }

    public void Backdrop_PointerDown()
    {
        if (fsm.State == State.Run) bottle.PlayerKick();
    }

    void OnBottleCrashed()
    {
        if (IsWon) return;
        fsm.ChangeState(State.Finish);
    }

    void OnBottleStatus(BottleControl.BottleStatus status)
    {
        if (fsm.State == State.Run) progressControl.UpdateDistance(status.travelledDistance);
    }

    void Start_Enter()
    {
        IsWon = false;
        progressControl.Init();
        fsm.ChangeState(State.Run);
    }

    void Run_Enter() => Log.Info("[GPC] Eneering run state...");

    void Finish_Enter()
    {
        Log.Info(IsWon ? "[GPC] FInish... isWon:True" : "[GPC] FInish... isWon:False");
        AudioManager.Play(IsWon ? levelDoneSound : levelLoseSound);
    }
}
