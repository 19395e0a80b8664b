using System.Numerics;
using Upright.Platform;

/// <summary>
/// One page of the shop's list: a grid of bottle items for the page it is given. Regular pages fill the plain grid,
/// the premium page its golden one. The page rebuilds its items whenever it is given a page or refreshed, and
/// redraws a single item when its page reports a change to one bottle.
/// </summary>
public sealed class DynamicBuyGroupListView : ScrollListCell
{
    internal RectTransform bottlesRoot = null!;
    internal RectTransform bottlesVipRoot = null!;
    internal Prefab bottleItemViewTemplate = null!;
    public Action<BottleData>? onBottleClick;
    DynamicBuyGroupListData? buyGroupListData;
    internal readonly List<ShopBottleItemView> bottleItems = new();

    /// <summary>Room between items in the grid, in canvas units.</summary>
    internal float gap = 20f;

    Action<EBottleType> redraw = null!;
    Action<BottleData> itemClick = null!;

    public DynamicBuyGroupListData? BuyGroupListData => buyGroupListData;

    protected override void Awake()
    {
        redraw = Redraw;
        itemClick = OnItemClick;
    }

    /// <summary>
    /// Shows a page. Given again the page it still shows, the view keeps its items: they have followed every redraw of
    /// the page while the view was put aside, so paging back and forth builds no models.
    /// </summary>
    public void UpdateByData(DynamicBuyGroupListData page)
    {
        bool same = page == buyGroupListData && page.onRefresh == redraw;
        if (buyGroupListData != null) buyGroupListData.onRefresh = null;
        buyGroupListData = page;
        bool premium = page.bottleGroupType == EBottleGroupType.Premium;
        bottlesRoot.GameObject.SetActive(!premium);
        bottlesVipRoot.GameObject.SetActive(premium);
        if (same) page.onRefresh = redraw;
        else RefreshCellView();
    }

    public override void RefreshCellView()
    {
        var page = buyGroupListData;
        if (page == null) return;
        page.onRefresh = redraw;
        var parent = page.bottleGroupType == EBottleGroupType.Premium ? bottlesVipRoot : bottlesRoot;
        foreach (var item in bottleItems) GameObject.Destroy(item.GameObject);
        bottleItems.Clear();
        foreach (var bottle in page.BottleDataList)
        {
            var item = bottleItemViewTemplate.Instantiate(parent.Transform).GetComponent<ShopBottleItemView>()!;
            item.Init(bottle);
            item.onClick = itemClick;
            bottleItems.Add(item);
        }
        Arrange(parent);
    }

    // Four or fewer bottles stand two by two, large; more fill four columns at under half the size; the premium page one row.
    void Arrange(RectTransform parent)
    {
        int n = bottleItems.Count;
        if (n == 0) return;
        bool premium = parent == bottlesVipRoot;
        int columns = premium ? n : n <= 4 ? 2 : 4;
        int rows = (n + columns - 1) / columns;
        var size = bottleItems[0].GetComponent<RectTransform>()!.SizeDelta;
        float scale = premium ? 0.78f : n <= 4 ? 0.9f : 0.44f;
        float stepX = size.X * scale + gap, stepY = size.Y * scale + gap;
        for (int i = 0; i < n; i++)
        {
            int column = i % columns, row = i / columns;
            var rect = bottleItems[i].GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2((column - (columns - 1) * 0.5f) * stepX, ((rows - 1) * 0.5f - row) * stepY);
            rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    void Redraw(EBottleType bottleType)
    {
        foreach (var item in bottleItems)
        {
            if (item.BottleData.bottleType != bottleType) continue;
            item.UpdateView(false);
            return;
        }
    }

    void OnItemClick(BottleData bottle) => onBottleClick?.Invoke(bottle);
}
