using Upright.Platform;

/// <summary>
/// The app-level object: one for the whole run, kept across scene reloads (a reloaded scene's copy removes itself).
/// Keeps the display awake and quits on the back key, wherever the player is, unless a panel has taken the key to close itself.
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

    // After every Update, so a shop that closes on the back key has had the chance to take it.
    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(Key.Escape) && !Input.IsUsed(Key.Escape)) Application.Quit();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
