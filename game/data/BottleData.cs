using Upright.Platform;

/// <summary>One catalogue entry: which bottle, its model, how it is obtained, and whether a social-page visit unlocks it.</summary>
public sealed class BottleData
{
    public EBottleType bottleType;
    public required Prefab bottleTemplate;
    public EBottleGroupType groupType;
    public bool isInstagram;
}
