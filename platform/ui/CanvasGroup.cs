namespace Upright.Platform;

/// <summary>Fades, disables or hides from the pointer a whole branch of the interface at once.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    /// <summary>Multiplies the opacity of everything below, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every button, toggle and slider below ignore the pointer and look disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets taps pass through everything below to what lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
