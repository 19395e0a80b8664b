/*
 * Checks the main menu in the running headless scene: shop badge, gem counter, settings panel,
 * sound, vibration and VIP switches, exit question and layout on different displays. Start builds
 * a ScreensFixture with a chosen size, data folder and player record, and puts it in a list that
 * Dispose closes. The fixture has already opened the menu, so tests begin by tapping buttons or
 * calling the menu's handlers. Moves of the panel take time, so host time is run before a settled
 * state is read. Stored settings are checked in the record, in Prefs or after a second start on
 * the same folder.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class MainMenuTests : IDisposable
{
    readonly List<ScreensFixture> fixtures = new();

    public void Dispose()
    {
        // A fixture ignores a second Dispose, so a test may close one early and leave it in the
        // list.
        foreach (var f in fixtures) f.Dispose();
    }

    /// <summary>
    /// The record callback runs before the scene loads, so the menu's first show already sees the
    /// prepared gems, bottles and switches.
    /// </summary>
    ScreensFixture Start(int width = 1080, int height = 1920, string? dataDir = null, Action<GameData>? record = null)
    {
        var f = new ScreensFixture(width, height, dataDir, record);
        fixtures.Add(f);
        return f;
    }

    static RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>
    /// Columns are the gems held, the bottles opened beforehand and whether the badge is expected.
    /// 999 against 1000 pins the lowest price from both sides, and one gem bottle left locked is
    /// enough to keep the badge.
    /// </summary>
    public static TheoryData<int, string, bool> Badges => new()
    {
        { 999, "none", false },
        { 1000, "none", true },
        { 1000, "all but one gem bottle", true },
        // locked bottles of the other groups do not count
        { 5000, "every gem bottle", false },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_shop_badge_shows_when_the_player_can_afford_a_locked_gem_bottle(int gems, string unlocked, bool badge)
    {
        var f = Start(record: data =>
        {
            data.Gems = gems;
            foreach (var bottle in BottleCatalog.Settings.bottleList)
            {
                bool gemBottle = bottle.groupType == EBottleGroupType.ForCurrency;
                // "none" falls to the default arm and opens nothing; the second choice leaves
                // Bottle3 as the only locked gem bottle.
                bool open = unlocked switch
                {
                    "all but one gem bottle" => gemBottle && bottle.bottleType != EBottleType.Bottle3,
                    "every gem bottle" => gemBottle,
                    _ => false,
                };
                // Only ever unlocks, so bottles that the fresh record already holds open stay
                // open.
                if (open) data.SetIsUnlockedBottle(bottle.bottleType, true);
            }
        });

        var menu = f.Menu;

        Assert.Equal(badge, menu.enoughMoneyIconRoot.ActiveSelf);
        Assert.Equal(gems.ToString(), menu.diamondsValueText.Value);
    }

    [Fact]
    public void The_gem_counter_and_badge_follow_the_gems_while_the_menu_is_open()
    {
        var f = Start(record: data => data.Gems = 950);
        var menu = f.Menu;
        Assert.False(menu.enoughMoneyIconRoot.ActiveSelf);

        // 950 + 75 = 1025 crosses the 1000 needed for the badge, and 1025 - 500 = 525 falls below
        // it again. No frame is stepped in between, so the menu must react to the change itself.
        f.Record.AddGems(75);

        Assert.Equal("1025", menu.diamondsValueText.Value);
        Assert.True(menu.enoughMoneyIconRoot.ActiveSelf);
        f.Record.DeductGems(500);
        Assert.Equal("525", menu.diamondsValueText.Value);
        Assert.False(menu.enoughMoneyIconRoot.ActiveSelf);
    }

    /// <summary>
    /// Runs in both directions, since an opening and a closing panel both have to refuse the second
    /// tap.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_settings_tap_while_the_panel_moves_is_ignored(bool startOpen)
    {
        var f = Start();
        var menu = f.Menu;
        f.Host.Step(30);
        var panel = menu.settingsPanel;
        var settingsButton = f.Host.Scene.Find("SettingsButton")!.GetComponent<RectTransform>()!;
        if (startOpen)
        {
            f.Tap(settingsButton);
            // Lets the opening finish; otherwise the first tap of the test proper would be the one
            // that is ignored.
            f.Host.RunSeconds(0.5f);
        }

        f.Tap(settingsButton);
        // Five frames later the panel is still moving, so the next tap falls into the move.
        f.Host.Step(5);
        f.Tap(settingsButton);
        f.Host.RunSeconds(0.5f);

        // Only one of the two taps counts, so the panel ends opposite to where it began; had both
        // counted, it would be back at the start.
        bool open = !startOpen;
        Assert.Equal(open, panel.IsShow);
        Assert.Equal(open, panel.GameObject.ActiveSelf);
        Assert.Equal(open ? SettingsPanel.OpenWidth : SettingsPanel.CollapsedWidth, panel.settingsBg.SizeDelta.X, 1);
        Assert.Equal(open ? 1f : 0f, panel.privacyButtonTransform.LocalScale.X, 3);
        Assert.Equal(open ? 1f : 0f, panel.soundButtonTransform.LocalScale.X, 3);
    }

    [Fact]
    public void The_reduced_motion_switch_in_the_open_panel_flips_the_stored_setting_and_its_icon()
    {
        var f = Start();
        f.Host.Step(30);
        f.Tap(f.Host.Scene.Find("SettingsButton")!.GetComponent<RectTransform>()!);
        f.Host.RunSeconds(0.5f);
        var motion = f.Host.Scene.FindComponent<ReducedMotionButton>()!;
        // The button grows with the panel, and at full scale it can be tapped.
        Assert.Equal(1f, motion.Transform.LocalScale.X, 3);

        f.Tap(motion);
        Assert.True(ReducedMotion.On);
        Assert.Equal(1, Prefs.GetInt(ReducedMotion.Key));
        // The icon shows the state of motion: Pause while reduced motion is on, Play while it is
        // off.
        Assert.Equal(Icons.Pause, motion.icon.Sprite);
        f.Tap(motion);
        Assert.False(ReducedMotion.On);
        Assert.Equal(Icons.Play, motion.icon.Sprite);
    }

    [Fact]
    public void A_settings_tap_on_the_open_panel_closes_it_and_switches_it_off()
    {
        var f = Start();
        var menu = f.Menu;
        var panel = menu.settingsPanel;
        menu.OnSettingsBtnClick();
        f.Host.RunSeconds(0.4f);

        menu.OnSettingsBtnClick();
        // IsShow changes at the call, while the width, the button scale and the object's own
        // switch are read only after the closing move has had its time.
        Assert.False(panel.IsShow);
        f.Host.RunSeconds(0.4f);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(SettingsPanel.CollapsedWidth, panel.settingsBg.SizeDelta.X, 1);
        Assert.Equal(0f, panel.soundButtonTransform.LocalScale.X, 3);
        // closed, it opens again on the next tap
        menu.OnSettingsBtnClick();
        f.Host.RunSeconds(0.4f);
        Assert.True(panel.IsShow);
    }

    /// <summary>
    /// 0.1 s catches the panel in the middle of opening and 0.4 s after it has opened, so the
    /// collapse has to work from either state.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    public void Showing_the_menu_collapses_the_settings_panel_at_once(float afterOpening)
    {
        var f = Start();
        var menu = f.Menu;
        var panel = menu.settingsPanel;
        menu.OnSettingsBtnClick();
        f.Host.RunSeconds(afterOpening);

        UIManager.HideAllScreens();
        f.ShowMenu();

        // No frame has run since the menu was shown, so the panel must be collapsed directly,
        // without an animation; the scale below is therefore compared without tolerance.
        Assert.False(panel.IsShow);
        Assert.Equal(SettingsPanel.CollapsedWidth, panel.settingsBg.SizeDelta.X, 1);
        Assert.Equal(0f, panel.soundButtonTransform.LocalScale.X);
        // nothing left running widens it again, and the next tap opens it
        f.Host.RunSeconds(0.5f);
        Assert.Equal(SettingsPanel.CollapsedWidth, panel.settingsBg.SizeDelta.X, 1);
        menu.OnSettingsBtnClick();
        f.Host.RunSeconds(0.4f);
        Assert.True(panel.IsShow);
    }

    [Fact]
    public void The_panel_shows_the_sound_button_only()
    {
        var f = Start();
        var menu = f.Menu;
        f.Host.Step();

        Assert.False(menu.settingsPanel.vibroButtonTransform.GameObject.ActiveSelf);
        Assert.True(menu.settingsPanel.soundButtonTransform.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_sound_toggle_mutes_and_pauses_all_sound_and_is_kept_across_a_restart()
    {
        // Both runs of the game share this folder, which is how the setting gets from one to the
        // other; the Guid keeps it apart from other test runs.
        string dir = Path.Combine(Path.GetTempPath(), "upright-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            var f = Start(dataDir: dir);
            var menu = f.Menu;
            menu.OnSettingsBtnClick();
            f.Host.RunSeconds(0.4f);
            Assert.False(AudioManager.IsMuted);

            f.Tap(menu.settingsPanel.soundButtonTransform.GameObject.GetComponent<RectTransform>()!);

            Assert.False(f.Record.SoundIsOn);
            Assert.True(AudioManager.IsMuted);
            Assert.True(AudioManager.Paused);
            Assert.Equal(Icons.SoundOff, menu.soundIcon.Sprite);
            Assert.True(f.Logged("[MainMenuUI::OnSoundBtnClick]"));
            // The first host has to be closed before the second one starts on the same folder.
            f.Dispose();

            // a new run of the game: the record comes back from the store, the controller applies it at start
            var again = Start(dataDir: dir, record: _ => { });
            Assert.False(again.Record.SoundIsOn);
            Assert.True(AudioManager.IsMuted);
            var menuAgain = again.Menu;
            Assert.True(AudioManager.Paused);
            Assert.Equal(Icons.SoundOff, menuAgain.soundIcon.Sprite);

            // Calls the handler directly, so the settings panel need not be opened in the second
            // run.
            menuAgain.OnSoundBtnClick();
            Assert.False(AudioManager.IsMuted);
            Assert.False(AudioManager.Paused);
            Assert.Equal(Icons.SoundOn, menuAgain.soundIcon.Sprite);
        }
        finally
        {
            // The hosts are closed before their data folder is deleted; the class's own Dispose
            // then finds them closed and does nothing more.
            foreach (var f in fixtures) f.Dispose();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_vibration_toggle_flips_the_stored_setting_and_its_icon()
    {
        var f = Start();
        var menu = f.Menu;
        Assert.Equal(Icons.VibrationOn, menu.vibroIcon.Sprite);

        // Called directly because the panel keeps the vibration button switched off, so there is
        // nothing to tap.
        menu.OnVibroBtnClick();

        Assert.False(f.Record.vibroIsOn);
        Assert.Equal(Icons.VibrationOff, menu.vibroIcon.Sprite);
        // Looks into the stored JSON text, so a change made only to the record in memory would not
        // pass.
        Assert.Contains("\"vibroIsOn\":false", Prefs.GetString(GameData.blockName));
    }

    /// <summary>
    /// The mode is in force only when the designer switch and the player's stored switch are both
    /// on. With the designer switch off, the first tap still stores true, but the menu keeps the
    /// off look.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_vip_tap_flips_the_stored_switch_and_the_look_follows_the_mode_in_force(bool designerSwitch)
    {
        var f = Start();
        GameSettings.Instance.vipModeEnabled = designerSwitch;
        var menu = f.Menu;

        // The record starts with VIP off, so the off look is the button that can be tapped first.
        f.Tap(Rect(menu.vipModeDisabledBtn.GetComponent<Button>()!));

        Assert.True(f.Record.VipModeEnabled);
        Assert.Contains("\"VipModeEnabled\":true", Prefs.GetString(GameData.blockName));
        Assert.Equal(designerSwitch, menu.vipModeEnabledBtn.ActiveSelf);
        Assert.Equal(!designerSwitch, menu.vipModeDisabledBtn.ActiveSelf);
        // with the switch off the off look stays, and the next tap lands on it again
        f.Tap(Rect((designerSwitch ? menu.vipModeEnabledBtn : menu.vipModeDisabledBtn).GetComponent<Button>()!));
        Assert.False(f.Record.VipModeEnabled);
        Assert.False(menu.vipModeEnabledBtn.ActiveSelf);
        Assert.True(menu.vipModeDisabledBtn.ActiveSelf);
    }

    [Fact]
    public void The_exit_question_opens_from_its_button_and_answers_no_or_yes()
    {
        var f = Start();
        var menu = f.Menu;
        f.Host.Step(30);

        f.Tap(Rect(f.Host.Scene.Find("ExitButton")!.GetComponent<Button>()!));
        Assert.True(menu.exitPanel.ActiveSelf);
        // the question covers the menu: a tap beside the card lands on its dim
        f.Tap(new Vector2(540f, 300f));
        Assert.Equal("Dim", PointerRouter.LastHit!.Name);
        Assert.True(menu.exitPanel.ActiveSelf);

        f.Tap(Rect(menu.exitPanel.Transform.Find("Card")!.Find("No")!.GameObject.GetComponent<Button>()!));
        Assert.False(menu.exitPanel.ActiveSelf);
        Assert.False(Application.QuitRequested);

        // Opens the question a second time through the handler, since answering No closed it; the
        // frames that follow give the card time before it is tapped.
        menu.ExitButton();
        f.Host.Step(30);
        f.Tap(Rect(menu.exitPanel.Transform.Find("Card")!.Find("Yes")!.GameObject.GetComponent<Button>()!));
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_menu_asks_the_exit_question_and_again_closes_it_or_the_answer_does()
    {
        var f = Start();
        var menu = f.Menu;
        // The jelly stands in the scene behind the menu; it must go while the question is open and
        // come back once it closes.
        var jelly = f.Game.jelly!;
        // One key press followed by two frames, so that the press is handled before the checks
        // read the panel.
        void Escape()
        {
            f.Host.PressKey(Key.Escape);
            f.Host.Step(2);
        }

        Escape();
        Assert.True(menu.exitPanel.ActiveSelf);
        Assert.Equal("QUIT GAME?", menu.exitPanel.Transform.Find("Card")!.Find("Question")!.GameObject.GetComponent<Text>()!.Value);
        Assert.False(jelly.ActiveSelf);
        Escape();
        Assert.False(menu.exitPanel.ActiveSelf);
        Assert.True(jelly.ActiveSelf);
        // Closing the question with Escape must count as No, not as a confirmed exit.
        Assert.False(Application.QuitRequested);

        Escape();
        f.Host.Step(30);
        f.Tap(Rect(menu.exitPanel.Transform.Find("Card")!.Find("No")!.GameObject.GetComponent<Button>()!));
        Assert.False(menu.exitPanel.ActiveSelf);
        Escape();
        f.Host.Step(30);
        f.Tap(Rect(menu.exitPanel.Transform.Find("Card")!.Find("Yes")!.GameObject.GetComponent<Button>()!));
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// Height over width decides, and the limit is passed between 1.88 and 1.881: 1880 / 1000 is
    /// not narrow, 1881 / 1000 is. 2340 / 1080 is about 2.17 and narrow, 1920 / 1080 about 1.78 and
    /// not, and a landscape display is far below the limit.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1000, 1880, false)]
    [InlineData(1000, 1881, true)]
    [InlineData(1920, 1080, false)]
    public void Tall_displays_count_as_narrow_and_move_the_top_elements_down(int width, int height, bool narrow)
    {
        var f = Start(width, height);

        Assert.Equal(narrow, f.Manager.IsNarrowScreen);
        Assert.Equal((float)height / width, f.Manager.CurrentAspectRatio);
        // The size is logged twice in different forms, with an x and with three spaces, and both
        // lines are expected word for word.
        Assert.True(f.Logged(width + " x " + height));
        Assert.True(f.Logged(width + "   " + height));
        var menu = f.Menu;
        Assert.Equal(narrow ? MainMenuUI.NarrowTopBarY : MainMenuTemplate.TopBarY, menu.topPanelRectTr.AnchoredPosition.Y);
        // The HUD is placed by the same rule as the menu, but it is up only once a game has
        // started.
        f.Game.StartGame();
        Assert.Equal(narrow ? GamePlayUI.NarrowProgressY : HudTemplate.ProgressY, Rect(f.Manager.GamePlayHUD!.levelProgress).AnchoredPosition.Y);
    }

    /// <summary>
    /// Gives the rectangle's upper left and lower right corner on the screen. Min and Max put the
    /// corners in order even if the transform flips an axis; two corners are enough only while the
    /// rectangle is not rotated.
    /// </summary>
    static (Vector2 Min, Vector2 Max) Bounds(RectTransform rect)
    {
        var a = Vector2.Transform(Vector2.Zero, rect.LocalToScreen);
        var b = Vector2.Transform(rect.PixelSize, rect.LocalToScreen);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    static bool Overlap(RectTransform a, RectTransform b)
    {
        var (aMin, aMax) = Bounds(a);
        var (bMin, bMax) = Bounds(b);
        // The comparisons are strict, so rectangles that merely touch do not overlap: spans 0 to
        // 100 and 100 to 200 fail on 100 < 100.
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    public void The_level_bar_clears_the_home_button_and_gem_counter_and_the_result_counter_covers_the_hud_one(int width, int height)
    {
        var f = Start(width, height);
        // Needs a real lost run, because the HUD and the result screen's counter have to be laid
        // out in the same scene to be compared.
        var result = f.Lose();
        f.Host.RunSeconds(0.5f); // the screens' show animations have settled
        var hud = f.Manager.GamePlayHUD!;
        var bar = Rect(hud.levelProgress);
        var home = f.Host.Scene.Find("HomeButton")!.GetComponent<RectTransform>()!;
        // The label is only the number; its parent is the whole counter.
        var counter = hud.gemsLabel.RectTransform.Parent!;

        Assert.False(Overlap(bar, home));
        Assert.False(Overlap(bar, counter));
        // Equal bounds mean that the result's counter lies exactly over the HUD's, so the number
        // does not jump when the result opens.
        Assert.Equal(Bounds(counter), Bounds(result.gemCounter!));
    }

    public static TheoryData<string, string[]> ButtonSounds => new()
    {
        { "settings", ["button"] },
        { "shop", ["button"] },
        { "jellies", ["button"] },
        { "exit", ["button"] },
        { "vip", ["button"] },
        // the click comes after the switch: silent going off, heard coming back on
        { "sound off", [] },
        { "sound on", ["button"] },
    };

    /// <summary>
    /// Each row presses one button and compares the sound groups that really played, in order.
    /// </summary>
    [Theory]
    [MemberData(nameof(ButtonSounds))]
    public void Every_menu_button_clicks_but_the_sound_switch_going_off(string button, string[] heard)
    {
        // Sound starts off only for the "sound on" row, so the same handler switches it on there
        // and off in the "sound off" row.
        var f = Start(record: data => data.SoundIsOn = button != "sound on");
        var menu = f.Menu;
        // Marks the current frame, so sounds requested in earlier frames, while the scene was
        // starting, are left out.
        int from = Time.FrameCount;

        // Both sound rows fall to the default arm, as they press the same switch.
        Action press = button switch
        {
            "settings" => menu.OnSettingsBtnClick,
            "shop" => menu.OnShopBtnClick,
            "jellies" => menu.OnCharactersBtnClick,
            "exit" => menu.ExitButton,
            "vip" => menu.OnVipModeBtnClick,
            _ => menu.OnSoundBtnClick,
        };
        press();

        // Requests that were refused, as while muted, carry another result and are filtered out,
        // so "sound off" expects an empty list.
        Assert.Equal(heard, AudioManager.Requests.Where(r => r.Frame >= from && r.Result == AudioPlayResult.Played).Select(r => r.Group));
    }

    [Fact]
    public void The_aspect_ratio_is_measured_once()
    {
        var f = Start(1080, 1920);

        // The new size alone would count as narrow, at about 2.17, but the ratio was taken at the
        // start, so even a HUD shown afterwards keeps the normal position.
        Screen.SetSize(1080, 2340);
        f.Game.StartGame();

        Assert.False(f.Manager.IsNarrowScreen);
        Assert.Equal(HudTemplate.ProgressY, Rect(f.Manager.GamePlayHUD!.levelProgress).AnchoredPosition.Y);
    }

    [Fact]
    public void The_consent_strip_pushes_the_menu_down_but_the_level_label_keeps_its_place_over_the_title()
    {
        var f = Start();
        f.Host.RunSeconds(0.5f); // the menu's show animation has settled
        var label = f.Host.Scene.Find("LevelLabel")!.GetComponent<RectTransform>()!;
        var settings = f.Host.Scene.Find("SettingsButton")!.GetComponent<RectTransform>()!;
        // Both places are noted once the menu has settled; taken earlier, the show animation's own
        // movement would be mistaken for the strip's push.
        var labelAt = label.WorldCenter;
        var settingsAt = settings.WorldCenter;

        GdprWarning.Instance!.Show();
        f.Host.Step();

        Assert.Equal(labelAt.Y, label.WorldCenter.Y, 1);
        // Shows that the strip really moved the menu; without this, the unmoved label would prove
        // nothing.
        Assert.NotEqual(settingsAt.Y, settings.WorldCenter.Y, 1);
        // once the strip goes, so does the difference
        GdprWarning.Instance.Hide();
        f.Host.Step();
        Assert.Equal(labelAt.Y, label.WorldCenter.Y, 1);
        Assert.Equal(settingsAt.Y, settings.WorldCenter.Y, 1);
    }
}
