using System.Globalization;

namespace Upright.Platform;

/// <summary>
/// How the local ad services behave: the consent rules they report, how long a video takes to load, how often a load
/// is filled and a show fails, and which placements the second network serves. Read from the environment at start; a bad
/// value is logged and the default kept. Tests change them directly before the services are used.
/// </summary>
public sealed class AdSettings
{
    public const string ConsentRulesVariable = "UPRIGHT_CONSENT_RULES";
    public const string LoadSecondsVariable = "UPRIGHT_ADS_LOAD_SECONDS";
    public const string FillRateVariable = "UPRIGHT_ADS_FILL_RATE";
    public const string DisplayFailRateVariable = "UPRIGHT_ADS_DISPLAY_FAIL_RATE";
    public const string NetworkAFillRateVariable = "UPRIGHT_NETWORK_A_FILL_RATE";
    public const string NetworkBFillRateVariable = "UPRIGHT_NETWORK_B_FILL_RATE";
    public const string NetworkBPlacementsVariable = "UPRIGHT_NETWORK_B_PLACEMENTS";
    public const string DefaultPlacement = "rewardedVideo";

    public ConsentRulesStatus ConsentRules = ConsentRulesStatus.Apply;
    /// <summary>Seconds from the start call to the initialised callback.</summary>
    public float InitSeconds = 0.4f;
    public float LoadSeconds = 1f;
    /// <summary>Share of loads that bring a video, 0..1, for the mediation and for each network.</summary>
    public float FillRate = 1f, NetworkAFillRate = 1f, NetworkBFillRate = 1f;
    /// <summary>Share of shows that fail to display, 0..1.</summary>
    public float DisplayFailRate;
    public string[] NetworkBPlacements = [DefaultPlacement];
    /// <summary>Length of a video; the reward is earned when it has run this long.</summary>
    public float VideoSeconds = 5f;
    public Random Random = new();

    public static AdSettings FromEnvironment(Func<string, string?> variable)
    {
        var s = new AdSettings();
        s.ConsentRules = Rules(variable(ConsentRulesVariable));
        s.LoadSeconds = Number(variable, LoadSecondsVariable, s.LoadSeconds, 0f, 60f);
        s.FillRate = Number(variable, FillRateVariable, s.FillRate, 0f, 1f);
        s.DisplayFailRate = Number(variable, DisplayFailRateVariable, s.DisplayFailRate, 0f, 1f);
        s.NetworkAFillRate = Number(variable, NetworkAFillRateVariable, s.NetworkAFillRate, 0f, 1f);
        s.NetworkBFillRate = Number(variable, NetworkBFillRateVariable, s.NetworkBFillRate, 0f, 1f);
        var placements = variable(NetworkBPlacementsVariable);
        if (!string.IsNullOrWhiteSpace(placements))
            s.NetworkBPlacements = placements.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return s;
    }

    static ConsentRulesStatus Rules(string? value)
    {
        switch (value?.Trim().ToLowerInvariant())
        {
            case null or "": return ConsentRulesStatus.Apply;
            case "apply": return ConsentRulesStatus.Apply;
            case "not-apply": return ConsentRulesStatus.DoesNotApply;
            case "undetermined": return ConsentRulesStatus.NotDetermined;
        }
        Log.Warning(ConsentRulesVariable + " is \"" + value + "\", not apply, not-apply or undetermined; using apply");
        return ConsentRulesStatus.Apply;
    }

    static float Number(Func<string, string?> variable, string name, float fallback, float min, float max)
    {
        var text = variable(name);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max) return value;
        Log.Warning(name + " is \"" + text + "\", not a number from " + min.ToString(CultureInfo.InvariantCulture) + " to "
                    + max.ToString(CultureInfo.InvariantCulture) + "; using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }
}
