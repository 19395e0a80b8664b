using Upright.Platform;

/// <summary>
/// Shows the level being played (the player's own, or one chosen from the level list), counted from 1. The label stands over the 3D title,
/// which the consent strip does not push down, so it keeps its place on screen while the strip pushes the rest.
/// </summary>
public sealed class LevelLabel : Component
{
    Text label = null!;
    RectTransform rect = null!;
    float restY;
    long shownLevel = -1;

    protected override void Awake()
    {
        label = GetComponent<Text>()!;
        rect = GetComponent<RectTransform>()!;
        restY = rect.AnchoredPosition.Y;
    }

    protected override void OnEnable()
    {
        ShowLevel();
        KeepPlace();
    }

    // a level chosen from the level list changes the number while the label is in view
    protected override void LateUpdate()
    {
        ShowLevel();
        KeepPlace();
    }

    void ShowLevel()
    {
        long level = LevelChoice.Played + 1L;
        if (level == shownLevel) return;
        shownLevel = level;
        label.Value = "LEVEL " + level;
    }

    void KeepPlace()
    {
        float y = restY + (GdprWarning.Instance?.Push ?? 0f);
        if (rect.AnchoredPosition.Y != y) rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }
}
