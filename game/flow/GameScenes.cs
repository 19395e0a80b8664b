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
        GameScene.Register(scenes, options.Designer, Replay(options.Replay));
        TestFloorScene.Register(scenes);
    }

    // A run that cannot be played is named with the reason, and the game starts as it would without it.
    static RunRecord? Replay(string? file)
    {
        if (file == null) return null;
        if (RunRecord.Read(file, out string why) is not { } run)
        {
            Log.Error($"[GameScenes] The run {file} cannot be replayed: {why}; the game starts as usual");
            return null;
        }
        GameData.Instance.CurrentLevel = run.Level;
        // nothing asked over the replay
        OutsideServices.Ads.ConsentRules = ConsentRulesStatus.NotDetermined;
        Log.Info($"[GameScenes] Replaying {file} (launch option)");
        return run;
    }
}
