namespace Upright.Platform;

/// <summary>Application services: product name, web addresses, quitting, frame rate, focus.</summary>
public static class Application
{
    public const string ProductName = "Upright";

    /// <summary>The game's version, as crash reports and install records give it.</summary>
    public static string Version { get; } = typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>Host: opens a checked address outside the game. The address is passed as one argument, never through a shell.</summary>
    public static Action<string>? UrlOpener { get; set; }

    public static int TargetFrameRate { get; set; } = 60;
    public static bool QuitRequested { get; private set; }
    public static bool IsPaused { get; internal set; }

    /// <summary>Opens an http or https address; anything else is refused with a log line. False when it was refused or could not be opened.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Refused to open address: " + url);
            return false;
        }
        Log.Info("Open address: " + uri.AbsoluteUri);
        try
        {
            UrlOpener?.Invoke(uri.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("Could not open " + uri.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }

    public static void Quit()
    {
        Log.Info("Quit requested");
        QuitRequested = true;
    }

    internal static void Reset()
    {
        QuitRequested = false;
        IsPaused = false;
        TargetFrameRate = 60;
    }
}
