using System.Numerics;
using Upright.Platform;
using static UiKit;

/// <summary>
/// The character panel as the designer laid it out on a warm backdrop: the back button, the title and the gems;
/// the chosen character large on a stand; a card per character with its live model, its name and its buy, use or
/// in-use mark; the not-enough-gems message along the bottom.
/// </summary>
static class NewShopTemplate
{
    public static readonly string[] Names = { "BERRY DROP", "LIME TOWER", "GRAPE BEAR", "MR ORANGE" };

    static readonly Color Warm = Color.FromHex("#FFB38A")!.Value;
    static readonly Color Rose = Color.FromHex("#FF7EB3")!.Value;

    /// <summary>The dormant panel; its buttons are bound to <see cref="NewShop"/>. Opened by the main menu.</summary>
    public static NewShop Build(RectTransform parent, Prefab[] characters)
    {
        var panel = Fill("CharacterShop", parent);
        var shop = panel.Add<NewShop>();
        var backdrop = Panel(panel, Color.White, ImageShape.Rect);
        backdrop.GradientTop = Warm;
        backdrop.GradientBottom = Rose;
        // nothing behind the panel takes a tap
        backdrop.RaycastTarget = true;
        var frame = PortraitFrame(panel);

        var back = Node("BackButton", frame, TopLeft, new Vector2(45f, -45f), new Vector2(120f));
        RoundButton(back, Icons.ArrowLeft, Color.White, Ink, out _, 0.5f).OnClick.AddListener(shop.GoBack);
        Label(Node("Title", frame, Top, new Vector2(0f, -55f), new Vector2(560f, 120f)), "JELLIES", 92f, Color.White, 7f);
        var gems = Node("GemCounter", frame, TopRight, new Vector2(-40f, -55f), new Vector2(320f, 100f));
        shop.gemsText = GemCounter(gems, out _);

        var stand = Stand(frame, new Vector2(0f, -170f), Color.FromHex("#FFD3C2")!.Value, out var plate);
        shop.chosenName = plate;
        shop.names = Names;
        var models = new List<(Transform, Prefab)>();
        for (int i = 0; i < 4; i++)
        {
            var picture = Model(stand, "Picture" + i, new Vector2(0.5f, 0.2f), 320f);
            Spin(picture, 7f);
            shop.Character_Array[i] = picture;
            models.Add((picture.Transform, characters[i]));
        }

        var grid = Node("Cards", frame, Top, new Vector2(0f, -720f), new Vector2(980f, 1040f));
        for (int i = 0; i < 4; i++) models.Add((CharacterCard(shop, grid, i).Transform, characters[i]));
        shop.models = [.. models];

        // below the cards, clear of their buttons even on the shortest screen
        var toast = Node("NotEnoughGems", frame, Bottom, new Vector2(0f, 26f), new Vector2(760f, 120f));
        var pill = Panel(toast, Coral, ImageShape.Pill);
        pill.OutlineColor = Ink;
        pill.OutlineWidth = 6f;
        pill.ShadowColor = Shadow;
        Label(Node("Text", toast, Center, Vector2.Zero, new Vector2(680f, 84f)), "NOT ENOUGH GEMS!", 60f, Color.White, 5f);
        PopIn(toast, 0.6f, 0.25f);
        toast.GameObject.SetActive(false);
        shop.notEnoughCoins = toast.GameObject;

        panel.GameObject.SetActive(false);
        return shop;
    }

    static GameObject CharacterCard(NewShop shop, RectTransform grid, int index)
    {
        var at = new Vector2((index % 2 - 0.5f) * 500f, -(index / 2) * 530f);
        var card = Node("Card" + index, grid, Top, at, new Vector2(460f, 500f));
        UiKit.Card(card, Color.White, Color.FromHex("#FFE9F1")!.Value);
        var model = Model(card, "Model", new Vector2(0.5f, 0.33f), 215f);
        Label(Node("Name", card, Top, new Vector2(0f, -16f), new Vector2(420f, 64f)), Names[index], 48f, Ink);

        var buy = Node("Buy", card, Bottom, new Vector2(0f, 26f), new Vector2(360f, 120f));
        PillButton(buy, Gold, Orange).OnClick.AddListener(() => shop.BuyItem(index));
        var gem = Node("Gem", buy, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(78f));
        gem.Pivot = new Vector2(0f, 0.5f);
        Icon(gem, Icons.Gem, GemBlue, 4f);
        Label(Node("Price", buy, Center, new Vector2(40f, 0f), new Vector2(220f, 90f)), NewShop.Price(index).ToString(), 66f, Color.White, 5f);
        buy.GameObject.SetActive(false);
        shop.Buy_Array[index] = buy.GameObject;

        var use = Node("Use", card, Bottom, new Vector2(0f, 26f), new Vector2(360f, 120f));
        PillButton(use, Green, GreenDark).OnClick.AddListener(() => shop.SelectItem(index));
        Label(Fill("Label", use), "USE", 70f, Color.White, 5f);
        use.GameObject.SetActive(false);
        shop.Use_Array[index] = use.GameObject;

        var tick = Node("Tick", card, Bottom, new Vector2(0f, 26f), new Vector2(360f, 120f));
        var badge = Panel(tick, new Color(1f, 1f, 1f, 0.9f), ImageShape.Pill);
        badge.OutlineColor = GreenDark;
        badge.OutlineWidth = 6f;
        var check = Node("Check", tick, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(80f));
        check.Pivot = new Vector2(0f, 0.5f);
        Icon(check, Icons.Check, Green, 4f);
        Label(Node("Label", tick, Center, new Vector2(40f, 0f), new Vector2(220f, 90f)), "IN USE", 60f, GreenDark);
        tick.GameObject.SetActive(false);
        shop.Tick_Array[index] = tick.GameObject;
        return model;
    }

    // Where a live copy of a character stands, on a point of the node; the panel puts the copies in, in the chosen skin.
    static GameObject Model(RectTransform node, string name, Vector2 point, float unitSize) => ModelSlot(node, name, point, unitSize, -20f);
}
