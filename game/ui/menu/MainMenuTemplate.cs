/*
 * Builds the main menu's node tree and wires it to MainMenuUI. Build creates the window, then has
 * one helper for each region add its nodes, register the menu's click handlers and store in the
 * menu the references it later updates. The helpers decide only layout and starting looks;
 * MainMenuUI sets the gem total, toggle icons, shop badge and VIP state when the screen is shown.
 * Every reference must therefore be filled before that, since the menu uses them without null
 * checks. The tap surface comes first and the full-screen panels last, so that buttons lie over
 * the former and under the latter.
 */
using System.Numerics;
using Upright.Platform;
using static UiKit;

/// <summary>
/// The main menu as the designer laid it out: the top bar with the settings button and its slide-out panel (sound,
/// privacy), the exit button, the gem counter and the level label; a tap-to-play hint; the shop, jellies, levels and
/// VIP buttons; the exit question, the character panel and the level list.
/// A tap anywhere else starts the run.
/// </summary>
static class MainMenuTemplate
{
    /// <summary>
    /// The bar's usual height; MainMenuUI.OnAwake replaces it with NarrowTopBarY on a narrow
    /// screen.
    /// </summary>
    public const float TopBarY = -40f;

    public static readonly Prefab Template = new("MainMenuScreen", Build);

    static GameObject Build()
    {
        var menu = Window<MainMenuUI>(EScreenType.MainMenuScreen, out var content);
        // The shop badge asks these settings whether a bottle is still to be unlocked, on each
        // show and each change of gems.
        menu.bottlesSettings = BottleCatalog.Settings;
        menu.animatorUI = ScreenAnimator(menu.GameObject, "Content");

        var backdrop = TapSurface.Create("Backdrop", content);
        // The lambda looks up GameManager.Instance at the press, so the manager need not exist
        // while the menu is being built.
        backdrop.PointerDown.AddListener(() => GameManager.Instance.BackDropClick());

        TopBar(menu, content);
        TapHint(menu, content);
        BottomRow(menu, content);
        ExitPanel(menu, content);
        // The menu keeps only the GameObject, and OnBackKey fetches the NewShop component from it
        // to go back, so this must be the node that carries NewShop.
        menu.charactersPanel = NewShopTemplate.Build(content, JellyCharacters.Templates()).GameObject;
        menu.levelList = LevelListTemplate.Build(content);
        return menu.GameObject;
    }

