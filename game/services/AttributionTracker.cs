using Upright.Platform;

/// <summary>
/// Tells the install-attribution service whether the player allowed analytics, at every scene start, every return to
/// the foreground and whenever the consent is applied. The API key is configuration; it reaches only the service and
/// is never logged or written.
/// </summary>
public sealed class AttributionTracker : Component
{
    public const string ApiKeyVariable = "UPRIGHT_ATTRIBUTION_KEY";

    public string ApiKey = Environment.GetEnvironmentVariable(ApiKeyVariable) ?? "";

    public static AttributionTracker Instance { get; private set; } = null!;

    public bool OptedIn { get; private set; }
    public int Connections { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        Connect();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Connect();
    }

    public void Connect()
    {
        var client = AttributionClient.GetClient(ApiKey);
        OptedIn = GameData.Instance.AnalyticsConsent;
        if (OptedIn) client.OptIn();
        else client.OptOut();
        client.Connect();
        Connections++;
    }
}
