using Upright.Platform;

/// <summary>The 3D game title standing in the first room: back in place when a level is built, animated away when a run starts.</summary>
public sealed class GameTitle : Component
{
    public TweenAnimation thisAnimation = null!;

    public static GameTitle Instance { get; private set; } = null!;

    protected override void Awake() => Instance = this;

    public void Show() => thisAnimation.Rewind();

    public void Hide() => thisAnimation.Restart();
}
