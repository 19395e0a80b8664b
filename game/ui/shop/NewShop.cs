using Upright.Platform;

/// <summary>
/// The character panel: four jelly characters the bottle can wear. Character 0 is free; 1, 2 and 3 are bought for
/// 1000, 2000 and 3000 gems. Purchases and the choice live in the preference store, outside the player record; each
/// frame the panel shows a buy or use button per character, the tick and picture of the chosen one. Going back
/// reloads the scene, so the bottle is built anew wearing the choice.
/// </summary>
public sealed class NewShop : Component
{
    public const string SelectedCharacterKey = "SelectedCharacter";
    public const string CharacterKeyPrefix = "Character_";
    public const float NotEnoughCoinsSeconds = 2f;

    static readonly string[] CharacterKeys = { CharacterKeyPrefix + "0", CharacterKeyPrefix + "1", CharacterKeyPrefix + "2", CharacterKeyPrefix + "3" };

    public GameObject[] Tick_Array = new GameObject[4];
    public GameObject[] Use_Array = new GameObject[4];
    public GameObject[] Buy_Array = new GameObject[4];
    public GameObject[] Character_Array = new GameObject[4];
    public GameObject notEnoughCoins = null!;

    /// <summary>The gem balance shown on the panel; redrawn when it changes.</summary>
    internal Text? gemsText;
    int shownGems = -1;
    /// <summary>The chosen character's name, on the plate under its picture.</summary>
    internal Text? chosenName;
    internal string[] names = [];
    int namedCharacter = -1;
    /// <summary>The characters the panel shows (pictures and cards) with the template of each; worn in the chosen skin as in play.</summary>
    internal (Transform Slot, Prefab Character)[] models = [];
    EBottleType? wornSkin;

    public static int Price(int index) => index switch
    {
        1 => 1000,
        2 => 2000,
        3 => 3000,
        _ => 0,
    };

    /// <summary>
    /// A stored choice that names no character (a hand-edited or damaged store: outside 0 to 3, or not a whole
    /// number) would leave the bottle without a model in play. It is logged and set back to the free character before
    /// the scene's bottle is built; a good choice, and every purchase, stay as stored.
    /// </summary>
    public static void MendStoredChoice()
    {
        if (!Prefs.HasKey(SelectedCharacterKey)) return;
        if (Prefs.GetInt(SelectedCharacterKey, -1) is >= 0 and <= 3) return;
        Log.Warning("[NewShop] The stored \"" + SelectedCharacterKey + "\" (" + StoredText(SelectedCharacterKey)
            + ") is no character from 0 to 3; the free character 0 is worn instead");
        Prefs.SetInt(SelectedCharacterKey, 0);
    }

    static string StoredText(string key)
    {
        int number = Prefs.GetInt(key, int.MinValue);
        if (number != int.MinValue) return number.ToString();
        float fraction = Prefs.GetFloat(key, float.NaN);
        if (!float.IsNaN(fraction)) return fraction.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return "\"" + Prefs.GetString(key) + "\"";
    }

    public static bool IsBought(int index) => Prefs.GetInt(CharacterKeys[index], 0) == 1;

    protected override void Update()
    {
        int chosen = Prefs.GetInt(SelectedCharacterKey, 0);
        // a value the panel never writes (a hand-edited store) shows the free character, as the bottle does
        if (chosen is < 0 or > 3) chosen = 0;
        for (int i = 1; i <= 3; i++)
        {
            bool bought = IsBought(i);
            Buy_Array[i].SetActive(!bought);
            Use_Array[i].SetActive(bought);
        }
        foreach (var tick in Tick_Array) tick.SetActive(false);
        Tick_Array[chosen].SetActive(true);
        foreach (var picture in Character_Array) picture.SetActive(false);
        Character_Array[chosen].SetActive(true);
        Use_Array[chosen].SetActive(false);
        if (chosen != 0) Use_Array[0].SetActive(true);
        ShowGems();
        ShowName(chosen);
        WearSkin(GameData.Instance.CurrentBottle);
    }

    void ShowName(int chosen)
    {
        if (chosenName == null || chosen == namedCharacter || chosen >= names.Length) return;
        namedCharacter = chosen;
        chosenName.Value = names[chosen];
    }

    // Built anew when the skin differs from the one they wear: a recoloured jelly cannot be turned back to its own colours.
    void WearSkin(EBottleType skin)
    {
        if (wornSkin == skin) return;
        wornSkin = skin;
        foreach (var (slot, character) in models)
        {
            for (int i = slot.ChildCount - 1; i >= 0; i--) GameObject.Destroy(slot.GetChild(i).GameObject);
            var model = character.Build();
            model.Transform.SetParent(slot, false);
            JellyCharacters.Wear(model, skin);
            Layers.SetLayerRecursively(slot.GameObject, Layers.UI);
        }
    }

    void ShowGems()
    {
        int gems = GameData.Instance.Gems;
        if (gemsText == null || gems == shownGems) return;
        shownGems = gems;
        gemsText.SetNumber(gems);
    }

    public void BuyItem(int index)
    {
        int price = Price(index);
        if (price == 0) return;
        var data = GameData.Instance;
        if (data.Gems >= price)
        {
            Prefs.SetInt(CharacterKeys[index], 1);
            data.DeductGems(price);
            GameManager.Instance.PlayBuySound();
            // bought to be worn: it is put on at once
            Prefs.SetInt(SelectedCharacterKey, index);
        }
        else
        {
            notEnoughCoins.SetActive(true);
            Invoke(hideNotcoinPanel, NotEnoughCoinsSeconds);
        }
    }

    public void hideNotcoinPanel() => notEnoughCoins.SetActive(false);

    public void SelectItem(int index)
    {
        GameManager.Instance.PlayButtonSound();
        Prefs.SetInt(SelectedCharacterKey, index);
    }

    public void GoBack()
    {
        GameManager.Instance.PlayButtonSound();
        var scenes = Engine.Current.Scenes;
        scenes.LoadScene(scenes.ActiveSceneName);
        GameManager.Instance.jelly?.SetActive(true);
    }
}
