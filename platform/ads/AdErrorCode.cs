namespace Upright.Platform;

/// <summary>The integer codes the ad services report with a failed load or a failed display.</summary>
public static class AdErrorCode
{
    /// <summary>The network had no video to give this time.</summary>
    public const int NoFill = 204;
    /// <summary>The ad unit or placement is unknown or malformed.</summary>
    public const int InvalidAdUnit = 400;
    /// <summary>Asked before the service finished starting.</summary>
    public const int NotInitialized = 501;
    /// <summary>A show without a loaded video.</summary>
    public const int NotReady = 502;
    /// <summary>A show while another video is on screen.</summary>
    public const int AlreadyShowing = 503;
    /// <summary>The video could not be put on screen.</summary>
    public const int DisplayFailed = 504;
}
