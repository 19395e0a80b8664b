using Upright.Platform;

/// <summary>Game-wide numbers and the maker's social page, fixed before first use.</summary>
public static class Constants
{
    public const int SHP_ADS_COUNT_FOR_UNLOCK = 4;
    public const int SHP_MONEY_FOR_RANDOM_UNLOCK = 1000;
    public const int VIP_LEVEL_UP_REWARD_COEF = 3;
    public const float SCREEN_ASPECT_RATIO_LIMIT = 1.88f;

    /// <summary>Environment variable that points the social-page bottle at another address.</summary>
    public const string INSTAGRAM_URL_VARIABLE = "UPRIGHT_INSTAGRAM_URL";
    public const string DEFAULT_INSTAGRAM_URL = "https://www.instagram.com/Harrowgate/";

    public static readonly string INSTAGRAM_URL = ConfiguredUrl(Environment.GetEnvironmentVariable(INSTAGRAM_URL_VARIABLE));

    /// <summary>The configured address when it is an absolute http or https one; otherwise the default, with a log line for a bad value.</summary>
    internal static string ConfiguredUrl(string? configured)
    {
        if (string.IsNullOrWhiteSpace(configured)) return DEFAULT_INSTAGRAM_URL;
        if (Uri.TryCreate(configured.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri.AbsoluteUri;
        Log.Warning("[Constants] " + INSTAGRAM_URL_VARIABLE + " is not an http or https address: \"" + configured + "\"; using " + DEFAULT_INSTAGRAM_URL);
        return DEFAULT_INSTAGRAM_URL;
    }
}
