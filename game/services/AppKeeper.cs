using Upright.Platform;

/// <summary>
/// The app-level object: one for the whole run, kept across scene reloads (a reloaded scene's copy removes itself).
/// Keeps the display awake. The back key closes a rewarded video as its close button does, steps back a page of the
/// consent screen (which must be answered, so it never closes it), leaves a panel the top screen has open (the
/// character panel), and closes a screen opened over another (the shop over the menu), as a desktop player expects
/// of Escape; anywhere else it quits the app.
/// </summary>
public sealed class AppKeeper : Component
{
    static AppKeeper? instance;

    protected override void Awake()
    {
        if (instance != null)
        {
            GameObject.DestroyImmediate(GameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
        instance = this;
    }

    protected override void Start()
    {
        GameObject.Name = "AdManager";
        Screen.NeverSleep = true;
    }

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        if (RewardedVideoPlayer.Current is { } video) video.Close();
        else if (UIManager.Instance?.TopScreen is GdprUI consent) consent.ShowPreviousPage();
        else if (UIManager.Instance?.TopScreen?.OnBackKey() == true) return;
        else if (UIManager.Instance is { ScreenCount: > 1 }) UIManager.GoBack();
        else Application.Quit();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
