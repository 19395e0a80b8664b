using Upright.Platform;

// Stand-in with the surface other systems use; replaced by the game title.
public sealed class GameTitle : Component
{
    public static GameTitle Instance { get; private set; } = null!;

    protected override void Awake() => Instance = this;

    public void Show() { }
    public void Hide() { }
}
