using Upright.Platform;

/// <summary>The game's scenes, in build order; the host loads the first.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes, LaunchOptions options)
    {
        ServiceSettings.CheckAll();
        // a testing aid: play from this level on; a win saves the raised number as the player's own
        if (options.Level is int level)
        {
            GameData.Instance.CurrentLevel = level;
            Log.Info("[GameScenes] Starting at level " + level + " (launch option)");
        }
        if (options.Designer) Log.Info("[GameScenes] Designer tools on (launch option)");
        GameScene.Register(scenes, options.Designer);
        TestFloorScene.Register(scenes);
    }
}
