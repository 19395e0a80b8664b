/*
 * Plays the shop screen through a headless game: each test starts a ScreensFixture, opens the shop
 * as the menu does, sends keys, taps or pointer drags, steps frames and then checks the views, the
 * record in memory and the text saved in Prefs. The starting record is shaped in the callback
 * given to Start, so it is in place before the shop opens. Bottle items can be found only while
 * their page is in view, which is why tests turn to a page before asking for an item. The static
 * URL opener is shared state, set when a test object is built and cleared when it is disposed. The
 * paging test at the end works apart from these helpers and measures allocations.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>
/// xUnit builds a new instance for each test case, so both lists start empty every time and Dispose
/// runs after each case.
/// </summary>
public class ShopTests : IDisposable
{
    /// <summary>
    /// Holds the fixtures made by Start so that Dispose can end them; a test that builds its own
    /// fixture has to dispose it itself.
    /// </summary>
    readonly List<ScreensFixture> fixtures = new();
    /// <summary>
    /// Receives the addresses the game asks to open, in order, so a test can check them without a
    /// browser being started.
    /// </summary>
    readonly List<string> opened = new();

    /// <summary>
    /// The opener is static and outlives the test object, so it is bound to this instance's list
    /// here and has to be released again in Dispose.
    /// </summary>
    public ShopTests() => Application.UrlOpener = opened.Add;

    public void Dispose()
    {
        Application.UrlOpener = null;
        foreach (var f in fixtures) f.Dispose();
    }

    /// <summary>
    /// The callback receives the GameData the fixture starts from. Gems, unlocks and video counts
    /// belong there, since the screens read them as they open.
    /// </summary>
    ScreensFixture Start(Action<GameData>? record = null)
    {
        var f = new ScreensFixture(record: record);
        fixtures.Add(f);
        return f;
    }

    /// <summary>The menu's shop button, then the frames in which the list takes its pages.</summary>
    static ShopScreen Open(ScreensFixture f)
    {
        f.Menu.OnShopBtnClick();
        // Two frames have to pass before the list's views can be searched; the cast then fails at
        // once if some screen other than the shop is on top.
        f.Host.Step(2);
        return (ShopScreen)f.Manager.TopScreen!;
    }

    static DynamicBuyItemsListPanel List(ShopScreen shop) => shop.dynamicBuyItemsListPanel;

    /// <summary>
    /// Covers only the cell views the scroller holds active, and is evaluated lazily, so each call
    /// sees the pages as they are at that moment.
    /// </summary>
    static IEnumerable<DynamicBuyGroupListView> Views(ShopScreen shop) =>
        List(shop).scroller.ActiveCellViews.Cast<DynamicBuyGroupListView>();

    /// <summary>
    /// First throws when the bottle is not on an active page, so call TurnTo for its page
    /// beforehand. The item found stays usable after the page is left.
    /// </summary>
    static ShopBottleItemView Item(ShopScreen shop, EBottleType bottle) =>
        Views(shop).SelectMany(v => v.bottleItems).First(i => i.BottleData.bottleType == bottle);

    /// <summary>Turns to a page by the keys, one page a press, and waits for the list to come to rest.</summary>
    static void TurnTo(ScreensFixture f, ShopScreen shop, int page)
    {
        // The current cell is read again after every settled press, so going from page 0 to page 2
        // takes two Right presses and going back takes two Left ones. The loop ends only on
        // arrival, so the page asked for must exist in the list.
        var scroller = List(shop).scroller;
        while (scroller.CurrentCell != page)
        {
            f.Host.PressKey(scroller.CurrentCell < page ? Key.Right : Key.Left);
            f.Host.Step();
            Settle(f, shop);
        }
    }

    static void Settle(ScreensFixture f, ShopScreen shop)
    {
        // The cap of 300 frames keeps a list that never rests from hanging the run. Reaching the
        // cap raises no error here; the caller's own checks have to notice it.
        for (int i = 0; i < 300 && List(shop).scroller.IsMoving; i++) f.Host.Step();
    }

    static void Unlock(GameData data, params EBottleType[] bottles)
    {
        foreach (var bottle in bottles) data.SetIsUnlockedBottle(bottle, true);
    }

    // ---- the list ----

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void The_premium_page_follows_the_reminder_switch_and_only_the_first_dot_is_lit(bool reminder, int pageCount)
    {
        var f = Start();
        // Set between building the fixture and opening the shop, so the list makes up its pages
        // with this value.
        GameSettings.Instance.vipReminderEnabled = reminder;
        var shop = Open(f);
        var list = List(shop);

        Assert.Equal(pageCount, list.curItemsData.Count);
        Assert.Equal(pageCount, list.scroller.NumberOfCells);
        // The slice cuts the expected order to the page count: with 3 pages it drops Premium and
        // keeps the two gem pages and the video page.
        Assert.Equal(
            new[] { EBottleGroupType.ForCurrency, EBottleGroupType.ForCurrency, EBottleGroupType.ForAds, EBottleGroupType.Premium }[..pageCount],
            list.curItemsData.Select(p => p.bottleGroupType));
        // Four alphas are expected in both cases, because the dots are a fixed set of four: with 3
        // pages the last one still exists, dimmed and inactive.
        Assert.Equal([1f, 0.35f, 0.35f, 0.35f], list.scrollPageDots.Select(d => d.Color.A));
        // a dot without a page is put away, never lit
        Assert.Equal(reminder, list.scrollPageDots[3].GameObject.ActiveSelf);
        Assert.Equal("GEM BOTTLES", list.listTitleText.Value);
        Assert.Equal(ShopTemplate.GemTitle, list.listTitleImage.Color);
    }

    [Fact]
    public void Every_gem_bottle_stands_on_one_of_the_two_gem_pages_in_catalogue_order()
    {
        var f = Start();
        var shop = Open(f);
        // The expected pages are worked out from the catalogue, four bottles to a page in list
        // order. The count of 8 checked at the end proves that the two pages leave no gem bottle
        // out.
        var gems = BottleCatalog.Settings.bottleList.Where(b => b.groupType == EBottleGroupType.ForCurrency).ToList();

        var pages = List(shop).curItemsData;
        Assert.Equal(gems.Take(4), pages[0].BottleDataList);
        Assert.Equal(gems.Skip(4).Take(4), pages[1].BottleDataList);
        Assert.Equal(8, gems.Count);
    }

    [Fact]
    public void Dragging_to_the_video_page_reports_it_and_hides_the_gem_buttons()
    {
        // An unlock costs 1000 gems, so 5000 makes sure that the button disappears because of the
        // page and not for want of gems.
        var f = Start(data => data.Gems = 5000);
        var shop = Open(f);
        // from the second show on the screen hears the list's reports
        shop.OnCloseBtnClick();
        f.Menu.OnShopBtnClick();
        f.Host.Step();
        var list = List(shop);
        Assert.True(shop.unlockRandomButton.GameObject.ActiveSelf);

        var scroller = list.scroller;
        // Each drag starts from the middle of the list, moves 50 pixels left in each of six
        // frames, 300 in all, and is then released. Stepping a frame after every move lets the
        // list see a real drag rather than one jump, and settling lets the next drag start from
        // rest.
        var middle = scroller.GetComponent<RectTransform>()!.WorldCenter;
        for (int page = 0; page < 2; page++)
        {
            var at = middle;
            f.Host.SetPointer(at, true);
            f.Host.Step();
            for (int i = 0; i < 6; i++)
            {
                at.X -= 50f;
                f.Host.SetPointer(at, true);
                f.Host.Step();
            }
            f.Host.SetPointer(at, false);
            f.Host.Step();
            Settle(f, shop);
        }

        Assert.Equal(2, list.currentCellIndsex);
        Assert.Equal(EBottleGroupType.ForAds, list.currentBottleGroupType);
        Assert.Equal("VIDEO BOTTLES", list.listTitleText.Value);
        Assert.Equal([0.35f, 0.35f, 1f, 0.35f], list.scrollPageDots.Select(d => d.Color.A));
        Assert.False(shop.unlockRandomButton.GameObject.ActiveSelf);
        Assert.False(shop.giftAdsButton.GameObject.ActiveSelf);
        // The answer is no here although the page may hold locked bottles: buying a random unlock
        // with gems is offered on gem pages only, while GetRandomBottleForUnlock can still draw on
        // this page.
        Assert.False(list.CanGetRandomBottleForUnlock());
        Assert.Equal(ShopScreen.AdsHint, shop.pageHint.Value);
        TurnTo(f, shop, 3);
        Assert.Equal(ShopScreen.PremiumHint, shop.pageHint.Value);

        TurnTo(f, shop, 1);
        // A gem page has no hint, so the whole hint object is switched off rather than given an
        // empty text.
        Assert.False(shop.pageHint.GameObject.ActiveSelf);
        Assert.Equal(EBottleGroupType.ForCurrency, list.currentBottleGroupType);
        Assert.True(shop.unlockRandomButton.GameObject.ActiveSelf);
        Assert.True(shop.unlockRandomButton.Interactable);
    }

    [Fact]
    public void On_its_first_show_the_shop_hears_no_page_report_and_from_the_second_show_on_it_does()
    {
        var f = Start(data => data.Gems = 5000);
        // Shown directly instead of through Open, because Open steps two frames and the listener
        // has to be looked at before any frame has run.
        var shop = (ShopScreen)UIManager.ShowScreen(EScreenType.ShopScreen)!;
        // the list reported the first page before the screen's start set the listener
        Assert.Null(List(shop).onScrolled);
        f.Host.Step(2);
        TurnTo(f, shop, 2);
        Assert.False(shop.unlockRandomButton.GameObject.ActiveSelf);

        shop.OnCloseBtnClick();
        f.Host.Step();
        f.Menu.OnShopBtnClick();

        // No frame is stepped after reopening: the return to page 0 and the button's reappearance
        // must both happen within the show itself, though the shop was left on page 2 with the
        // button hidden.
        Assert.True(shop.unlockRandomButton.GameObject.ActiveSelf);
        Assert.Equal(0, List(shop).currentCellIndsex);
    }

    [Fact]
    public void A_gem_page_whose_only_locked_bottle_is_the_social_one_offers_no_random_unlock()
    {
        var f = Start(data =>
        {
            data.Gems = 5000;
            // The second gem page holds Bottle4 to Bottle7. With the first three unlocked only the
            // social Bottle7 stays locked, and it does not count as a candidate, so the draw falls
            // back to BottleDefault, its value for no result.
            Unlock(data, EBottleType.Bottle4, EBottleType.Bottle5, EBottleType.Bottle6);
        });
        var shop = Open(f);
        TurnTo(f, shop, 1);

        Assert.False(List(shop).CanGetRandomBottleForUnlock());
        Assert.Equal(EBottleType.BottleDefault, List(shop).GetRandomBottleForUnlock());
        // With 5000 gems the price is covered, so the button is closed purely for lack of a
        // candidate on this page. Locked bottles on the other gem page do not help.
        Assert.False(shop.unlockRandomButton.Interactable);
        Assert.True(shop.unlockRandomButtonDisable.ActiveSelf);
    }

    [Fact]
    public void The_random_draw_on_the_video_page_takes_only_its_locked_bottles()
    {
        var f = Start(data => Unlock(data, EBottleType.Bottle8, EBottleType.Bottle9));
        var shop = Open(f);
        TurnTo(f, shop, 2);

        var locked = BottleCatalog.Settings.bottleList
            .Where(b => b.groupType == EBottleGroupType.ForAds && !f.Record.IsBottleUnlocked(b.bottleType)).Select(b => b.bottleType).ToList();
        // The draw is random, so a single call could hit a locked bottle by luck; forty calls make
        // a wrong candidate very likely to show up.
        for (int i = 0; i < 40; i++) Assert.Contains(List(shop).GetRandomBottleForUnlock(), locked);
    }

    // ---- items ----

    [Fact]
    public void A_video_bottle_counts_down_and_turns_to_full_colour_once_unlocked_without_being_selected()
    {
        // A video bottle takes four videos. With 2 already shown the label reads x2, the first
        // reward makes it x1, and the second unlocks the bottle.
        var f = Start(data => data.GetBottleStateData(EBottleType.Bottle9)!.adsShowed = 2);
        var shop = Open(f);
        TurnTo(f, shop, 2);
        var item = Item(shop, EBottleType.Bottle9);
        // Kept to prove that unlocking recolours the model already standing there instead of
        // building a new one.
        var model = item.modelObj;

        Assert.True(item.adsCountRoot.ActiveSelf);
        Assert.Equal("x2", item.adsCountText.Value);
        Assert.False(item.ShowsFullColour);

        shop.OnAdsBottleRewarded(EBottleType.Bottle9);
        Assert.Equal("x1", item.adsCountText.Value);
        Assert.False(f.Record.IsBottleUnlocked(EBottleType.Bottle9));

        shop.OnAdsBottleRewarded(EBottleType.Bottle9);
        Assert.True(f.Record.IsBottleUnlocked(EBottleType.Bottle9));
        // Read from the saved text as well as from the record, so an unlock that was made in
        // memory but never stored would fail here.
        Assert.True(GameDataOf(f).IsBottleUnlocked(EBottleType.Bottle9));
        Assert.False(item.adsCountRoot.ActiveSelf);
        Assert.True(item.ShowsFullColour);
        Assert.Same(model, item.modelObj);
        Assert.Equal(EBottleType.BottleDefault, f.Record.CurrentBottle);
        Assert.False(item.borderImage.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(EBottleType.Bottle1, false, true)]   // a locked gem bottle: only the random unlock opens it
    [InlineData(EBottleType.Bottle1, true, false)]   // unlocked: the tap puts it on
    [InlineData(EBottleType.BottleDefault, true, false)]
    public void A_tap_on_a_locked_gem_bottle_shakes_it(EBottleType bottle, bool unlocked, bool shakes)
    {
        var f = Start(data => data.SetIsUnlockedBottle(bottle, unlocked));
        var shop = Open(f);
        var item = Item(shop, bottle);
        // Taken before the tap and compared at the end through the absolute dot product, since a
        // quaternion and its negation describe the same rotation. A value near 1 means the model
        // is back where it stood.
        var rest = item.modelRoot.LocalRotation;

        f.Tap(item);

        Assert.Equal(shakes, item.lockedShake!.IsPlaying);
        f.Host.RunSeconds(0.6f);
        Assert.False(item.lockedShake.IsPlaying);
        // it comes to rest as it stood
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(rest, item.modelRoot.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void A_page_put_aside_follows_the_unlocks_made_meanwhile()
    {
        // Three of the four videos are already counted, so the single reward given while the page
        // is away is enough to unlock the bottle.
        var f = Start(data => data.GetBottleStateData(EBottleType.Bottle9)!.adsShowed = 3);
        var shop = Open(f);
        TurnTo(f, shop, 2);
        var model = Item(shop, EBottleType.Bottle9).modelObj;
        TurnTo(f, shop, 0);
        // Makes sure the premise holds: with no active view for page 2, the reward changes only
        // the data, and the page has to pick up the new state when it is shown again.
        Assert.DoesNotContain(2, List(shop).scroller.ActiveCellViews.Select(v => v.cellIndex));

        // a reward that arrives while the page is out of view
        shop.OnAdsBottleRewarded(EBottleType.Bottle9);
        TurnTo(f, shop, 2);

        var item = Item(shop, EBottleType.Bottle9);
        Assert.Same(model, item.modelObj);
        Assert.False(item.adsCountRoot.ActiveSelf);
        Assert.True(item.ShowsFullColour);
    }

    [Theory]
    [InlineData("UnlockBottles", false, true)]
    [InlineData("LockBottles", true, false)]
    public void The_designer_lock_actions_show_on_the_open_shop_at_once(string action, bool unlockedBefore, bool unlockedAfter)
    {
        var f = Start(data =>
        {
            data.Gems = 1000;
            data.AllUnlockedBottle(unlockedBefore);
        });
        var shop = Open(f);
        // ToList fixes the very item objects before the action runs, so the later check looks at
        // the same views and not at newly fetched ones.
        var items = Views(shop).Single(v => v.cellIndex == 0).bottleItems.Where(i => i.BottleData.bottleType != EBottleType.BottleDefault).ToList();
        Assert.All(items, i => Assert.Equal(unlockedBefore, i.ShowsFullColour));

        ((DebugAction)DebugOptions.Current.DebugEntries.Single(e => e.Name == action)).Run();

        // No frame is stepped between the action and these checks, so the open views have to be
        // refreshed within the action itself.
        Assert.All(items, i => Assert.Equal(unlockedAfter, i.ShowsFullColour));
        // with 1000 gems, a random unlock is on offer exactly while a gem bottle is left locked
        Assert.Equal(!unlockedAfter, shop.UnlockRandomUsable);
        Assert.Equal(!unlockedAfter, shop.unlockRandomButton.Interactable);
        shop.OnCloseBtnClick();
        Assert.Equal(!unlockedAfter, f.Menu.enoughMoneyIconRoot.ActiveSelf);
    }

    [Fact]
    public void The_designer_unlock_action_takes_the_shop_badge_off_the_open_menu()
    {
        // 1000 gems are exactly the price of one unlock, so the badge is on at the start; it goes
        // off because nothing is left to unlock, as the gems are not spent.
        var f = Start(data => data.Gems = 1000);
        Assert.True(f.Menu.enoughMoneyIconRoot.ActiveSelf);

        ((DebugAction)DebugOptions.Current.DebugEntries.Single(e => e.Name == "UnlockBottles")).Run();

        Assert.False(f.Menu.enoughMoneyIconRoot.ActiveSelf);
    }

    [Fact]
    public void On_a_tall_display_the_shop_keeps_its_buttons_under_its_list_and_shares_out_the_extra_height()
    {
        (float Gap, float Top) Measure(int height)
        {
            // Disposed when the measurement returns, so the two display sizes never have a game
            // running side by side. It is not entered in the fixtures list.
            using var f = new ScreensFixture(1080, height);
            var shop = Open(f);
            f.Host.RunSeconds(0.5f); // the show animation has settled
            var dots = f.Host.Scene.Find("Dots")!.GetComponent<RectTransform>()!;
            var unlock = shop.unlockRandomButton.GetComponent<RectTransform>()!;
            var close = f.Host.Scene.Find("CloseButton")!.GetComponent<RectTransform>()!;
            // Screen distances are divided by the canvas scale, so both heights are compared in
            // canvas units and not in pixels.
            float scale = dots.CanvasScale;
            float dotsBottom = Vector2.Transform(dots.PixelSize, dots.LocalToScreen).Y;
            float unlockTop = Vector2.Transform(Vector2.Zero, unlock.LocalToScreen).Y;
            return ((unlockTop - dotsBottom) / scale, Vector2.Transform(Vector2.Zero, close.LocalToScreen).Y / scale);
        }

        var standard = Measure(1920);
        var tall = Measure(2340);

        Assert.Equal(standard.Gap, tall.Gap, 1);
        // The tall display has 420 units more, and half of them, 210, must lie above the close
        // button. The gap between dots and button stays the same, to one decimal place.
        Assert.Equal(standard.Top + (2340 - 1920) / 2f, tall.Top, 1);
    }

    /// <summary>
    /// Parses what is stored in Prefs and not the live record, so a value seen here has really been
    /// saved.
    /// </summary>
    static GameData GameDataOf(ScreensFixture f) => GameDataJson.Read(Prefs.GetString(GameData.blockName))!;

    [Fact]
    public void Locked_bottles_stand_dark_and_unlocked_and_premium_ones_in_full_colour()
    {
        var f = Start(data => Unlock(data, EBottleType.Bottle2));
        var shop = Open(f);

        Assert.False(Item(shop, EBottleType.Bottle1).ShowsFullColour);
        Assert.True(Item(shop, EBottleType.Bottle2).ShowsFullColour);
        Assert.Equal(Layers.UI, Item(shop, EBottleType.Bottle2).modelObj!.GetComponentInChildren<MeshRenderer>()!.GameObject.Layer);
        TurnTo(f, shop, 3);
        var premium = Item(shop, EBottleType.BottlePremium2);
        Assert.True(premium.ShowsFullColour);
        Assert.True(premium.vipIconImage.GameObject.ActiveSelf);
        Assert.False(premium.adsCountRoot.ActiveSelf);
    }

    [Fact]
    public void Choosing_another_bottle_moves_the_border_without_rebuilding_either_model_and_rebuilds_the_preview()
    {
        var f = Start(data => Unlock(data, EBottleType.Bottle3));
        var shop = Open(f);
        var water = Item(shop, EBottleType.BottleDefault);
        var sports = Item(shop, EBottleType.Bottle3);
        // Holds references, and the later comparison of the pair fails if either item swapped its
        // model for a new object.
        var models = (water.modelObj, sports.modelObj);
        var preview = shop.currentBottleModel;
        Assert.True(water.borderImage.GameObject.ActiveSelf);

        f.Tap(sports.GetComponent<RectTransform>()!);

        Assert.Equal(EBottleType.Bottle3, f.Record.CurrentBottle);
        Assert.Equal(EBottleType.Bottle3, GameDataOf(f).CurrentBottle);
        Assert.False(water.borderImage.GameObject.ActiveSelf);
        Assert.True(sports.borderImage.GameObject.ActiveSelf);
        Assert.Equal(models, (water.modelObj, sports.modelObj));
        Assert.NotSame(preview, shop.currentBottleModel);
        Assert.True(f.Logged("[DynamicBuyItemsListPanel::OnBottleClick] Bottle3 ForCurrency"));
    }

    [Fact]
    public void The_keyboard_focus_reaches_the_bottles_of_the_page_shown_and_enter_puts_one_on()
    {
        var f = Start(data => Unlock(data, EBottleType.Bottle3));
        var shop = Open(f);
        var sports = Item(shop, EBottleType.Bottle3);

        // Notes every stop of the focus on the way, so the test can also show that no bottle from
        // another group was passed. Twelve presses are the limit; if they run out, the Same check
        // below reports it.
        var seen = new List<Selectable?>();
        for (int i = 0; i < 12 && FocusNavigator.Focused != sports; i++)
        {
            f.Host.PressKey(Key.Tab);
            f.Host.Step(2);
            seen.Add(FocusNavigator.Focused);
        }
        Assert.Same(sports, FocusNavigator.Focused);
        // the bottles of pages out of view are out of reach
        Assert.DoesNotContain(seen, s => s is ShopBottleItemView item && item.BottleData.groupType != EBottleGroupType.ForCurrency);

        f.Host.PressKey(Key.Enter);
        f.Host.Step();
        Assert.Equal(EBottleType.Bottle3, f.Record.CurrentBottle);
        Assert.True(sports.borderImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void Clicking_the_selected_bottle_saves_nothing_notifies_nothing_and_keeps_the_preview()
    {
        var f = Start();
        var shop = Open(f);
        var preview = shop.currentBottleModel;
        string stored = Prefs.GetString(GameData.blockName);
        int changes = 0;
        // Subscribed after the shop is open, so only notifications caused by the tap are counted.
        f.Record.OnCurrentBottleChanged += () => changes++;
        f.Record.Gems = 7; // in memory only: a save would write it

        f.Tap(Item(shop, EBottleType.BottleDefault).GetComponent<RectTransform>()!);

        Assert.Equal(0, changes);
        Assert.Equal(stored, Prefs.GetString(GameData.blockName));
        Assert.Same(preview, shop.currentBottleModel);
    }

    [Fact]
    public void Clicking_a_locked_gem_bottle_does_nothing_and_a_locked_video_bottle_asks_for_a_video()
    {
        var f = Start();
        var shop = Open(f);
        string stored = Prefs.GetString(GameData.blockName);
        f.Tap(Item(shop, EBottleType.Bottle1).GetComponent<RectTransform>()!);
        // Comparing the whole saved text catches any change the tap might have stored, not only a
        // change of bottle.
        Assert.Equal(stored, Prefs.GetString(GameData.blockName));
        Assert.Equal(EBottleType.BottleDefault, f.Record.CurrentBottle);

        TurnTo(f, shop, 2);
        f.Tap(Item(shop, EBottleType.Bottle10).GetComponent<RectTransform>()!);
        // no video is ready: nothing is credited
        Assert.True(f.Logged("ShowRewarded"));
        Assert.Equal(0, f.Record.GetBottleStateData(EBottleType.Bottle10)!.adsShowed);
    }

    // ---- buttons ----

    [Fact]
    public void With_999_gems_the_unlock_is_closed_and_a_gift_opens_it_at_once()
    {
        // One gem short of the price of 1000. The gift adds 100, giving 1099, which has to open
        // the button without the shop being reopened.
        var f = Start(data => data.Gems = 999);
        var shop = Open(f);

        Assert.False(shop.unlockRandomButton.Interactable);
        Assert.True(shop.unlockRandomButtonDisable.ActiveSelf);
        Assert.False(shop.unlockRandomButtonTween.IsPlaying);
        Assert.Equal(Vector3.One, shop.unlockRandomButton.Transform.LocalScale);

        // Switched on by hand, so that finding it inactive afterwards proves the reward put it
        // away.
        shop.giftAdsButton.GameObject.SetActive(true);
        shop.OnGiftRewarded();
        f.StoreWritten();

        Assert.Equal(1099, f.Record.Gems);
        Assert.Equal("1099", shop.diamondsValueText.Value);
        Assert.True(shop.unlockRandomButton.Interactable);
        Assert.False(shop.unlockRandomButtonDisable.ActiveSelf);
        Assert.True(shop.unlockRandomButtonTween.IsPlaying);
        Assert.False(shop.giftAdsButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Unlocking_the_last_candidate_closes_the_button_though_gems_remain()
    {
        var f = Start(data =>
        {
            data.Gems = 2500;
            // Only Bottle3 is left locked on the first page, which makes the random result
            // certain. After paying, 1500 gems would still buy another unlock, so the button
            // closes for lack of candidates on this page.
            Unlock(data, EBottleType.Bottle1, EBottleType.Bottle2);
        });
        var shop = Open(f);
        Assert.True(shop.unlockRandomButton.Interactable);

        f.Tap(shop.unlockRandomButton.GetComponent<RectTransform>()!);

        // Unlock, save and payment are all complete right after the tap; the reveal that follows
        // only shows the result and puts the bottle on.
        Assert.True(f.Record.IsBottleUnlocked(EBottleType.Bottle3));
        Assert.True(GameDataOf(f).IsBottleUnlocked(EBottleType.Bottle3));
        Assert.Equal(1500, f.Record.Gems);
        Assert.Equal("1500", shop.diamondsValueText.Value);
        Assert.False(shop.unlockRandomButton.Interactable);
        // the reveal lands on it and puts it on
        f.Host.RunSeconds(2f);
        Assert.True(Item(shop, EBottleType.Bottle3).ShowsFullColour);
        Assert.Equal(EBottleType.Bottle3, f.Record.CurrentBottle);
        Assert.False(shop.unlockRandomButton.Interactable);
        Assert.True(shop.unlockRandomButtonDisable.ActiveSelf);

        // a click on the closed button buys nothing
        f.Tap(shop.unlockRandomButton.GetComponent<RectTransform>()!);
        Assert.Equal(1500, f.Record.Gems);
    }

    [Fact]
    public void The_social_bottle_opens_its_page_and_unlocks_on_the_next_return_only()
    {
        var f = Start();
        var shop = Open(f);
        TurnTo(f, shop, 1);
        var social = Item(shop, EBottleType.Bottle7);
        Assert.True(social.instaIconImage.GameObject.ActiveSelf);

        f.Tap(social.GetComponent<RectTransform>()!);
        Assert.Equal([Constants.INSTAGRAM_URL], opened);
        Assert.True(f.Logged("Instagram clicked"));
        Assert.False(f.Record.IsBottleUnlocked(EBottleType.Bottle7));

        // the player closes the shop before coming back
        shop.OnCloseBtnClick();
        // Going to the background alone must not unlock anything; the bottle opens on the resume.
        // This works with the shop already closed, so the pending return does not depend on the
        // screen being shown.
        f.Host.Engine.SetPaused(true);
        Assert.False(f.Record.IsBottleUnlocked(EBottleType.Bottle7));
        f.Host.Engine.SetPaused(false);

        Assert.True(f.Record.IsBottleUnlocked(EBottleType.Bottle7));
        Assert.True(GameDataOf(f).IsBottleUnlocked(EBottleType.Bottle7));
        Assert.False(social.instaIconImage.GameObject.ActiveSelf);
        Assert.True(social.ShowsFullColour);

        // A second round trip must find nothing pending, so the check is logged once in all.
        f.Host.Engine.SetPaused(true);
        f.Host.Engine.SetPaused(false);
        Assert.Single(f.Lines, l => l.Line == "Instagram check");
    }

    [Fact]
    public void The_random_unlock_rolls_through_the_candidates_and_lands_on_the_bottle_it_unlocked_and_puts_it_on()
    {
        var f = Start(data => data.Gems = 1000);
        var shop = Open(f);
        var candidates = new List<EBottleType>();
        // Collected before the tap, because the bottle that is won stops being a candidate as soon
        // as it is unlocked.
        List(shop).RandomUnlockCandidates(candidates);
        Assert.True(candidates.Count >= 2);

        f.Tap(shop.unlockRandomButton.GetComponent<RectTransform>()!);

        // Single with a condition both demands that exactly one candidate was unlocked and returns
        // it as the winner.
        var won = Assert.Single(candidates, b => f.Record.IsBottleUnlocked(b));
        Assert.Equal(0, f.Record.Gems);
        Assert.True(shop.Rolling);
        var shown = new List<string>();
        for (int i = 0; i < 300 && shop.Rolling; i++)
        {
            // Adds a name only when it differs from the last one, so the list holds the changes on
            // the plate and not one entry per frame. More entries than candidates means that the
            // roll came round again.
            if (shown.Count == 0 || shown[^1] != shop.currentBottleName.Value) shown.Add(shop.currentBottleName.Value);
            // nothing else is chosen while it rolls
            Assert.Equal(EBottleType.BottleDefault, f.Record.CurrentBottle);
            f.Host.Step();
        }
        Assert.False(shop.Rolling);

        string Name(EBottleType b) => BottleCatalog.LookOf(b).Name.ToUpperInvariant();
        Assert.True(shown.Count > candidates.Count, string.Join(", ", shown));
        Assert.All(shown, name => Assert.Contains(name, candidates.Select(Name)));
        Assert.Equal(Name(won), shop.currentBottleName.Value);
        Assert.Equal(won, f.Record.CurrentBottle);
        Assert.Equal(won, GameDataOf(f).CurrentBottle);
        Assert.True(Item(shop, won).borderImage.GameObject.ActiveSelf);
        Assert.False(Item(shop, EBottleType.BottleDefault).borderImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_name_plates_under_the_previews_name_the_bottle_and_the_character()
    {
        var f = Start(data => Unlock(data, EBottleType.Bottle2));
        var shop = Open(f);
        Assert.Equal("WATER", shop.currentBottleName.Value);
        f.Tap(Item(shop, EBottleType.Bottle2).GetComponent<RectTransform>()!);
        Assert.Equal(BottleCatalog.LookOf(EBottleType.Bottle2).Name.ToUpperInvariant(), shop.currentBottleName.Value);
        shop.OnCloseBtnClick();

        f.Menu.OnCharactersBtnClick();
        var characters = f.Menu.charactersPanel.GetComponent<NewShop>()!;
        f.Host.Step();
        Assert.Equal(NewShopTemplate.Names[0], characters.chosenName!.Value);
        Prefs.SetInt("Character_2", 1);
        characters.SelectItem(2);
        f.Host.Step();
        Assert.Equal(NewShopTemplate.Names[2], characters.chosenName.Value);
    }

    /// <summary>
    /// Finds the jelly by its material's name, inactive renderers included, so it also works on
    /// panel models that are not switched on.
    /// </summary>
    static Color JellyColour(Transform root) =>
        root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.SharedMaterial.Name == "Jelly").SharedMaterial.Color;

    [Fact]
    public void The_character_panel_shows_the_characters_in_the_chosen_skin_as_they_play()
    {
        var f = Start(data => data.CurrentBottle = EBottleType.Bottle2);
        f.Menu.OnCharactersBtnClick();
        var characters = f.Menu.charactersPanel.GetComponent<NewShop>()!;
        f.Host.Step();

        // The colour is taken from the bottle in play, so the panel is held to what the game
        // really shows rather than to a catalogue value.
        var inPlay = JellyColour(BottleControl.Instance.modelRoot);
        Assert.All(characters.models, m => Assert.Equal(inPlay, JellyColour(m.Slot)));
        Assert.All(characters.models, m => Assert.Equal(Layers.UI, m.Slot.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.GameObject.Layer));
        // the free skin shows each character in its own colours again
        f.Record.CurrentBottle = EBottleType.BottleDefault;
        f.Host.Step();
        Assert.NotEqual(inPlay, JellyColour(characters.models[0].Slot));
    }

    [Fact]
    public void While_the_pages_slide_the_title_dots_and_buttons_follow_the_page_coming_into_view()
    {
        var f = Start(data => data.Gems = 5000);
        var shop = Open(f);
        shop.OnCloseBtnClick();
        f.Menu.OnShopBtnClick();
        f.Host.Step();
        TurnTo(f, shop, 1);
        var list = List(shop);

        f.Host.PressKey(Key.Right);
        // Just one frame, so the list is still sliding when the title, dots and buttons are
        // checked; they must change at once and not when the page comes to rest.
        f.Host.Step();

        Assert.True(list.scroller.IsMoving);
        Assert.Equal("VIDEO BOTTLES", list.listTitleText.Value);
        Assert.Equal([0.35f, 0.35f, 1f, 0.35f], list.scrollPageDots.Select(d => d.Color.A));
        Assert.False(shop.unlockRandomButton.GameObject.ActiveSelf);
        Assert.True(shop.pageHint.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_social_bottle_says_so_on_screen_when_its_page_cannot_be_opened()
    {
        var f = Start();
        // Takes the place of the recording opener for this test and fails like a system with no
        // browser; Dispose clears it as usual.
        Application.UrlOpener = _ => throw new System.ComponentModel.Win32Exception("no browser");
        var shop = Open(f);
        TurnTo(f, shop, 1);

        f.Tap(Item(shop, EBottleType.Bottle7).GetComponent<RectTransform>()!);

        Assert.True(shop.toast.GameObject.ActiveInHierarchy);
        Assert.Equal(ShopScreen.PageNotOpened, shop.toast.Value);
        // The round trip that would normally unlock the bottle must do nothing here, because a
        // page that failed to open leaves no return to wait for.
        f.Host.Engine.SetPaused(true);
        f.Host.Engine.SetPaused(false);
        Assert.False(f.Record.IsBottleUnlocked(EBottleType.Bottle7));
        f.Host.RunSeconds(ShopScreen.ToastSeconds + 0.1f);
        Assert.False(shop.toastRoot.ActiveSelf);
    }

    [Fact]
    public void The_close_button_and_the_back_key_return_to_the_menu()
    {
        var f = Start();
        var shop = Open(f);
        shop.OnCloseBtnClick();
        Assert.Same(f.Menu, f.Manager.TopScreen);
        Assert.False(ScreensFixture.Visible(shop));

        Open(f);
        f.Host.PressKey(Key.Escape);
        f.Host.Step();
        Assert.Same(f.Menu, f.Manager.TopScreen);
        // Back inside the shop only closes the shop; the same key press must not go on to ask the
        // application to quit.
        Assert.False(Application.QuitRequested);
    }

    // ---- the bottle in play ----

    [Fact]
    public void A_chosen_skin_dresses_the_jelly_in_play_and_the_default_bottle_leaves_it_as_it_is()
    {
        var f = Start(data => Unlock(data, EBottleType.Bottle3));
        var jelly = JellyOf(BottleControl.Instance);
        // Read before any skin is worn, as the value that the default bottle has to bring back at
        // the end.
        var own = jelly.SharedMaterial.Color;

        var shop = Open(f);
        f.Tap(Item(shop, EBottleType.Bottle3).GetComponent<RectTransform>()!);
        f.Host.Step();

        var orange = BottleCatalog.LookOf(EBottleType.Bottle3).BodyColor;
        // The renderer is looked up afresh, so the check holds whether the skin recolours the
        // model or replaces it.
        Assert.Equal(orange, JellyOf(BottleControl.Instance).SharedMaterial.Color);
        Assert.NotEqual(own, orange);

        f.Tap(Item(shop, EBottleType.BottleDefault).GetComponent<RectTransform>()!);
        f.Host.Step();
        Assert.Equal(own, JellyOf(BottleControl.Instance).SharedMaterial.Color);
    }

    [Fact]
    public void A_skin_too_dark_for_the_eyes_is_lifted()
    {
        var model = JellyCharacters.Templates()[0].Build();
        JellyCharacters.Wear(model, EBottleType.Bottle9);
        var color = model.GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name == "Body").SharedMaterial.Color;
        // A weighted brightness in which green counts most and blue least. The weights add up to
        // 1, so a plain grey of 0.29 would just pass.
        Assert.True(0.3f * color.R + 0.59f * color.G + 0.11f * color.B >= 0.29f);
    }

    /// <summary>
    /// Takes the active renderer named Body and skips destroyed objects, so a model that has just
    /// been replaced is not mistaken for the one in play.
    /// </summary>
    static MeshRenderer JellyOf(BottleControl bottle) =>
        bottle.modelRoot.GameObject.GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name == "Body" && !r.GameObject.IsDestroyed);
}

/// <summary>
/// Guards the cost of paging: after one full warm-up, turning pages must reuse the views and models
/// it has.
/// </summary>
public class ShopPagingTests
{
    [Fact]
    public void Paging_through_the_shop_builds_no_models_and_allocates_nothing_once_every_page_was_shown()
    {
        using var f = new ScreensFixture();
        f.Menu.OnShopBtnClick();
        f.Host.Step(2);
        var shop = (ShopScreen)f.Manager.TopScreen!;
        var scroller = shop.dynamicBuyItemsListPanel.scroller;

        // Goes from page 0 to page 3 and back. Ending where it began makes it repeatable and lets
        // the models of the same page be compared before and after.
        void Walk()
        {
            for (int i = 0; i < 3; i++) Turn(Key.Right);
            for (int i = 0; i < 3; i++) Turn(Key.Left);
        }

        void Turn(Key key)
        {
            f.Host.PressKey(key);
            f.Host.Step();
            for (int i = 0; i < 300 && scroller.IsMoving; i++) f.Host.Step();
        }

        // The warm-up shows every page once, so whatever is built on first showing is already
        // there when the measuring starts.
        Walk();
        var models = Models();
        Assert.Equal(0, Allocations.Least(Walk));
        Assert.Equal(models, Models());

        // Builds a new list on each call, so it is called only outside the measured walk. Equal
        // compares the two lists item by item, and a rebuilt model would differ.
        List<GameObject?> Models() => scroller.ActiveCellViews.Cast<DynamicBuyGroupListView>()
            .SelectMany(v => v.bottleItems).Select(i => i.modelObj).ToList();
    }
}
