using System.Collections;
using System.Globalization;
using R3;
using Upright.Platform;

/// <summary>
/// The top-level flow: main menu, play, finished. Entering the menu builds the level and places the bottle; play
/// hands the attempt to the play controller; a finished attempt raises the level after a win. Every change goes out
/// on a stream that the screens follow. Also the small services props and screens call: the level's gem reward, the
/// revive gate, the loudspeaker with its pause, light shader preparation, button and buy sounds, and the home panel.
/// </summary>
public sealed class GameManager : Component
{
    public enum State { MainMenu = 0, GamePlay = 1, GameFinish = 2 }

    public record struct StateChange(State oldState, State newState);

    public const string ReviveKey = "player_revive";
    public const float LoudspeakerPause = 10f;

    public GameObject? HomePanel;
    public GameObject? jelly;
    public ShaderVariantCollection? lightShaderVariants;
    public GamePlayControl gamePlay = null!;
    public BottleControl bottle = null!;
    public LevelColorData levelColors = new();
    readonly StateMachine<State> fsm;
    readonly Subject<StateChange> changes = new();
    public WorldControl world = null!;
    GameData gameData = null!;
    public string[] loudspeakerSounds = [];
    bool loudspeakersEnabled = true;
    int sessionGamesPlayed;
    public AudioSource? buy_clip;
    public AudioSource? button_clip;
    bool configured;
    int losses;

    public static GameManager Instance { get; private set; } = null!;

    public bool ReviveUsed { get; private set; }
    public bool FirstBoot { get; private set; }
    public State CurrentState => fsm.State;

    /// <summary>The stars of the last win: three for a level won with no loss on the way, one less for each loss.</summary>
    public int WonStars { get; private set; }

    public bool NeedRevive =>
        GameSettings.Instance.ReviveEnabled && !ReviveUsed && bottle.TotalLanded >= 5 && AdsController.Instance.IsRewardedLoaded;

    /// <summary>What the attempt's best run of perfect landings adds to a win.</summary>
    public int ComboGems => LandingCombo.Instance?.Gems ?? 0;

    public int GemsReward => BaseReward(GameData.Instance.CurrentLevel) * Constants.VIP_LEVEL_UP_REWARD_COEF;

    public bool VipModeEnabled => GameData.Instance.VipModeEnabled && GameSettings.Instance.VipModeEnabled;

    public int SessionGamesPlayed
    {
        get => sessionGamesPlayed;
        set
        {
            sessionGamesPlayed = value;
            gameData.GamesPlayed = GameData.Saturated(gameData.GamesPlayed + 1L);
            gameData.Save();
        }
    }

    public GameManager()
    {
        fsm = new StateMachine<State>(this);
        fsm.Changed += Publish;
    }

    protected override void Awake()
    {
        Instance = this;
        gameData = GameData.Instance;
        configured = HasRequiredParts();
        if (configured) gamePlay.StateChangeAsObservable().Subscribe(OnGamePlayChange);
        else Log.Error("[GameManager] The play controller, the bottle and the level builder must all be set; the game flow stays off");
        ReviveUsed = false;
        FirstBoot = GameData.Instance.GamesPlayed == 0;
        // a fresh scene (home, the character panel) opens on the player's own level
        LevelChoice.Replay = null;
    }

    bool HasRequiredParts() => gamePlay != null && bottle != null && world != null;

    // Every screen manager has subscribed by now, so the first change is seen by all.
    protected override void Start()
    {
        if (configured) fsm.ChangeState(State.MainMenu);
    }

    public Observable<StateChange> StateChangeAsObservable() => changes;

    // the log lines, made once: a change then logs without garbage
    static readonly string[] ChangeLines = Enum.GetNames<State>().Select(n => "[GameManagerFSM] OnChange: " + n).ToArray();

    void Publish(State previous, State current)
    {
        Log.Info(ChangeLines[(int)current]);
        changes.OnNext(new StateChange(previous, current));
    }

    void OnGamePlayChange(GamePlayControl.StateChange change)
    {
        if (change.newState == GamePlayControl.State.Finish) fsm.ChangeState(State.GameFinish);
    }

    static int BaseReward(int level) => level switch
    {
        < 5 => 25,
        < 30 => 50,
        < 60 => 75,
        _ => 100,
    };

    // ---- flow ----

    public void BackDropClick()
    {
        if (fsm.State == State.MainMenu) StartGame();
    }

    public void StartGame() => fsm.ChangeState(State.GamePlay);

    public void GoMainMenu() => fsm.ChangeState(State.MainMenu);

    public void StartLevel()
    {
        ReviveUsed = false;
        world.SetupScene();
        SpawnBottle();
    }

    void SpawnBottle()
    {
        bottle.SpawnAtPosition(world.LastCheckpoint);
        CameraFollow.Instance.Align();
    }

