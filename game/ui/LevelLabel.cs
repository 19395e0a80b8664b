using Upright.Platform;

/// <summary>Shows the player's level, counted from 1, each time its label comes into view.</summary>
public sealed class LevelLabel : Component
{
    Text label = null!;

    protected override void Awake() => label = GetComponent<Text>()!;

    protected override void OnEnable() => label.Value = "LEVEL " + (GameData.Instance.CurrentLevel + 1L);
}
