using Upright.Platform;

/// <summary>
/// The player's record and the game's only persisted state: gems, level, bottles, preferences and consents.
/// One per process, loaded from the preference store on first use; whoever changes a field calls <see cref="Save"/>.
/// </summary>
public sealed class GameData
{
    public enum TestGroupDimension { NoGroup = 0, TestGroupA = 1, TestGroupB = 2 }

    public const string version = "001";
    public const string blockName = nameof(GameData) + "_save_v" + version;

    /// <summary>An unreadable stored record is kept under this prefix and the first free number (1, 2, ...).</summary>
    public const string unreadableBlockName = blockName + "_unreadable_";

    /// <summary>The gems of a won level, stored with the level raise until the player is credited them.</summary>
    public const string pendingRewardKey = blockName + "_pending_reward";

    static readonly EBottleType[] AllBottleTypes = Enum.GetValues<EBottleType>();
    static readonly EBottleType[] PremiumBottleTypes = { EBottleType.BottlePremium1, EBottleType.BottlePremium2, EBottleType.BottlePremium3 };

    static GameData? instance;
    public static GameData Instance => instance ??= LoadOrCreate();

    public int Gems;
    public int CurrentLevel;
    public int GamesPlayed;
    public DateTime LastDailyActivity = DateTime.Now;
    public bool isDailyUpdateNeeded = true;
    public int OfflineLevel = 1;
    public int LastMaxReward;
    public bool PremiumMode;
    public bool ConsentDialogShown;
    public bool AnalyticsConsent;
    public bool AdvertisingConsent;
    public TestGroupDimension TestGroup;
    bool soundIsOn = true;
    public bool vibroIsOn = true;
    EBottleType currentBottle;
    public List<BottleStateData> bottlesStates = new();
    bool vipModeEnabled;

    public event Action? OnSoundStateChanged;
    public event Action? OnCurrentBottleChanged;
    public event Action<int>? OnAddGems;
    public event Action<int>? OnDeductGems;
    public event Action<int>? OnChangeGems;
    public event Action<bool>? OnVipModeChanged;

    public bool SoundIsOn
    {
        get => soundIsOn;
        set
        {
            soundIsOn = value;
            OnSoundStateChanged?.Invoke();
        }
    }

    public EBottleType CurrentBottle
    {
        get => currentBottle;
        set
        {
            currentBottle = value;
            OnCurrentBottleChanged?.Invoke();
        }
    }

    public bool VipModeEnabled
    {
        get => vipModeEnabled;
        set
        {
            vipModeEnabled = value;
            OnVipModeChanged?.Invoke(value);
        }
    }

    public void Save() => Prefs.SetText(blockName, GameDataJson.Write(this));

    public BottleStateData? GetBottleStateData(EBottleType bottleType)
    {
        foreach (var entry in bottlesStates)
            if (entry.bottleType == bottleType) return entry;
        return null;
    }

    public bool IsBottleUnlocked(EBottleType bottleType) => GetBottleStateData(bottleType)?.isUnlocked ?? false;

    public void SetIsUnlockedBottle(EBottleType bottleType, bool isUnlocked)
    {
        var entry = GetBottleStateData(bottleType);
        if (entry != null) entry.isUnlocked = isUnlocked;
        else bottlesStates.Add(NewEntry(bottleType, isUnlocked));
    }

    public void AllUnlockedBottle(bool isUnlocked)
    {
        foreach (var entry in bottlesStates) entry.isUnlocked = isUnlocked;
    }

    public int IncreaseShowedAdsBottle(EBottleType bottleType)
    {
        var entry = GetBottleStateData(bottleType);
        if (entry == null) return 0;
        entry.adsShowed = Saturated(entry.adsShowed + 1L);
        return entry.adsShowed;
    }

    /// <summary>Adds gems; the balance stops at the largest int instead of wrapping round to a debt.</summary>
    public void AddGems(int amount)
    {
        if (amount < 1) return;
        Gems = Saturated((long)Gems + amount);
        Save();
        OnAddGems?.Invoke(amount);
        OnChangeGems?.Invoke(Gems);
    }

    public bool DeductGems(int amount)
    {
        if ((long)Gems - amount < 0) return false;
        Gems = Saturated((long)Gems - amount);
        Save();
        OnDeductGems?.Invoke(amount);
        OnChangeGems?.Invoke(Gems);
        return true;
    }

    /// <summary>Gems won but not yet credited: a win stores them in the same frame as its level raise.</summary>
    public int PendingReward => Prefs.GetInt(pendingRewardKey);

    /// <summary>
    /// Keeps a won level's gems beside the raised level (the store writes both in one file at the frame's end), so a
    /// game killed before the credit pays them at the next start.
    /// </summary>
    public void StorePendingReward(int amount) => Prefs.SetInt(pendingRewardKey, amount);

