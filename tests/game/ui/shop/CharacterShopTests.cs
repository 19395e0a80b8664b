/*
 * Checks the character shop and how the stored choice decides which model the bottle wears. The
 * shop tests start with the panel already open, change the choice through the shop's methods or
 * straight in Prefs, and step a frame before reading the marks. Ownership and choice live in
 * Prefs, while the gems that pay for a character live in the game record. The second class covers
 * the start of the game instead, where a stored choice that names no character is replaced by the
 * free one.
 */
using Upright.Platform;
using Xunit;

public class CharacterShopTests : IDisposable
{
    readonly ScreensFixture f;
    readonly NewShop shop;

    public CharacterShopTests()
    {
        // xUnit makes a new instance for each test, so each gets its own game and an open shop.
        // The step at the end lets the shop set its marks once before a test reads them.
        f = new ScreensFixture();
        f.Menu.OnCharactersBtnClick();
        shop = f.Menu.charactersPanel.GetComponent<NewShop>()!;
        f.Host.Step();
    }

    public void Dispose() => f.Dispose();

    static bool[] Shown(GameObject[] marks) => marks.Select(m => m.ActiveSelf).ToArray();

    [Fact]
    public void A_fresh_install_owns_the_free_character_only_and_wears_it()
    {
        // For each character one of three marks shows: buy when it isn't owned, use when it is
        // owned but not worn, tick when it is worn. Index 0 is the free one.
        Assert.Equal([false, true, true, true], Shown(shop.Buy_Array));
        Assert.Equal([false, false, false, false], Shown(shop.Use_Array));
        Assert.Equal([true, false, false, false], Shown(shop.Tick_Array));
        Assert.Equal([true, false, false, false], Shown(shop.Character_Array));
        Assert.False(shop.notEnoughCoins.ActiveSelf);
    }

