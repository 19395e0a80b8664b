using Upright.Platform;

/// <summary>
/// Shows the player's level, counted from 1, each time its label comes into view. The label stands over the 3D title,
/// which the consent strip does not push down, so it keeps its place on screen while the strip pushes the rest.
/// </summary>
public sealed class LevelLabel : Component
{
    Text label = null!;
    RectTransform rect = null!;
    float restY;

    protected override void Awake()
    {
        label = GetComponent<Text>()!;
        rect = GetComponent<RectTransform>()!;
        restY = rect.AnchoredPosition.Y;
    }

    protected override void OnEnable()
    {
        label.Value = "LEVEL " + (GameData.Instance.CurrentLevel + 1L);
        KeepPlace();
    }

    protected override void LateUpdate() => KeepPlace();

    void KeepPlace()
    {
        float y = restY + (GdprWarning.Instance?.Push ?? 0f);
        if (rect.AnchoredPosition.Y != y) rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }
}
