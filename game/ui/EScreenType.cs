/// <summary>
/// Identities of the screens; the numbers are stored in the screen catalogue and on each screen, so they stay as they
/// are: 4 was a second-chance screen that no flow of the game opened, 6 was never used.
/// </summary>
public enum EScreenType
{
    MainMenuScreen = 0,
    GameOverScreen = 1,
    GamePlayHUD = 2,
    GdprScreen = 3,
    ShopScreen = 5,
    WaitingScreen = 7,
}
