/*
 * Builds the bottle shop's node tree in code and hands its working parts to the components that
 * run it. Build makes the window, then the top bar, preview, list and buttons, each helper filling
 * fields of the same ShopScreen. TopBar must come before Buttons, which needs the counter's gem
 * for the flying-gems effect. List passes PageTemplate to the list panel, and each page built from
 * it carries ItemTemplate for its bottles. Parts that depend on the player's progress mostly start
 * hidden; ShopScreen and ShopBottleItemView switch them from the game data.
 */
using System.Numerics;
using Upright.Platform;
using static UiKit;

/// <summary>
/// The bottle shop as the designer laid it out on a sky-to-lilac backdrop: the close button, the title and the gem
/// counter; the selected bottle turning on a stand; the coloured title bar of the page shown; the paged list with
/// its dots; the unlock-random and gift buttons at the bottom.
/// </summary>
static class ShopTemplate
{
    /// <summary>
    /// PageWidth and PageHeight size both the scroller's view and each page, so a page fills the
    /// view exactly; change them here rather than in one of the two places.
    /// </summary>
    public const float PageWidth = 1080f, PageHeight = 780f, ItemSize = 400f;

    /// <summary>
    /// A hex string that does not parse would make .Value throw while the class initialises, and
    /// then no member of the class could be used, so a typo in a colour breaks the whole shop.
    /// </summary>
    public static readonly Color GemTitle = Color.FromHex("#FFB627")!.Value;
    public static readonly Color AdsTitle = Color.FromHex("#8A5CFF")!.Value;
    public static readonly Color PremiumTitle = Color.FromHex("#FF5FA2")!.Value;
    static readonly Color Selected = Color.FromHex("#3DFF8B")!.Value;
    static readonly Color VideoPurple = Color.FromHex("#7B4DFF")!.Value;
    static readonly Color VideoPurpleDark = Color.FromHex("#5A2FD9")!.Value;
    static readonly Color Social = Color.FromHex("#E1306C")!.Value;

    /// <summary>
    /// Static fields are set in textual order, so PageTemplate and ItemTemplate are still null when
    /// this one is created. That works as long as the prefab keeps Build as a delegate and calls it
    /// later.
    /// </summary>
    public static readonly Prefab Template = new("ShopScreen", Build);

    static GameObject Build()
    {
        var shop = Window<ShopScreen>(EScreenType.ShopScreen, out var content);
        // The items get this same settings object in BuildItem, so the preview and the list look
        // up a bottle's template in one place.
        shop.bottlesSettings = BottleCatalog.Settings;
        shop.animatorUI = ScreenAnimator(shop.GameObject, "Content");

        var backdrop = Panel(Fill("Backdrop", content), Color.White, ImageShape.Rect);
        backdrop.GradientTop = Color.FromHex("#74CCF4")!.Value;
        backdrop.GradientBottom = Color.FromHex("#B7A6FF")!.Value;
        // nothing behind the shop takes a tap
        backdrop.RaycastTarget = true;

        var frame = PortraitFrame(content);
        TopBar(shop, frame, out var counterGem);
        Preview(shop, frame);
        List(shop, frame);
        Buttons(shop, frame, counterGem);
        return shop.GameObject;
    }

    /// <summary>
    /// The gem inside the counter is passed out because Buttons, which runs last, gives it to
    /// FlyingGems together with the gift button.
    /// </summary>
    static void TopBar(ShopScreen shop, RectTransform content, out RectTransform counterGem)
    {
        var close = Node("CloseButton", content, TopLeft, new Vector2(45f, -45f), new Vector2(120f));
        RoundButton(close, Icons.Close, Coral, Color.White, out _, 0.5f).OnClick.AddListener(shop.OnCloseBtnClick);
        Label(Node("Title", content, Top, new Vector2(0f, -55f), new Vector2(480f, 120f)), "SHOP", 104f, Color.White, 7f);
        var gems = Node("GemCounter", content, TopRight, new Vector2(-40f, -55f), new Vector2(320f, 100f));
        shop.diamondsValueText = GemCounter(gems, out counterGem);
    }

    // The selected bottle stands on a podium in a soft glow and turns slowly.
    static void Preview(ShopScreen shop, RectTransform content)
    {
        var stand = Stand(content, new Vector2(0f, -165f), Color.FromHex("#BFD9F5")!.Value, out shop.currentBottleName);
        // ShowPreview destroys and re-creates the bottle under this slot. The spin is on the slot
        // and not on the bottle, so the turning does not depend on which model stands there.
        var root = ModelSlot(stand, "CurrentBottle", new Vector2(0.5f, 0.2f), 370f);
        Spin(root, 7f);
        shop.currentBottleRoot = root.Transform;
    }