    /// <summary>
    /// Gems earned by a watched video: first kept with the pending reward, then credited once that is in the file, so
    /// the balance never shows gems that a game stopped at that moment would lose; a stop in between pays them at the
    /// next start.
    /// </summary>
    public void EarnGems(int amount)
    {
        if (amount < 1) return;
        StorePendingReward(Saturated((long)Math.Max(PendingReward, 0) + amount));
        Prefs.WhenWritten(() => CreditPendingReward());
    }

    /// <summary>Pays the stored reward, if any, and forgets it in the same save; returns the gems paid.</summary>
    public int CreditPendingReward()
    {
        int amount = PendingReward;
        Prefs.DeleteKey(pendingRewardKey);
        AddGems(amount);
        return Math.Max(amount, 0);
    }

    public static int Saturated(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public void UpdateLastActivityTime()
    {
        if (!isDailyUpdateNeeded) return;
        LastDailyActivity = DateTime.Now;
        isDailyUpdateNeeded = false;
        Save();
    }

    public void IsDailyUpdateNeeded(bool value)
    {
        isDailyUpdateNeeded = value;
        Save();
    }

    /// <summary>Replaces the instance by fresh progress and saves it; holders of the old object keep the old one.</summary>
    public void Reset()
    {
        instance = CreateFresh();
        instance.Save();
    }

    /// <summary>Loads the record anew from the preference store, as the first access does (tests, and the bench, whose
    /// hosts each open a store of their own).</summary>
    public static GameData Reload() => instance = LoadOrCreate();

    static GameData LoadOrCreate()
    {
        var data = LoadOrCreateRecord();
        // saved at every win: the text's buffers, the store's and its writer's, are made now rather than in play
        GameDataJson.Write(data);
        Prefs.KeepAsText(blockName);
        // the game stopped between a win and its credit: the level was raised, so its gems are owed
        int paid = data.CreditPendingReward();
        if (paid > 0) Log.Info("[GameData] " + paid + " gems of a won level had not been credited; paid now");
        return data;
    }

    static GameData LoadOrCreateRecord()
    {
        string text = Prefs.GetString(blockName);
        if (text.Length > 0)
        {
            try
            {
                var loaded = GameDataJson.Read(text, out var damagedNames);
                if (loaded != null)
                {
                    if (damagedNames != null)
                    {
                        // read as those members absent, but the text may hold the player's progress under a broken name
                        Log.Warning("[GameData] The stored record reads without some of its members: " + damagedNames);
                        KeepUnreadable(text, "it is read without them");
                    }
                    loaded.ClearNegativeCounts();
                    loaded.CheckBottlesStates();
                    loaded.MarkPremiumBottles();
                    // stored as read, so the next start does not keep the same text once more
                    if (damagedNames != null) loaded.Save();
                    return loaded;
                }
            }
            catch (System.Text.Json.JsonException e)
            {
                Log.Exception(e);
                KeepUnreadable(text, "a fresh record replaces it");
            }
        }
        var fresh = CreateFresh();
        fresh.Save();
        return fresh;
    }

    // The fresh record is about to replace the stored text; the player's progress must stay recoverable.
    static void KeepUnreadable(string text, string then)
    {
        int n = 1;
        while (Prefs.HasKey(unreadableBlockName + n)) n++;
        string key = unreadableBlockName + n;
        Prefs.SetString(key, text);
        Log.Warning("[GameData] The stored record's text is kept under the preference key \"" + key + "\" in "
                    + (Prefs.FilePath ?? "memory only (no preferences file)") + "; " + then);
    }

    // No save holds a debt or a level before the first; such a value would be counted on.
    void ClearNegativeCounts()
    {
        if (Gems < 0) Log.Warning("[GameData] The stored gems (" + Gems + ") are below 0; read as 0");
        if (CurrentLevel < 0) Log.Warning("[GameData] The stored level (" + CurrentLevel + ") is below 0; read as 0");
        Gems = Math.Max(Gems, 0);
        CurrentLevel = Math.Max(CurrentLevel, 0);
    }

    static GameData CreateFresh()
    {
        var data = new GameData();
        data.InitBottlesStates();
        data.MarkPremiumBottles();
        return data;
    }

    void InitBottlesStates()
    {
        bottlesStates = new List<BottleStateData>(AllBottleTypes.Length);
        CheckBottlesStates();
    }

    // Appends missing bottles in ascending order; stored entries, duplicates and unknown types stay as they are.
    void CheckBottlesStates()
    {
        foreach (var bottleType in AllBottleTypes)
            if (GetBottleStateData(bottleType) == null)
                bottlesStates.Add(NewEntry(bottleType, false));
    }

    // Every player owns the default bottle, so a new entry for it is always unlocked.
    static BottleStateData NewEntry(EBottleType bottleType, bool isUnlocked) =>
        new() { bottleType = bottleType, isUnlocked = isUnlocked || bottleType == EBottleType.BottleDefault };

    void MarkPremiumBottles()
    {
        foreach (var bottleType in PremiumBottleTypes) SetIsUnlockedBottle(bottleType, true);
    }
}
