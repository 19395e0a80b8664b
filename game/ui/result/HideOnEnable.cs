using Upright.Platform;

/// <summary>Switches other objects off whenever its own object is switched on: panels that take each other's place.</summary>
public sealed class HideOnEnable : Component
{
    internal GameObject[] targets = [];

    protected override void OnEnable()
    {
        foreach (var target in targets) target.SetActive(false);
    }
}
