using Upright.Platform;

// Stand-in for the rewarded-video caller until the video service is wired in: no video is ever loaded.
public static class AdCalls
{
    /// <summary>Plays a rewarded video for a second chance when one is ready; none ever is yet, so nothing happens.</summary>
    public static void RewardVideo() => Log.Info("[AdCalls] RewardVideo: no rewarded video is loaded");
}
