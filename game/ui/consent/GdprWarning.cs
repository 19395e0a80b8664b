using System.Numerics;
using Upright.Platform;

/// <summary>
/// The strip at the top that stays while a consent is refused: it pushes the game's interface down by its own height,
/// and a tap on it takes it away and opens the consent screen on the choices.
/// </summary>
public sealed class GdprWarning : Component
{
    internal RectTransform parentTransform = null!;
    internal RectTransform thisRoot = null!;
    internal RectTransform uiRoot = null!;

    public static GdprWarning? Instance { get; private set; }

    public bool IsShown => thisRoot.GameObject.ActiveSelf;

    /// <summary>How far the strip pushes the interface down now: its height while shown, else 0.</summary>
    public float Push => IsShown ? parentTransform.Height : 0f;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show()
    {
        thisRoot.GameObject.SetActive(true);
        uiRoot.OffsetMax = new Vector2(0f, -parentTransform.Height);
    }

    public void Hide()
    {
        thisRoot.GameObject.SetActive(false);
        uiRoot.OffsetMax = Vector2.Zero;
    }

    /// <summary>The strip's tap handler (its button, so the keyboard reaches it too).</summary>
    public void OnStripClick()
    {
        if (!IsShown) return;
        GameManager.Instance.PlayButtonSound();
        Hide();
        UIManager.ShowScreen(EScreenType.GdprScreen);
    }
}
