namespace Upright.Platform;

/// <summary>
/// Plays the rewarded videos of every ad service: one at a time, full screen over the game, which is paused (time
/// scale 0) and muted until the player closes the video. The reward is earned when the countdown ends; closing before
/// that earns nothing. The close button is there from the first frame.
/// </summary>
public static class RewardedVideoPlayer
{
    static VideoOverlay? current;
    static float pausedTimeScale;
    static bool wasMuted;

    public static bool IsPlaying => current != null;

    /// <summary>The video on screen, or null.</summary>
    public static VideoOverlay? Current => current;

    /// <summary>
    /// Starts a video unless one plays. <paramref name="onRewarded"/> runs when the countdown ends;
    /// <paramref name="onClosed"/> runs when the player closes it, with whether the reward was earned.
    /// </summary>
    public static bool Play(string sponsor, Action onRewarded, Action<bool> onClosed)
    {
        if (current != null) return false;
        pausedTimeScale = Time.TimeScale;
        wasMuted = AudioManager.IsMuted;
        Time.TimeScale = 0f;
        AudioManager.MuteAll();
        current = VideoOverlay.Create(sponsor, OutsideServices.Ads.VideoSeconds, onRewarded, rewarded =>
        {
            current = null;
            Time.TimeScale = pausedTimeScale;
            if (!wasMuted) AudioManager.UnmuteAll();
            onClosed(rewarded);
        });
        Log.Info("[RewardedVideo] Playing (" + sponsor + ")");
        return true;
    }

    internal static void Reset() => current = null;
}
