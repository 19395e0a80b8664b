/*
 * Checks how a configured social page address is accepted, trimmed or replaced by the default, and
 * when that is logged. Warnings are gathered through the static Log, so the constructor and
 * Dispose must reset its listeners and console switch around each case.
 */
using Upright.Platform;
using Xunit;

public class ConstantsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so this list starts empty and holds one case's
    /// warnings.
    /// </summary>
    readonly List<string> warnings = new();

    public ConstantsTests()
    {
        Log.ResetListeners();
        Log.ToConsole = false;
        Log.Listener += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
    }

    public void Dispose()
    {
        Log.ResetListeners();
        Log.ToConsole = true;
    }

    /// <summary>
    /// Blank values fall back silently, as nothing was configured. A value that is present but
    /// lacks an http or https scheme falls back with a warning naming the variable.
    /// </summary>
    [Theory]
    [InlineData(null, Constants.DEFAULT_INSTAGRAM_URL, false)]
    [InlineData("", Constants.DEFAULT_INSTAGRAM_URL, false)]
    [InlineData("   ", Constants.DEFAULT_INSTAGRAM_URL, false)]
    [InlineData("https://example.org/Harrowgate/", "https://example.org/Harrowgate/", false)]
    [InlineData(" http://localhost:8080/page ", "http://localhost:8080/page", false)]
    [InlineData("javascript:alert(1)", Constants.DEFAULT_INSTAGRAM_URL, true)]
    [InlineData("file:///etc/passwd", Constants.DEFAULT_INSTAGRAM_URL, true)]
    [InlineData("ftp://example.org/", Constants.DEFAULT_INSTAGRAM_URL, true)]
    [InlineData("www.instagram.com/Harrowgate/", Constants.DEFAULT_INSTAGRAM_URL, true)]
    [InlineData("--help", Constants.DEFAULT_INSTAGRAM_URL, true)]
    public void The_social_page_address_is_a_configured_web_address_or_the_default(string? configured, string expected, bool warned)
    {
        Assert.Equal(expected, Constants.ConfiguredUrl(configured));
        Assert.Equal(warned, warnings.Any(w => w.Contains(Constants.INSTAGRAM_URL_VARIABLE)));
    }

    [Fact]
    public void The_default_is_the_makers_page_on_the_social_network()
    {
        var uri = new Uri(Constants.DEFAULT_INSTAGRAM_URL);
        Assert.Equal(("https", "www.instagram.com", "/Harrowgate/"), (uri.Scheme, uri.Host, uri.AbsolutePath));
    }
}
