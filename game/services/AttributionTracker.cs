using Upright.Platform;

/// <summary>
/// Tells the install-attribution service whether the player allowed analytics, at every scene start, every return to
/// the foreground and whenever the consent is applied. The service itself is not wired in yet: this tracker does the
/// same steps and logs them. The API key is configuration and never appears in the log.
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
        Log.Info("[AttributionTracker] Client obtained; API key " + (ApiKey.Length > 0 ? "set" : "not set"));
        OptedIn = GameData.Instance.AnalyticsConsent;
        Log.Info(OptedIn ? "[AttributionTracker] Opted in" : "[AttributionTracker] Opted out");
        Connections++;
        Log.Info("[AttributionTracker] Connected");
    }
}
