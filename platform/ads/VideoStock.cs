namespace Upright.Platform;

/// <summary>
/// One source of rewarded videos: a load takes the configured time and brings a video at the configured fill rate.
/// At most one load runs and at most one video waits; asking again meanwhile changes nothing, the running load answers.
/// </summary>
sealed class VideoStock(Func<AdSettings, float> fillRate)
{
    public bool Loading { get; private set; }
    public bool Ready { get; private set; }

    public void Load(Action onLoaded, Action<int> onFailed)
    {
        if (Loading || Ready) return;
        Loading = true;
        var settings = OutsideServices.Ads;
        MainThread.After(settings.LoadSeconds, () =>
        {
            Loading = false;
            if (settings.Random.NextSingle() < fillRate(settings))
            {
                Ready = true;
                onLoaded();
            }
            else onFailed(AdErrorCode.NoFill);
        });
    }

    /// <summary>Takes the waiting video for a show; false when there is none.</summary>
    public bool Take()
    {
        if (!Ready) return false;
        Ready = false;
        return true;
    }
}
