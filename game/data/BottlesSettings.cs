/// <summary>The bottle catalogue: the regular bottles in shop order, and the premium bottles shown on their own page.</summary>
public sealed class BottlesSettings
{
    public List<BottleData> bottleList = new();
    public List<BottleData> premiumBottleList = new();

    public BottleData? GetBottleData(EBottleType bottleType) => First(bottleList, bottleType) ?? First(premiumBottleList, bottleType);

    /// <summary>The group of a regular bottle; premium-only bottles read as <see cref="EBottleGroupType.Unknown"/>.</summary>
    public EBottleGroupType GetBottleGroupType(EBottleType bottleType) => First(bottleList, bottleType)?.groupType ?? EBottleGroupType.Unknown;

    public bool IsAllBottleForMoneyUnlocked()
    {
        foreach (var entry in bottleList)
            if (entry.groupType == EBottleGroupType.ForCurrency && !GameData.Instance.IsBottleUnlocked(entry.bottleType)) return false;
        return true;
    }

    static BottleData? First(List<BottleData> list, EBottleType bottleType)
    {
        foreach (var entry in list)
            if (entry.bottleType == bottleType) return entry;
        return null;
    }
}