    static void List(ShopScreen shop, RectTransform content)
    {
        // The height is the sum of the parts stacked inside: title bar 112, gap 16, page 780 and
        // 70 for the dots, 978 in all. The scroller's offset of -128 is the first two together, so
        // a change to the title's height must be made there too.
        var area = Node("BottleList", content, Top, new Vector2(0f, -650f), new Vector2(PageWidth, 112f + 16f + PageHeight + 70f));
        var panel = area.Add<DynamicBuyItemsListPanel>();
        shop.dynamicBuyItemsListPanel = panel;

        var title = Node("TitleBar", area, Top, Vector2.Zero, new Vector2(760f, 112f));
        // The card's own shades are neutral, white to light grey, so the hue of the bar comes from
        // the Color set next, the gem page's to begin with.
        var bar = Card(title, Color.White, new Color(0.9f, 0.9f, 0.9f), shape: ImageShape.Pill);
        bar.Color = GemTitle;
        panel.listTitleImage = bar;
        panel.listTitleText = Label(Node("Text", title, Center, new Vector2(0f, 2f), new Vector2(680f, 90f)), "GEM BOTTLES", 64f, Color.White, 5f);
        // One entry per bottle group, pairing the group with its bar colour and wording. The first
        // repeats the text and colour the bar was built with.
        panel.titlesData.Add(Title(EBottleGroupType.ForCurrency, GemTitle, "GEM BOTTLES"));
        panel.titlesData.Add(Title(EBottleGroupType.ForAds, AdsTitle, "VIDEO BOTTLES"));
        panel.titlesData.Add(Title(EBottleGroupType.Premium, PremiumTitle, "VIP BOTTLES"));

        var view = Node("Scroller", area, Top, new Vector2(0f, -128f), new Vector2(PageWidth, PageHeight));
        // drags on the room between items are the list's too
        view.Add<Image>().Color = Color.Clear;
        panel.scroller = view.Add<ScrollList>();
        panel.itemTemplate = PageTemplate;

        var dots = Node("Dots", area, Bottom, new Vector2(0f, 10f), new Vector2(300f, 50f));
        for (int i = 0; i < 4; i++)
        {
            // Subtracting 1.5 centres the four dots on the row: indices 0 to 3 land at -99, -33,
            // 33 and 99.
            var dot = Panel(Node("Dot" + i, dots, Center, new Vector2((i - 1.5f) * 66f, 0f), new Vector2(40f)), Color.White, ImageShape.Circle);
            dot.ShadowColor = Shadow;
            dot.ShadowOffset = new Vector2(0f, -5f);
            panel.scrollPageDots.Add(dot);
        }
    }

    static DynamicBuyItemsListPanel.ScrollTitleData Title(EBottleGroupType group, Color color, string text) =>
        new() { bottleGroupType = group, color = color, textColor = Color.White, titleStr = text };

    static readonly Prefab PageTemplate = new("BottlePage", BuildPage);

    /// <summary>
    /// A page is a prefab root without a parent here, so it sets its own size instead of taking it
    /// from Node.
    /// </summary>
    static GameObject BuildPage()
    {
        var page = RectTransform.Create("BottlePage");
        page.SizeDelta = new Vector2(PageWidth, PageHeight);
        var view = page.Add<DynamicBuyGroupListView>();
        view.bottleItemViewTemplate = ItemTemplate;

        var regular = Node("Bottles", page, Center, Vector2.Zero, new Vector2(960f, PageHeight - 20f));
        var glass = Panel(regular, new Color(1f, 1f, 1f, 0.22f));
        glass.CornerRadius = 60f;
        view.bottlesRoot = regular;

        // Both holders are centred on the page and would overlap, so a fresh page starts with the
        // regular one showing and this one hidden.
        var vip = Node("VipBottles", page, Center, Vector2.Zero, new Vector2(1000f, 560f));
        Card(vip, Color.FromHex("#FFE08A")!.Value, Color.FromHex("#FF9FC8")!.Value, 70f);
        var crown = Node("Crown", vip, Top, new Vector2(0f, 70f), new Vector2(150f));
        Icon(crown, Icons.Crown, Gold, 5f);
        Pulse(crown, 1.08f, 1.4f);
        vip.GameObject.SetActive(false);
        view.bottlesVipRoot = vip;
        return page.GameObject;
    }

