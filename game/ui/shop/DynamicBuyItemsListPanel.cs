using Upright.Platform;

/// <summary>
/// The shop's paged bottle list: two gem pages, the video page and, while the designer keeps the reminder on, the
/// premium page. It fills the scroll list, keeps the title bar and the dots on the page shown, passes bottle clicks
/// to the shop and tells it the group of the page the list came to rest on.
/// </summary>
public sealed class DynamicBuyItemsListPanel : Component, IScrollListDataSource
{
    /// <summary>How the title bar looks over the pages of one group.</summary>
    public sealed class ScrollTitleData
    {
        public EBottleGroupType bottleGroupType;
        public Color color;
        public Color textColor;
        public string titleStr = "";
    }

    /// <summary>Bottles on one gem page.</summary>
    public const int GemPageSize = 4;

    internal Image listTitleImage = null!;
    internal Text listTitleText = null!;
    internal ScrollList scroller = null!;
    internal Prefab itemTemplate = null!;
    internal List<Image> scrollPageDots = new();
    internal List<ScrollTitleData> titlesData = new();
    public Action<BottleData>? onBottleClick;
    public Action<EBottleGroupType>? onScrolled;
    internal EBottleGroupType currentBottleGroupType = EBottleGroupType.ForCurrency;
    internal readonly List<DynamicBuyGroupListData> curItemsData = new();
    internal float cellSize = 500f;
    internal int currentCellIndsex;

    readonly List<EBottleType> candidates = new();
    Action<BottleData> bottleClick = null!;

    protected override void Awake()
    {
        bottleClick = OnBottleClick;
        cellSize = itemTemplate.Root.GetComponent<RectTransform>()!.SizeDelta.X;
    }

    protected override void Start()
    {
        scroller.Delegate = this;
        scroller.ScrollerSnapped += ScrollerSnappedDelegate;
        UpdateDots();
    }

    protected override void OnDestroy() => scroller.ScrollerSnapped -= ScrollerSnappedDelegate;

    public void UpdateList(List<BottleData> gemBottles, List<BottleData> adBottles, List<BottleData> premiumBottles)
    {
        curItemsData.Clear();
        curItemsData.Add(Page(EBottleGroupType.ForCurrency, gemBottles.GetRange(0, Math.Min(GemPageSize, gemBottles.Count))));
        // the second gem page shows the gem bottles after the first four, so every one of them can be seen and won
        int rest = Math.Clamp(gemBottles.Count - GemPageSize, 0, GemPageSize);
        curItemsData.Add(Page(EBottleGroupType.ForCurrency, gemBottles.GetRange(Math.Min(GemPageSize, gemBottles.Count), rest)));
        curItemsData.Add(Page(EBottleGroupType.ForAds, new List<BottleData>(adBottles)));
        if (GameSettings.Instance.VipReminderEnabled)
            curItemsData.Add(Page(EBottleGroupType.Premium, new List<BottleData>(premiumBottles)));
        scroller.ReloadData(0f);

        currentCellIndsex = 0;
        UpdateDots();
        ShowTitle(EBottleGroupType.ForCurrency);
        currentBottleGroupType = EBottleGroupType.ForCurrency;
        onScrolled?.Invoke(EBottleGroupType.ForCurrency);
    }

    static DynamicBuyGroupListData Page(EBottleGroupType group, List<BottleData> bottles) =>
        new() { bottleGroupType = group, BottleDataList = bottles };

    public void UpdateBottle(EBottleType bottleType)
    {
        foreach (var page in curItemsData) page.Refresh(bottleType);
    }

    public EBottleType GetRandomBottleForUnlock()
    {
        CollectCandidates();
        return candidates.Count == 0 ? EBottleType.BottleDefault : candidates[Random.Shared.Next(0, candidates.Count)];
    }

    /// <summary>The random unlock's candidates on the page shown, in page order, into <paramref name="into"/>.</summary>
    public void RandomUnlockCandidates(List<EBottleType> into)
    {
        CollectCandidates();
        into.Clear();
        into.AddRange(candidates);
    }

    public bool CanGetRandomBottleForUnlock()
    {
        if (CurrentPage is not { bottleGroupType: EBottleGroupType.ForCurrency }) return false;
        CollectCandidates();
        return candidates.Count > 0;
    }

    DynamicBuyGroupListData? CurrentPage =>
        currentCellIndsex >= 0 && currentCellIndsex < curItemsData.Count ? curItemsData[currentCellIndsex] : null;

    void CollectCandidates()
    {
        candidates.Clear();
        var page = CurrentPage;
        if (page == null) return;
        var data = GameData.Instance;
        foreach (var bottle in page.BottleDataList)
            if (!bottle.isInstagram && !data.IsBottleUnlocked(bottle.bottleType)) candidates.Add(bottle.bottleType);
    }

    // ---- the scroll list's data source ----

    public int GetNumberOfCells(ScrollList list) => curItemsData.Count;

    public float GetCellViewSize(ScrollList list, int dataIndex) => cellSize;

    public ScrollListCell GetCellView(ScrollList list, int dataIndex, int cellIndex)
    {
        var view = list.GetCellView<DynamicBuyGroupListView>(itemTemplate);
        view.GameObject.Name = CellName(dataIndex);
        view.UpdateByData(curItemsData[dataIndex]);
        view.onBottleClick = bottleClick;
        return view;
    }

    static readonly string[] cellNames = ["Cell 0", "Cell 1", "Cell 2", "Cell 3"];

    static string CellName(int index) =>
        index < cellNames.Length ? cellNames[index] : "Cell " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // While the pages slide, the title, the dots and the shop's buttons follow the page that is mostly in view (or
    // that a flick glides to), not the one the list last rested on.
    protected override void LateUpdate()
    {
        if (!scroller.IsMoving) return;
        int cell = scroller.CurrentCell;
        if (cell == currentCellIndsex || cell < 0 || cell >= curItemsData.Count) return;
        ShowPage(cell, curItemsData[cell].bottleGroupType);
    }

    void ScrollerSnappedDelegate(ScrollList list, int cellIndex, int dataIndex, ScrollListCell cellView)
    {
        var view = (DynamicBuyGroupListView)cellView;
        ShowPage(view.cellIndex, view.BuyGroupListData?.bottleGroupType ?? EBottleGroupType.Unknown);
    }

    void ShowPage(int cell, EBottleGroupType group)
    {
        currentBottleGroupType = group;
        currentCellIndsex = cell;
        UpdateDots();
        ShowTitle(currentBottleGroupType);
        onScrolled?.Invoke(currentBottleGroupType);
    }

    // A dot without a page (the premium page switched off) is put away rather than left standing unlit.
    void UpdateDots()
    {
        for (int i = 0; i < scrollPageDots.Count; i++)
        {
            var dot = scrollPageDots[i];
            dot.Color = dot.Color with { A = i == currentCellIndsex ? 1f : 0.35f };
            dot.GameObject.SetActive(curItemsData.Count == 0 || i < curItemsData.Count);
        }
    }

    void ShowTitle(EBottleGroupType group)
    {
        foreach (var title in titlesData)
        {
            if (title.bottleGroupType != group) continue;
            listTitleImage.Color = title.color;
            listTitleText.Color = title.textColor;
            listTitleText.Value = title.titleStr;
            return;
        }
    }

    void OnBottleClick(BottleData bottle)
    {
        Log.Info("[DynamicBuyItemsListPanel::OnBottleClick] " + bottle.bottleType + " " + bottle.groupType);
        onBottleClick?.Invoke(bottle);
    }
}
