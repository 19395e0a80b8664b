/// <summary>One page of the shop's list: the group it shows and its bottles in display order.</summary>
public sealed class DynamicBuyGroupListData
{
    public EBottleGroupType bottleGroupType;

    /// <summary>Set by the page view that shows this page now; one subscriber at most.</summary>
    public Action<EBottleType>? onRefresh;

    public List<BottleData> BottleDataList = new();

    public void Refresh(EBottleType bottleType) => onRefresh?.Invoke(bottleType);
}
