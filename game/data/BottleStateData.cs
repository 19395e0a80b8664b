/// <summary>One bottle's entry in the player record: owned, and rewarded videos watched towards it.</summary>
public sealed class BottleStateData
{
    public EBottleType bottleType;
    public bool isUnlocked;
    public int adsShowed;
}
