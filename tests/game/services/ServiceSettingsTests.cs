/*
 * Checks how identifiers for the outside services are taken from environment variables: a
 * well-formed value is used, while a malformed one is logged and replaced by the default. Each
 * test sets a variable, triggers the read or the start-up registration, and inspects the log lines
 * it caught. The environment and the console switch are shared by the whole process, so both are
 * put back in a finally block.
 */
using Upright.Platform;
using Xunit;

/// <summary>The identifiers handed to the outside services: from the environment, checked for their shape, secrets kept out of the log.</summary>
public class ServiceSettingsTests
{
    /// <summary>
    /// Each row gives the variable, its value, a reader, the expected result and whether a
    /// complaint is logged. The reader is a function so that the setting is read after the test has
    /// set the variable. The first two rows differ only in case: the upper-case ad unit is refused.
    /// </summary>
    public static TheoryData<string, string, Func<string>, string, bool> Values => new()
    {
        { ServiceSettings.RewardedAdUnitVariable, "0a1b2c3d4e5f6071", () => ServiceSettings.RewardedAdUnit, "0a1b2c3d4e5f6071", false },
        { ServiceSettings.RewardedAdUnitVariable, "0A1B2C3D4E5F6071", () => ServiceSettings.RewardedAdUnit, ServiceSettings.DefaultRewardedAdUnit, true },
        { ServiceSettings.NetworkBGameIdVariable, "12ab", () => ServiceSettings.NetworkBGameId, ServiceSettings.DefaultNetworkBGameId, true },
        { ServiceSettings.NetworkAUnitVariable, "a unit", () => ServiceSettings.NetworkAUnit, ServiceSettings.DefaultNetworkAUnit, true },
        { ServiceSettings.PrivacyUrlVariable, "file:///etc/passwd", () => ServiceSettings.PrivacyUrl, ServiceSettings.DefaultPrivacyUrl, true },
        { ServiceSettings.PrivacyUrlVariable, "https://example.org/p", () => ServiceSettings.PrivacyUrl, "https://example.org/p", false },
        { ServiceSettings.SdkKeyVariable, "short-secret-key", () => ServiceSettings.SdkKey, ServiceSettings.DefaultSdkKey, true },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_of_the_wrong_shape_is_logged_without_a_secret_and_the_default_kept(string variable, string value, Func<string> read,
        string expected, bool logged)
    {
        var lines = new List<string>();
        Log.ToConsole = false;
        Log.Listener += Hear;
        // Null when the variable was not set; handing null back at the end removes it again.
        string? saved = Environment.GetEnvironmentVariable(variable);
        Environment.SetEnvironmentVariable(variable, value);
        try
        {
            Assert.Equal(expected, read());
            Assert.Equal(logged, lines.Exists(l => l.StartsWith("[ServiceSettings] " + variable + " is malformed")));
            // The key is the one secret among these values, so no line caught may contain it, not
            // even the complaint about its shape.
            if (variable == ServiceSettings.SdkKeyVariable) Assert.DoesNotContain(lines, l => l.Contains(value));
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, saved);
            Log.Listener -= Hear;
            Log.ToConsole = true;
        }

        // A named function, so that the handler removed at the end is the same one that was added.
        void Hear(LogLevel level, string line) => lines.Add(line);
    }

    [Theory]
    [InlineData(ServiceSettings.NetworkBPlacementVariable, "rewarded video", "is malformed")]
    [InlineData(ServiceSettings.NetworkBGameIdVariable, "12ab", "is malformed")]
    [InlineData(ServiceSettings.NetworkBPlacementVariable, "interstitial", "is not among the placements of " + AdSettings.NetworkBPlacementsVariable)]
    public void Every_setting_is_checked_when_the_game_starts_not_when_first_used(string variable, string value, string said)
    {
        string? saved = Environment.GetEnvironmentVariable(variable);
        Environment.SetEnvironmentVariable(variable, value);
        try
        {
            Log.ToConsole = false;
            using var host = new HeadlessHost();
            var lines = new List<string>();
            Log.Listener += (_, line) => lines.Add(line);
            // The test reads no setting itself, so a complaint in the log must come from the
            // registration. In the third row "interstitial" has an acceptable shape and fails only
            // because it is not in the list of placements.
            GameScenes.Register(host.Engine.Scenes, new LaunchOptions());

            Assert.Contains(lines, l => l.StartsWith("[ServiceSettings] " + variable, StringComparison.Ordinal) && l.Contains(said));
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, saved);
            Log.ToConsole = true;
        }
    }

    [Fact]
    public void The_defaults_have_the_shapes_the_services_take()
    {
        // A refused value falls back to these defaults, so they must pass the shape checks
        // themselves.
        Assert.True(Mediation.IsWellFormedKey(ServiceSettings.DefaultSdkKey));
        Assert.True(Mediation.IsWellFormedAdUnit(ServiceSettings.DefaultRewardedAdUnit));
    }
}
