using Upright.Platform;

// Stand-in for the interface tree of the game scene; replaced by the screens.
public static class GameUi
{
    /// <summary>The dormant interface root: canvas, screen roots, the screen manager and the home panel.</summary>
    public static GameObject Build(GameManager gameManager, GamePlayControl gamePlay) => new("Interface");
}