    static readonly Prefab ItemTemplate = new("BottleItem", BuildItem);

    /// <summary>
    /// Makes one list entry with all of its possible marks. ShopBottleItemView.UpdateView later
    /// picks the ones that fit the bottle, so every field it touches must be assigned here.
    /// </summary>
    static GameObject BuildItem()
    {
        var item = RectTransform.Create("BottleItem");
        item.SizeDelta = new Vector2(ItemSize);
        var view = item.Add<ShopBottleItemView>();
        view.bottlesSettings = BottleCatalog.Settings;

        // the card takes the item's taps; the selection ring stands just outside its edge
        Card(item, Color.White, Color.FromHex("#DCE6FF")!.Value).RaycastTarget = true;
        // The border is 34 larger than the item, which leaves 17 on each side for the 15-wide
        // outline. The ring's fill is clear so that the card stays visible through it.
        var border = Node("Border", item, Center, Vector2.Zero, new Vector2(ItemSize + 34f));
        var ring = Panel(border, Color.Clear);
        ring.CornerRadius = 74f;
        ring.OutlineColor = Selected;
        ring.OutlineWidth = 15f;
        view.borderImage = ring;
        border.GameObject.SetActive(false);

        var model = ModelSlot(item, "Model", new Vector2(0.5f, 0.13f), 330f, -25f);
        view.modelRoot = model.Transform;
        // The shake turns the slot, which outlives the model that BuildModel replaces. With
        // AutoPlay off it waits for the Restart in OnPointerClick, made when a locked gem bottle
        // is tapped.
        var shake = model.AddComponent<TweenAnimation>();
        shake.Kind = TweenAnimationKind.ShakeRotation;
        shake.EndValue = new Vector3(0f, 0f, 14f);
        shake.Duration = 0.4f;
        shake.Vibrato = 8;
        shake.AutoPlay = false;
        view.lockedShake = shake;

        var count = Node("AdsCount", item, Bottom, new Vector2(0f, -30f), new Vector2(210f, 86f));
        var pill = Panel(count, Color.White, ImageShape.Pill);
        pill.GradientTop = VideoPurple;
        pill.GradientBottom = VideoPurpleDark;
        pill.OutlineColor = Ink;
        pill.OutlineWidth = 5f;
        var video = Node("Icon", count, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(64f));
        // With the pivot on the left edge, the offset of 22 is measured to the icon's left side,
        // so it covers 22 to 86 of the pill's 210.
        video.Pivot = new Vector2(0f, 0.5f);
        Icon(video, Icons.Video, Color.White, 3f);
        // The text is only a starting value: for a video bottle UpdateView writes the unlock count
        // less the videos already watched.
        var text = Label(Node("Count", count, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(110f, 70f)), "x4", 60f, Color.White, 4f);
        text.Alignment = TextAnchor.MiddleRight;
        view.adsCountRoot = count.GameObject;
        view.adsCountText = text;
        // UpdateView sets this pill's visibility for video bottles alone, so bottles of the other
        // groups rely on it being hidden here.
        count.GameObject.SetActive(false);

        view.instaIconImage = Badge(item, "SocialBadge", TopRight, new Vector2(22f, 22f), Social, Icons.Heart, Color.White);
        // UpdateView only ever switches this badge on, for premium bottles, so it has to start
        // hidden, as Badge leaves it. The offsets of both badges point outwards from their
        // corners.
        view.vipIconImage = Badge(item, "VipBadge", TopLeft, new Vector2(-22f, 22f), Gold, Icons.Crown, Color.White);
        return item.GameObject;
    }

    // A round badge over a corner of the item, switched off until the item shows it.
    static Image Badge(RectTransform item, string name, Vector2 corner, Vector2 position, Color face, string sprite, Color iconColor)
    {
        var node = Node(name, item, corner, position, new Vector2(112f));
        var disc = Panel(node, face, ImageShape.Circle);
        disc.OutlineColor = Ink;
        disc.OutlineWidth = 5f;
        disc.ShadowColor = Shadow;
        Icon(Node("Icon", node, Center, Vector2.Zero, new Vector2(66f)), sprite, iconColor);
        node.GameObject.SetActive(false);
        // The disc is returned rather than the node because the item view keeps an Image and
        // toggles the badge through its GameObject.
        return disc;
    }

