namespace Upright.Platform;

/// <summary>What the second ad network tells its listeners.</summary>
public interface IAdNetworkBListener
{
    void OnAdsReady(string placementId);
    void OnAdsDidError(string message);
    void OnAdsDidStart(string placementId);
    void OnAdsDidFinish(string placementId, ShowResult result);
}
