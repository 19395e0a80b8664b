using Upright.Platform;

// Stand-in with the surface other systems use; replaced by the game manager.
public sealed class GameManager : Component
{
    public enum State { MainMenu = 0, GamePlay = 1, GameFinish = 2 }

    public record struct StateChange(State oldState, State newState);

    public LevelColorData levelColors = new();

    public static GameManager Instance { get; private set; } = null!;

    protected override void Awake() => Instance = this;
}
