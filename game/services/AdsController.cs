using Upright.Platform;

/// <summary>
/// Rewarded videos for the game. Until the video service is wired in, no video is ever ready or playing, so the
/// revive offer and the video-unlocked bottles stay closed.
/// </summary>
public sealed class AdsController : Component
{
    public static AdsController Instance { get; private set; } = null!;

    public bool IsRewardedLoaded => false;
    public bool IsRewardedPlaying { get; private set; }

    /// <summary>Plays a rewarded video if one is ready and calls <paramref name="onSuccessful"/> once its reward is earned.</summary>
    public void ShowRewarded(Action onSuccessful) => Log.Info("ShowRewarded");

    protected override void Awake()
    {
        Instance = this;
        IsRewardedPlaying = false;
    }
}
