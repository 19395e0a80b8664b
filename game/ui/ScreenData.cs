using Upright.Platform;

/// <summary>One row of the screen catalogue: the template that provides a screen type.</summary>
public sealed class ScreenData
{
    public EScreenType screenType;

    /// <summary>Its root carries a <see cref="WindowUI"/>.</summary>
    public Prefab? screenTemplate;
}
