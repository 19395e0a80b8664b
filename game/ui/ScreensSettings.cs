using Upright.Platform;

/// <summary>The screen catalogue the screen manager creates its screens from.</summary>
public sealed class ScreensSettings
{
    /// <summary>Its root carries a <see cref="GamePlayUI"/>.</summary>
    public Prefab? hudTemplate;
    public List<ScreenData> screensTemplates = new();
}