    /// <summary>
    /// The rows give prices of 1000 for character 1 and 3000 for character 3 (5000 less 2000),
    /// while 1999 is too little for character 2. Character 0 is already owned, so buying it takes
    /// nothing and shows no message.
    /// </summary>
    public static TheoryData<int, int, bool, int> Purchases => new()
    {
        // gems, character, bought, gems after
        { 1000, 1, true, 0 },
        { 1999, 2, false, 1999 },
        { 5000, 3, true, 2000 },
        { 2000, 0, false, 2000 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_character_is_bought_for_its_price_or_the_message_shows_for_two_seconds(int gems, int index, bool bought, int left)
    {
        // This adds to what the record holds, so the rows count on a new game starting without
        // gems.
        f.Record.AddGems(gems);
        var sounds = AudioRequests();

        shop.BuyItem(index);
        f.Host.Step();

        Assert.Equal(bought ? 1 : 0, Prefs.GetInt(NewShop.CharacterKeyPrefix + index, 0));
        Assert.Equal(left, f.Record.Gems);
        // Reads the record back from its stored text, so a payment that was made but not saved
        // would be found.
        Assert.Equal(left, GameDataJson.Read(Prefs.GetString(GameData.blockName))!.Gems);
        Assert.Equal(bought ? ["buy"] : [], sounds());
        // bought, it is put on at once; refused, the choice stays
        Assert.Equal(bought ? index : 0, Prefs.GetInt(NewShop.SelectedCharacterKey, 0));
        if (bought) Assert.Equal((true, false), (shop.Tick_Array[index].ActiveSelf, shop.Use_Array[index].ActiveSelf));

        // The free character is not bought either, but that is no refusal, so the message must
        // stay hidden for it.
        bool refused = !bought && index != 0;
        Assert.Equal(refused, shop.notEnoughCoins.ActiveSelf);
        // Still showing after 1.9 seconds and gone after 2.05, which holds the message to two
        // seconds with a little room for frames.
        f.Host.RunSeconds(1.9f);
        Assert.Equal(refused, shop.notEnoughCoins.ActiveSelf);
        f.Host.RunSeconds(0.15f);
        Assert.False(shop.notEnoughCoins.ActiveSelf);
    }

    // The groups asked for from now on.
    static Func<string[]> AudioRequests()
    {
        // The frame is noted now but the list is read when the returned function is called, so it
        // must be made before the action under test. Requests from this same frame count too.
        int from = Time.FrameCount;
        return () => AudioManager.Requests.Where(r => r.Frame >= from).Select(r => r.Group).ToArray();
    }

    [Fact]
    public void The_chosen_character_has_the_tick_and_the_picture_and_the_free_one_can_be_chosen_back()
    {
        // Writing the key marks the character as owned without paying, so choosing can be checked
        // apart from buying.
        Prefs.SetInt("Character_2", 1);
        shop.SelectItem(2);
        f.Host.Step();

        Assert.Equal([false, false, true, false], Shown(shop.Tick_Array));
        Assert.Equal([false, false, true, false], Shown(shop.Character_Array));
        Assert.Equal([true, false, false, false], Shown(shop.Use_Array));
        Assert.Equal([false, true, false, true], Shown(shop.Buy_Array));
    }

    [Fact]
    public void Going_back_rebuilds_the_scene_with_the_bottle_wearing_the_choice()
    {
        Prefs.SetInt("Character_3", 1);
        shop.SelectItem(3);
        f.Host.Step();

        var jelly = f.Game.jelly!;
        // The bottle in the menu is hidden while the shop is open, and GoBack must show it again
        // at once, before any frame has run.
        Assert.False(jelly.ActiveSelf);

        shop.GoBack();
        Assert.True(jelly.ActiveSelf);
        // The rebuilt scene needs these frames before the new bottle and its model can be looked
        // up.
        f.Host.Step(2);

        Assert.Equal("JellyHat", BottleControl.Instance.modelRoot.GetChild(0).GameObject.Name);
        Assert.False(ScreensFixture.Visible(f.Menu) && f.Menu.charactersPanel.ActiveSelf);
    }

    [Fact]
    public void A_stored_choice_the_panel_never_writes_shows_the_free_character()
    {
        // The value is written while the shop is open. The marks follow it on the next frame, so
        // the panel must cope with an index beyond its four characters at any time.
        Prefs.SetInt(NewShop.SelectedCharacterKey, 7);
        f.Host.Step();
        Assert.Equal([true, false, false, false], Shown(shop.Tick_Array));
        Assert.Equal([true, false, false, false], Shown(shop.Character_Array));
    }

    [Fact]
    public void The_back_key_leaves_the_panel_instead_of_quitting()
    {
        Prefs.SetInt(NewShop.SelectedCharacterKey, 1);
        f.Host.PressKey(Key.Escape);
        f.Host.Step(2);

        Assert.False(Application.QuitRequested);
        Assert.False(f.Menu.charactersPanel.ActiveSelf);
        // Leaving by the key has to apply the choice just as the back button does, so the bottle
        // wears character 1.
        Assert.Equal("JellyTall", BottleControl.Instance.modelRoot.GetChild(0).GameObject.Name);
    }
}

public class StoredCharacterTests
{
    public static TheoryData<string, string, int, bool> Stored => new()
    {
        // how the choice was stored, the model worn in play, the stored choice after the start, whether it was logged
        { "int 2", "JellyBear", 2, false },
        { "int 7", "JellyRound", 0, true },
        { "int -1", "JellyRound", 0, true },
        { "text two", "JellyRound", 0, true },
        { "float 2.5", "JellyRound", 0, true },
        { "absent", "JellyRound", 0, false },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_stored_choice_that_names_no_character_wears_the_free_one_and_says_so(string stored, string model, int after, bool logged)
    {
        // The choice is stored in the fixture's record callback so that the game finds it at its
        // start. "absent" matches no case, which leaves the key unwritten.
        using var f = new ScreensFixture(record: _ =>
        {
            switch (stored)
            {
                case "int 2": Prefs.SetInt(NewShop.SelectedCharacterKey, 2); break;
                case "int 7": Prefs.SetInt(NewShop.SelectedCharacterKey, 7); break;
                case "int -1": Prefs.SetInt(NewShop.SelectedCharacterKey, -1); break;
                case "text two": Prefs.SetString(NewShop.SelectedCharacterKey, "two"); break;
                case "float 2.5": Prefs.SetFloat(NewShop.SelectedCharacterKey, 2.5f); break;
            }
        });

        // Comparing the whole list also proves that the bottle carries exactly one model, not the
        // new one on top of another.
        Assert.Equal([model], BottleControl.Instance.modelRoot.Children.Select(c => c.GameObject.Name));
        Assert.Equal(after, Prefs.GetInt(NewShop.SelectedCharacterKey, 0));
        Assert.Equal(logged, f.Lines.Any(l => l.Level == LogLevel.Warning && l.Line.StartsWith("[NewShop] The stored \"SelectedCharacter\"")));
        // A bad value is not dealt with by deleting the key, and an absent choice must not be
        // written by the start, so the key is missing only in the "absent" row.
        Assert.Equal(stored == "absent", !Prefs.HasKey(NewShop.SelectedCharacterKey));
    }
}
