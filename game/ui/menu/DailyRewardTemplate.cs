using System.Numerics;
using Upright.Platform;
using static UiKit;

/// <summary>
/// The daily reward's card over a dimmed menu: the title, the day in a row, the seven days with their gems (the
/// days behind ticked, today's gold), and the collect button with today's amount.
/// </summary>
static class DailyRewardTemplate
{
    public static DailyRewardPanel Build(RectTransform parent, GameManager gameManager)
    {
        var root = Fill("DailyReward", parent);
        var panel = Fill("Panel", root);
        var card = DimmedCard(panel, new Vector2(960f, 1000f));

        Label(Node("Title", card, Top, new Vector2(0f, -90f), new Vector2(860f, 120f)), "DAILY REWARD", 90f, Ink);
        var day = Label(Node("Day", card, Top, new Vector2(0f, -200f), new Vector2(860f, 90f)), "DAY 1", 60f, Orange);

        var days = new Image[DailyReward.Days];
        var ticks = new GameObject[DailyReward.Days];
        for (int i = 0; i < DailyReward.Days; i++)
        {
            // four in the first row, three in the second
            int row = i / 4, column = i % 4, inRow = row == 0 ? 4 : 3;
            var cell = Node("Day" + (i + 1), card, Center, new Vector2((column - (inRow - 1) / 2f) * 210f, 110f - row * 250f), new Vector2(190f, 230f));
            days[i] = Panel(cell, Cloud);
            days[i].CornerRadius = 36f;
            days[i].OutlineColor = Ink;
            days[i].OutlineWidth = 5f;
            Label(Node("Name", cell, Top, new Vector2(0f, -36f), new Vector2(180f, 60f)), "DAY " + (i + 1), 38f, Ink);
            Icon(Node("Gem", cell, Center, new Vector2(0f, -5f), new Vector2(80f)), Icons.Gem, GemBlue, 3f);
            Label(Node("Gems", cell, Bottom, new Vector2(0f, 36f), new Vector2(180f, 60f)), "+" + DailyReward.Gems[i], 44f, Ink);
            // on the cell's corner, clear of its name
            var tick = Node("Tick", cell, TopRight, new Vector2(-4f, -4f), new Vector2(60f));
            Icon(tick, Icons.Check, GreenDark, 3f);
            ticks[i] = tick.GameObject;
        }

        var collect = PillButton(Node("Collect", card, Bottom, new Vector2(0f, 80f), new Vector2(620f, 160f)), Green, GreenDark);
        var amount = Label(Fill("Label", collect.GetComponent<RectTransform>()!), "COLLECT", 70f, Color.White, 4f);

        var control = root.Add<DailyRewardPanel>();
        control.manager = gameManager;
        control.panel = panel.GameObject;
        control.dayLabel = day;
        control.collectLabel = amount;
        control.days = days;
        control.ticks = ticks;
        collect.OnClick.AddListener(control.OnCollectBtnClick);
        return control;
    }
}