    static void Buttons(ShopScreen shop, RectTransform content, RectTransform counterGem)
    {
        var unlock = Node("UnlockRandomButton", content, Bottom, new Vector2(0f, 70f), new Vector2(560f, 180f));
        shop.unlockRandomButton = PillButton(unlock, Gold, Orange);
        shop.unlockRandomButton.OnClick.AddListener(shop.OnUnlockRandomBtnClick);
        Label(Node("Label", unlock, Top, new Vector2(0f, -22f), new Vector2(460f, 60f)), "UNLOCK RANDOM", 50f, Color.White, 4f);
        // The label is made from the same constant that ShopScreen checks and deducts, so the
        // price shown and the price paid stay equal.
        Price(unlock, Icons.Gem, GemBlue, Constants.SHP_MONEY_FOR_RANDOM_UNLOCK.ToString());
        // A half-transparent sheet over the whole button. UpdateUnlockRandomButton shows it
        // whenever the button can't be used: too few gems, no bottle left to win, or a reveal
        // still rolling.
        var disabled = Panel(Fill("Disabled", unlock), new Color(0.16f, 0.17f, 0.3f, 0.5f), ImageShape.Pill);
        shop.unlockRandomButtonDisable = disabled.GameObject;
        var pulse = Pulse(unlock, 1.06f, 1.1f);
        // The pulse is left to UpdateUnlockRandomButton, which plays it while the button is usable
        // and otherwise rewinds and pauses it.
        pulse.AutoPlay = false;
        shop.unlockRandomButtonTween = pulse;

        var gift = Node("GiftButton", content, BottomRight, new Vector2(-50f, 80f), new Vector2(170f));
        shop.giftAdsButton = RoundButton(gift, Icons.Video, VideoPurple, Color.White, out _, 0.5f);
        shop.giftAdsButton.OnClick.AddListener(shop.OnGiftAdsBtnClick);
        var reward = Node("Reward", gift, Bottom, new Vector2(0f, -46f), new Vector2(230f, 64f));
        Label(reward, "+" + ShopScreen.GiftGems, 54f, Color.White, 4f);
        Pulse(gift, 1.08f, 0.9f);
        // no video is ready before the list first reports a gem page
        gift.GameObject.SetActive(false);

        // The hint takes the unlock button's place at the bottom: ScrollerScrolledCallback shows
        // the button on gem pages and the hint on the others, where it also sets the wording.
        var hint = Node("PageHint", content, Bottom, new Vector2(0f, 170f), new Vector2(920f, 100f));
        shop.pageHint = Label(hint, ShopScreen.AdsHint, 60f, Color.White, 5f);
        hint.GameObject.SetActive(false);

        var toast = Node("Toast", content, Bottom, new Vector2(0f, 320f), new Vector2(900f, 110f));
        var pill = Panel(toast, Coral, ImageShape.Pill);
        pill.OutlineColor = Ink;
        pill.OutlineWidth = 6f;
        // ShowToast replaces this text before it activates the root, and hides the root again
        // after ToastSeconds.
        shop.toast = Label(Node("Text", toast, Center, Vector2.Zero, new Vector2(840f, 80f)), ShopScreen.PageNotOpened, 52f, Color.White, 4f);
        PopIn(toast, 0.6f, 0.25f);
        shop.toastRoot = toast.GameObject;
        toast.GameObject.SetActive(false);

        // This needs the gift node made above and the gem from TopBar. OnGiftRewarded calls Show
        // on the result once the gems have been added.
        shop.flyingGems = FlyingGems(content, gift, counterGem, ShopScreen.GiftGems);
    }

    /// <summary>
    /// Lays out an icon and a value in a row 300 wide: the icon takes 0 to 80 from the left, the
    /// value 90 to 300. Left alignment keeps a short number next to its icon, with the spare room
    /// at the far end.
    /// </summary>
    static void Price(RectTransform button, string sprite, Color iconColor, string value)
    {
        var row = Node("Price", button, Bottom, new Vector2(0f, 24f), new Vector2(300f, 84f));
        var icon = Node("Icon", row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80f));
        icon.Pivot = new Vector2(0f, 0.5f);
        Icon(icon, sprite, iconColor, 4f);
        var text = Label(Node("Value", row, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(210f, 84f)), value, 70f, Color.White, 5f);
        text.Alignment = TextAnchor.MiddleLeft;
        // With the pivot on the right edge, the box ends at the row's right side instead of
        // reaching past it by half its width.
        text.RectTransform.Pivot = new Vector2(1f, 0.5f);
    }
}