    // Entering the menu builds the level and places the bottle, so the way back builds nothing of its own: a build
    // before it would be thrown away unseen in the same frame. Only with the menu already up is there nothing to enter.
    public void LevelNext()
    {
        ReviveUsed = false;
        losses = 0;
        // after a replayed win the player goes on with their own level
        LevelChoice.Replay = null;
        if (fsm.State == State.MainMenu) StartLevel();
        else GoMainMenu();
    }

    public void LevelRestart()
    {
        ReviveUsed = false;
        if (fsm.State == State.MainMenu)
        {
            world.RestartLevel();
            SpawnBottle();
        }
        else GoMainMenu();
    }

    public void ReviveNow()
    {
        ReviveUsed = true;
        world.ReviveLevel();
        bottle.ReviveAtPosition(world.LastCheckpoint);
        CameraFollow.Instance.Align();
        fsm.ChangeState(State.GamePlay);
    }

    public void LevelRevive() => Prefs.SetInt(ReviveKey, 1);

    /// <summary>
    /// Plays a level again from the level list: one already won plays as a replay (its win pays nothing and leaves the
    /// player's level as it is); the player's own level plays as usual. Only from the menu; a level not reached is refused.
    /// </summary>
    public bool PlayLevel(int level)
    {
        if (fsm.State != State.MainMenu || level < 0 || level > gameData.CurrentLevel) return false;
        int? replay = level < gameData.CurrentLevel ? level : null;
        if (replay == LevelChoice.Replay) return true;
        LevelChoice.Replay = replay;
        losses = 0;
        StartLevel();
        return true;
    }

    public void IncreaseLevel()
    {
        LevelChoice.Replay = null;
        // the last level is played again after every later win
        if (gameData.CurrentLevel >= WorldControl.Instance.LevelsCount - 1) return;
        gameData.CurrentLevel = GameData.Saturated(gameData.CurrentLevel + 1L);
        gameData.Save();
    }

    public void DecreaseLevel()
    {
        LevelChoice.Replay = null;
        if (gameData.CurrentLevel <= 0) return;
        gameData.CurrentLevel--;
        gameData.Save();
    }

    void MainMenu_Enter()
    {
        Log.Info("Current time scale = " + Time.TimeScale.ToString(CultureInfo.InvariantCulture));
        StartLevel();
    }

    void GamePlay_Enter()
    {
        Log.Info("GamePlay_Enter...");
        gamePlay.RunGame();
        GameTitle.Instance?.Hide();
    }

    void GameFinish_Enter()
    {
        Log.Info("[GameManager] Game finished enter - TIME SCALE == 0");
        if (!GamePlayControl.Instance.IsWon)
        {
            losses++;
            return;
        }
        WonStars = LevelStars.ForRun(losses);
        LevelStars.Record(LevelChoice.Played, WonStars);
        // a replayed level was paid for when it was first won
        if (LevelChoice.Replay != null) return;
        IncreaseLevel();
        // saved with the raise, paid by the result screen half a second on, or at the next start if the game stops first
        gameData.StorePendingReward(GemsReward + ComboGems);
        // the line's numbers are made into text only when it goes anywhere
        if (ComboGems > 0 && Log.Enabled) Log.Info("[GameManager] best combo x" + LandingCombo.Instance!.BestCombo + " pays " + ComboGems + " gems more");
    }

    // ---- services ----

    public void PlayLoudspeaker()
    {
        if (!loudspeakersEnabled) return;
        if (loudspeakerSounds.Length == 0)
        {
            Log.Error("[GameManager] No loudspeaker sounds are set; the loudspeaker stays silent");
            return;
        }
        AudioManager.Play(loudspeakerSounds[Random.Shared.Next(loudspeakerSounds.Length)], 1f);
        loudspeakersEnabled = false;
        StartCoroutine(EnableLoudspeakersLater());
    }

    // Scaled time: the pause stands still while the home panel freezes the game.
    IEnumerator EnableLoudspeakersLater()
    {
        yield return new WaitForSeconds(LoudspeakerPause);
        loudspeakersEnabled = true;
    }

    /// <summary>
    /// Lamps call this when they become active, long before anyone touches them, so the frame a lamp lights up in
    /// does not wait for the renderer to get the shader with one light more ready.
    /// </summary>
    public void WarmUpLightShaderVariants()
    {
        if (lightShaderVariants is { IsWarmedUp: false } variants) variants.WarmUp();
    }

    public void HomeButton()
    {
        Time.TimeScale = 0f;
        HomePanel?.SetActive(true);
    }

    public void NoHome()
    {
        PlayButtonSound();
        Time.TimeScale = 1f;
        HomePanel?.SetActive(false);
    }

    /// <summary>Starts the scene afresh; the player record lives for the whole run, so progress stays.</summary>
    public void HomeYes()
    {
        PlayButtonSound();
        Time.TimeScale = 1f;
        var scenes = Engine.Current.Scenes;
        scenes.LoadScene(scenes.ActiveSceneName);
    }

    public void PlayButtonSound() => button_clip?.Play();

    public void PlayBuySound() => buy_clip?.Play();
}
