using Upright.Platform;

/// <summary>The game's scenes, in build order; the host loads the first.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes, LaunchOptions options)
    {
        LevelScene.Register(scenes, options);
        TestFloorScene.Register(scenes);
    }
}
