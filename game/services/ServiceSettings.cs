using Upright.Platform;

/// <summary>
/// The identifiers the game hands the ad and attribution services, from the environment with our defaults. A value
/// that does not have the shape a service expects is logged (never the secret itself) and the default kept.
/// </summary>
static class ServiceSettings
{
    public const string SdkKeyVariable = "UPRIGHT_MEDIATION_SDK_KEY";
    public const string RewardedAdUnitVariable = "UPRIGHT_REWARDED_AD_UNIT";
    public const string NetworkAUnitVariable = "UPRIGHT_NETWORK_A_AD_UNIT";
    public const string NetworkBGameIdVariable = "UPRIGHT_NETWORK_B_GAME_ID";
    public const string NetworkBPlacementVariable = "UPRIGHT_NETWORK_B_PLACEMENT";
    public const string PrivacyUrlVariable = "UPRIGHT_PRIVACY_URL";

    public const string DefaultSdkKey = "HLxDsCxqjBLd3qbJskH53rGTD-2U3OpSH5r44wLzwTGV6HJYq-EEyUqj37Xa2fCs_4Gu0GSzVrE_BfeTRxLyvo";
    public const string DefaultRewardedAdUnit = "5c1e9b07a3d24f68";
    public const string DefaultNetworkAUnit = "a-app/4470312968/rewarded";
    public const string DefaultNetworkBGameId = "4271906";
    public const string DefaultPrivacyUrl = "https://harrowgate.example/privacy";

    public static string SdkKey => Read(SdkKeyVariable, DefaultSdkKey, Mediation.IsWellFormedKey, secret: true);
    public static string RewardedAdUnit => Read(RewardedAdUnitVariable, DefaultRewardedAdUnit, Mediation.IsWellFormedAdUnit);
    public static string NetworkAUnit => Read(NetworkAUnitVariable, DefaultNetworkAUnit, static v => !v.Any(char.IsWhiteSpace));
    /// <summary>
    /// One to ten ASCII digits pass. All is true for an empty string, but Read has already returned
    /// the default by then.
    /// </summary>
    public static string NetworkBGameId => Read(NetworkBGameIdVariable, DefaultNetworkBGameId, static v => v.Length <= 10 && v.All(char.IsAsciiDigit));
    public static string NetworkBPlacement => Read(NetworkBPlacementVariable, AdSettings.DefaultPlacement, static v => !v.Any(char.IsWhiteSpace));
    public static string PrivacyUrl => Read(PrivacyUrlVariable, DefaultPrivacyUrl, IsWebAddress);

    /// <summary>
    /// Reads every setting once, at the start, so a value of the wrong shape is logged then and not first when a
    /// service asks for it; the revive video's placement must also be one the second network serves.
    /// </summary>
    public static void CheckAll()
    {
        _ = SdkKey;
        _ = RewardedAdUnit;
        _ = NetworkAUnit;
        _ = NetworkBGameId;
        _ = PrivacyUrl;
        _ = Constants.INSTAGRAM_URL;
        string placement = NetworkBPlacement;
        var served = OutsideServices.Ads.NetworkBPlacements;
        if (!served.Contains(placement))
            Log.Warning("[ServiceSettings] " + NetworkBPlacementVariable + " \"" + placement + "\" is not among the placements of "
                        + AdSettings.NetworkBPlacementsVariable + " (" + string.Join(",", served) + "); the second network will have no video for the revive");
    }

    static bool IsWebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// The fallback is returned without passing through wellFormed, so a new default must be
    /// checked by hand. Set secret for a value that must stay out of the log; the warning then
    /// gives only the variable's name.
    /// </summary>
    static string Read(string variable, string fallback, Func<string, bool> wellFormed, bool secret = false)
    {
        // Trimming comes first, so stray spaces around a good value do no harm and a blank
        // variable counts as unset, with no warning.
        var value = Environment.GetEnvironmentVariable(variable)?.Trim();
        if (string.IsNullOrEmpty(value)) return fallback;
        if (wellFormed(value)) return value;
        Log.Warning("[ServiceSettings] " + variable + (secret ? " is malformed" : " is malformed: \"" + value + "\"") + "; using the default");
        return fallback;
    }
}