    static void TopBar(MainMenuUI menu, RectTransform content)
    {
        var bar = Node("TopBar", content);
        // With anchors on both top corners, a SizeDelta.X of 0 means the full width of the
        // content, whatever the screen; only the height of 240 is fixed.
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = Top;
        bar.SizeDelta = new Vector2(0f, 240f);
        bar.AnchoredPosition = new Vector2(0f, TopBarY);
        menu.topPanelRectTr = bar;

        // the panel first, so the settings button covers its collapsed end
        var panelNode = Node("SettingsPanel", bar, TopLeft, new Vector2(105f, -75f), Vector2.Zero);
        var panel = panelNode.Add<SettingsPanel>();
        var bg = Node("Background", panelNode, Center, Vector2.Zero, new Vector2(SettingsPanel.CollapsedWidth, 112f));
        // Widening happens about this pivot, so the background grows mostly to the right. At the
        // open width of 710 it reaches 0.85 * 710 = 603.5 past the pivot, just beyond the last
        // entry, whose right edge is at 555 + 48 = 603. Moving or adding an entry means checking
        // SettingsPanel.OpenWidth too.
        bg.Pivot = new Vector2(0.15f, 0.5f);
        var face = Panel(bg, new Color(1f, 1f, 1f, 0.92f), ImageShape.Pill);
        face.OutlineColor = Ink;
        face.OutlineWidth = 5f;
        face.ShadowColor = Shadow;
        panel.settingsBg = bg;

        var sound = Node("SoundButton", panelNode, Center, new Vector2(185f, 0f), new Vector2(96f));
        // The icon goes to the menu because UpdateSoundButton swaps its sprite; the one given here
        // lasts until the screen is shown.
        RoundButton(sound, Icons.SoundOn, Gold, Ink, out menu.soundIcon).OnClick.AddListener(menu.OnSoundBtnClick);
        panel.soundButtonTransform = sound.Transform;
        // Spans x 247 to 343, inside the privacy button's 245 to 495. SettingsPanel.Start switches
        // this button off, which keeps the two from overlapping on screen, but ScaleEntries still
        // writes to its transform, so the reference is needed.
        var vibro = Node("VibroButton", panelNode, Center, new Vector2(295f, 0f), new Vector2(96f));
        RoundButton(vibro, Icons.VibrationOn, Gold, Ink, out menu.vibroIcon).OnClick.AddListener(menu.OnVibroBtnClick);
        panel.vibroButtonTransform = vibro.Transform;
        var privacy = Node("PrivacyButton", panelNode, Center, new Vector2(370f, 0f), new Vector2(250f, 96f));
        var privacyButton = PillButton(privacy, Sky, GemBlue);
        privacyButton.OnClick.AddListener(menu.OnPrivacyBtnClick);
        var lockIcon = Node("Icon", privacy, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(60f));
        lockIcon.Pivot = new Vector2(0f, 0.5f);
        Icon(lockIcon, Icons.Lock, Color.White, 3f);
        var word = Label(Node("Label", privacy, Center, new Vector2(35f, 0f), new Vector2(160f, 60f)), "PRIVACY", 42f, Color.White, 3f);
        word.Alignment = TextAnchor.MiddleCenter;
        panel.privacyButtonTransform = privacy.Transform;

        var motion = Node("ReducedMotionButton", panelNode, Center, new Vector2(555f, 0f), new Vector2(96f));
        // This switch looks after itself: the component holds its own icon and sets the sprite in
        // Start and after each tap, so MainMenuUI has no part in it.
        var motionSwitch = motion.Add<ReducedMotionButton>();
        RoundButton(motion, Icons.Play, Gold, Ink, out motionSwitch.icon).OnClick.AddListener(motionSwitch.OnMotionBtnClick);
        panel.motionButtonTransform = motion.Transform;
        menu.settingsPanel = panel;

        // A 120 wide button at (45, -15) has its centre at (105, -75), the very point where the
        // settings panel's node stands. Move both together, or the panel will no longer slide out
        // from under the button.
        var settings = Node("SettingsButton", bar, TopLeft, new Vector2(45f, -15f), new Vector2(120f));
        RoundButton(settings, Icons.Settings, Color.White, Ink, out _).OnClick.AddListener(menu.OnSettingsBtnClick);

        var exit = Node("ExitButton", bar, TopLeft, new Vector2(60f, -160f), new Vector2(90f));
        RoundButton(exit, Icons.Close, Coral, Color.White, out _, 0.5f).OnClick.AddListener(menu.ExitButton);

        var gems = Node("GemCounter", bar, TopRight, new Vector2(-40f, -25f), new Vector2(320f, 100f));
        menu.diamondsValueText = GemCounter(gems, out _);

        // Hangs 20 below the 240 tall bar yet stays its child, so it moves down with the bar on a
        // narrow screen.
        var level = Node("LevelLabel", bar, Top, new Vector2(0f, -260f), new Vector2(900f, 150f));
        Label(level, "LEVEL 1", 112f, Color.White, 7f);
        // LevelLabel.Awake takes the Text from this same node and remembers the node's Y as its
        // resting place, so the text and the position are set first.
        level.Add<LevelLabel>();
    }

    static void TapHint(MainMenuUI menu, RectTransform content)
    {
        // the hint itself is a play button: a tap on it starts the run just like a tap beside it
        var hint = Node("TapToPlay", content, Bottom, new Vector2(0f, 480f), new Vector2(700f, 230f));
        // The clear image draws nothing but makes the whole 700 by 230 area tappable, including
        // the gaps around the hand and the words.
        var hitArea = hint.Add<Image>();
        hitArea.Color = Color.Clear;
        var play = hint.Add<Button>();
        play.PressedScale = 1f;
        play.OnClick.AddListener(menu.OnPlayClick);

        HandHint(hint, "TAP TO PLAY");
    }

