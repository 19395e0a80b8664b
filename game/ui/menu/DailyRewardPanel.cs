using Upright.Platform;

/// <summary>
/// Opens over the main menu when the day's reward is due (the first start of a local day, or the first return to the
/// menu after midnight; not on the day the game was installed) and pays it at the collect button. The days of the week shown are lit up to today's.
/// </summary>
public sealed class DailyRewardPanel : Component
{
    public GameManager manager = null!;
    /// <summary>What opens: the veil and the card.</summary>
    public GameObject panel = null!;
    public Text dayLabel = null!;
    public Text collectLabel = null!;
    /// <summary>The seven day cells, with their amounts and ticks.</summary>
    public Image[] days = [];
    public GameObject[] ticks = [];

    static readonly Color Past = new(0.55f, 0.85f, 0.6f), Today = UiKit.Gold, Coming = UiKit.Cloud;
    bool looked;

    public bool IsOpen => panel.ActiveSelf;

    protected override void Awake() => panel.SetActive(false);

    // looks once each time the menu is up whether the day's reward is due, and opens when it is
    protected override void Update()
    {
        bool inMenu = manager.CurrentState == GameManager.State.MainMenu && UIManager.Instance?.TopScreen?.ScreenType == EScreenType.MainMenuScreen;
        if (!inMenu)
        {
            looked = false;
            return;
        }
        if (looked) return;
        looked = true;
        if (DailyReward.DueStreak(GameData.Instance, DateTime.Now) is not int streak) return;
        int shown = Math.Min(streak, DailyReward.Days);
        dayLabel.Value = streak > DailyReward.Days ? $"DAY {streak} IN A ROW" : $"DAY {streak}";
        collectLabel.Value = "COLLECT +" + DailyReward.GemsFor(streak);
        for (int i = 0; i < days.Length; i++)
        {
            days[i].Color = i + 1 < shown ? Past : i + 1 == shown ? Today : Coming;
            ticks[i].SetActive(i + 1 < shown);
        }
        panel.SetActive(true);
    }

    public void OnCollectBtnClick()
    {
        DailyReward.Collect(GameData.Instance, DateTime.Now);
        manager.PlayBuySound();
        panel.SetActive(false);
    }
}
