using Upright.Platform;

/// <summary>
/// Base of every screen: a root view that is switched on while the screen is shown, the "show" and "hide" triggers
/// of its animator, and the hooks screens override. A screen is visible exactly while its root view is active.
/// </summary>
public abstract class WindowUI : Component
{
    static readonly int ShowTrigger = Animator.StringToHash("show");
    static readonly int HideTrigger = Animator.StringToHash("hide");

    protected internal EScreenType screenType;
    internal GameObject rootView = null!;
    internal EventList hideBegin = new();
    internal EventList showBegin = new();
    internal Animator? animatorUI;

    public EScreenType ScreenType => screenType;

    protected override void Awake()
    {
        rootView.SetActive(false);
        OnAwake();
    }

    protected virtual void OnAwake() { }

    protected override void Start() => OnStart();

    protected virtual void OnStart() { }

    public virtual void Show()
    {
        rootView.SetActive(true);
        OnShowBegin();
        if (animatorUI == null) return;
        animatorUI.SetTrigger(ShowTrigger);
        // the show animation's first pose is drawn in this very frame
        animatorUI.Update(Time.FrameDeltaTime);
    }

    public virtual void Hide()
    {
        OnHideBegin();
        animatorUI?.SetTrigger(HideTrigger);
        rootView.SetActive(false);
    }

    public virtual void ForceHide() => rootView.SetActive(false);

    public virtual void GoBack() => UIManager.GoBack();

    /// <summary>The back key was pressed while this screen is on top; true when the screen used it (closed a panel of its own).</summary>
    public virtual bool OnBackKey() => false;

    protected virtual void OnHideBegin()
    {
        Log.Info("Call on hide...");
        hideBegin.Invoke();
    }

    protected virtual void OnShowBegin() => showBegin.Invoke();
}