    static void BottomRow(MainMenuUI menu, RectTransform content)
    {
        var shop = Node("ShopButton", content, BottomLeft, new Vector2(70f, 110f), new Vector2(170f));
        RoundButton(shop, Icons.Shop, Color.White, GemBlue, out var shopIcon).OnClick.AddListener(menu.OnShopBtnClick);
        shopIcon.OutlineWidth = 4f;
        var badge = Node("EnoughMoneyBadge", shop, TopRight, new Vector2(10f, 10f), new Vector2(64f));
        var dot = Panel(badge, Coral, ImageShape.Circle);
        dot.OutlineColor = Ink;
        dot.OutlineWidth = 4f;
        Label(Fill("Mark", badge), "!", 50f, Color.White);
        Pulse(badge, 1.15f, 0.8f);
        // The badge's root is what gets switched, so the dot and the mark appear together, and
        // only while the gems suffice for a random unlock and some bottle for gems is still
        // locked.
        menu.enoughMoneyIconRoot = badge.GameObject;
        Label(Node("Caption", shop, Bottom, new Vector2(0f, -60f), new Vector2(220f, 60f)), "SHOP", 44f, Color.White, 4f);

        // Stands 260 above the shop button: that one's top is at 110 + 170 = 280, and this one's
        // caption reaches down to 370 - 60 = 310, which leaves 30 between them.
        var characters = Node("CharactersButton", content, BottomLeft, new Vector2(70f, 370f), new Vector2(170f));
        RoundButton(characters, Icons.Heart, Color.White, Coral, out var heart).OnClick.AddListener(menu.OnCharactersBtnClick);
        heart.OutlineWidth = 4f;
        Label(Node("Caption", characters, Bottom, new Vector2(0f, -60f), new Vector2(300f, 60f)), "JELLIES", 44f, Color.White, 4f);

        var levels = Node("LevelsButton", content, BottomRight, new Vector2(-70f, 370f), new Vector2(170f));
        RoundButton(levels, Icons.Star, Color.White, Gold, out var star).OnClick.AddListener(menu.OnLevelsBtnClick);
        star.OutlineWidth = 4f;
        Label(Node("Caption", levels, Bottom, new Vector2(0f, -60f), new Vector2(300f, 60f)), "LEVELS", 44f, Color.White, 4f);

        // Two buttons share one spot and one click handler; UpdateVipModeButton shows the one that
        // matches the current mode and hides the other.
        menu.vipModeDisabledBtn = VipButton(menu, content, "VipModeOff", new Color(1f, 1f, 1f, 0.55f), new Color(0.55f, 0.56f, 0.66f)).GameObject;
        menu.vipModeEnabledBtn = VipButton(menu, content, "VipModeOn", Gold, Color.White).GameObject;
    }

    /// <summary>
    /// Returns the node rather than the button, so that switching it off takes the caption along.
    /// </summary>
    static RectTransform VipButton(MainMenuUI menu, RectTransform content, string name, Color face, Color crown)
    {
        var node = Node(name, content, BottomRight, new Vector2(-70f, 110f), new Vector2(170f));
        RoundButton(node, Icons.Crown, face, crown, out var icon).OnClick.AddListener(menu.OnVipModeBtnClick);
        icon.OutlineWidth = 4f;
        Label(Node("Caption", node, Bottom, new Vector2(0f, -60f), new Vector2(220f, 60f)), "VIP", 44f, Color.White, 4f);
        return node;
    }

    static void ExitPanel(MainMenuUI menu, RectTransform content)
    {
        var panel = Fill("ExitPanel", content);
        var (yes, no) = Question(panel, "QUIT GAME?", "Your progress is saved.");
        yes.OnClick.AddListener(menu.ExitYes);
        no.OnClick.AddListener(menu.ExitNo);
        menu.exitPanel = panel.GameObject;
        // OnBackKey reads the active flag to tell whether the question is open; left on, the first
        // back key would answer "no" instead of asking.
        panel.GameObject.SetActive(false);
    }
}
