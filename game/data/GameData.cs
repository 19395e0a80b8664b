// Stand-in with the members other systems read; replaced by the player record.
#pragma warning disable CS0067
public sealed class GameData
{
    static GameData? instance;
    public static GameData Instance => instance ??= new GameData();

    public int Gems;
    public int CurrentLevel;
    public int GamesPlayed;
    public bool vibroIsOn = true;

    public event Action? OnCurrentBottleChanged;
    public event Action<int>? OnAddGems;
    public event Action<int>? OnDeductGems;
    public event Action<int>? OnChangeGems;
    public event Action<bool>? OnVipModeChanged;
    public event Action? OnSoundStateChanged;

    public bool SoundIsOn { get; set; } = true;
    public bool VipModeEnabled { get; set; }

    public void Save() { }

    public void AddGems(int amount)
    {
        if (amount < 1) return;
        Gems += amount;
        OnAddGems?.Invoke(amount);
        OnChangeGems?.Invoke(Gems);
    }
}
