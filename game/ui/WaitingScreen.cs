/// <summary>The wait overlay: shown above every screen while the game waits on something outside it.</summary>
public sealed class WaitingScreen : WindowUI
{
}
