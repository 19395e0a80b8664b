using R3;
using Upright.Platform;

/// <summary>
/// Plays the level scene without menus: builds the level and starts an attempt, hands taps to the play controller,
/// lifts the title away on the first tap, and on the tap after an attempt ends builds the next level after a win or
/// the same level again after a loss.
/// </summary>
public sealed class LevelDriver : Component
{
    public WorldControl world = null!;
    public BottleControl bottle = null!;
    public GamePlayControl play = null!;

    bool finished, titleShown;
    IDisposable? subscription;

    protected override void Awake() =>
        subscription = play.StateChangeAsObservable().Subscribe(change => finished = change.newState == GamePlayControl.State.Finish);

    protected override void Start()
    {
        world.SetupScene();
        StartAttempt();
    }

    protected override void OnDestroy() => subscription?.Dispose();

    protected override void Update()
    {
        if (!Input.PointerDown) return;
        if (!finished)
        {
            if (titleShown) GameTitle.Instance.Hide();
            titleShown = false;
            play.Backdrop_PointerDown();
            return;
        }
        if (!play.IsWon) world.RestartLevel();
        else
        {
            var data = GameData.Instance;
            data.CurrentLevel = Math.Min(data.CurrentLevel + 1, Math.Max(world.RandomLevelsCount, world.roomsTemplates.Count) - 1);
            data.Save();
            world.SetupScene();
        }
        StartAttempt();
    }

    void StartAttempt()
    {
        bottle.SpawnAtPosition(world.LastCheckpoint);
        titleShown = true;
        play.RunGame();
    }
}
