using Upright.Platform;

/// <summary>
/// The game scene headless with a fresh player record and nobody listening to the log, so what a test measures of
/// allocation is the game's own.
/// </summary>
static class QuietGame
{
    public static HeadlessHost Open(int level)
    {
        var host = new HeadlessHost();
        Log.ToConsole = false;
        GameData.Reload();
        GameScenes.Register(host.Engine.Scenes, new LaunchOptions { Level = level });
        host.Load(GameScene.Name);
        host.Step();
        return host;
    }
}
