using R3;
using Upright.Platform;

// Stand-in with the surface other systems use; replaced by the game manager.
public sealed class GameManager : Component
{
    public enum State { MainMenu = 0, GamePlay = 1, GameFinish = 2 }

    public record struct StateChange(State oldState, State newState);

    readonly Subject<StateChange> changes = new();

    public GameObject? HomePanel;
    public LevelColorData levelColors = new();

    public static GameManager Instance { get; private set; } = null!;
    public bool ReviveUsed { get; private set; }
    public bool FirstBoot { get; private set; }
    public bool NeedRevive => false;
    public int GemsReward => 75;
    public bool VipModeEnabled => false;

    protected override void Awake() => Instance = this;

    public Observable<StateChange> StateChangeAsObservable() => changes;
    public void BackDropClick() { }
    public void StartGame() { }
    public void StartLevel() { }
    public void LevelNext() { }
    public void LevelRestart() { }
    public void ReviveNow() { }
    public void LevelRevive() { }
    public void IncreaseLevel() { }
    public void DecreaseLevel() { }
    public void PlayLoudspeaker() { }
    public void WarmUpLightShaderVariants() { }
    public void HomeButton() { }
    public void NoHome() { }
    public void HomeYes() { }
    public void PlayButtonSound() { }
    public void PlayBuySound() { }
}
