/*
 * Checks how UIManager stacks screens: showing one covers the one below, going back uncovers it,
 * and closing by type or hiding all leaves the lower ones hidden. Each case starts from an emptied
 * stack, opens screens through the fixture and then compares TopScreen with what is visible, since
 * the two can differ. Hide counters tell a screen that was hidden and shown again from one left
 * alone. Other cases cover missing catalogue rows, templates lacking their component, the HUD and
 * wait overlay that live outside the stack, and calls made with no manager.
 */
using Upright.Platform;
using Xunit;

public class ScreenStackTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene is loaded and its menu open
    /// by the time HideAllScreens is called.
    /// </summary>
    readonly ScreensFixture f = new();

    // the game opened its menu at start; these cases begin from an empty stack
    public ScreenStackTests() => UIManager.HideAllScreens();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The stack goes from menu, menu to menu and then to empty. The menu stays visible after the
    /// first step back because its other entry is now on top.
    /// </summary>
    [Fact]
    public void Showing_the_top_screen_again_stacks_it_twice_and_each_go_back_takes_one_entry()
    {
        var menu = f.ShowMenu();
        var hides = ScreensFixture.CountHides(menu);

        Assert.Same(menu, f.ShowMenu());

        // The second show hides the screen as the old top and then shows it as the new one, hence
        // one hide on a screen that ends up visible.
        Assert.Equal(1, hides());
        Assert.True(ScreensFixture.Visible(menu));
        UIManager.GoBack();
        Assert.Same(menu, f.Manager.TopScreen);
        Assert.True(ScreensFixture.Visible(menu));
        UIManager.GoBack();
        Assert.Null(f.Manager.TopScreen);
        Assert.False(ScreensFixture.Visible(menu));
    }

    /// <summary>
    /// From bottom to top the stack is menu, result, menu. Going back removes the bottom menu and
    /// leaves result, menu, so the menu stays on top; the next step back leaves only the result.
    /// </summary>
    [Fact]
    public void Going_back_takes_out_the_lowest_entry_of_the_top_screen()
    {
        var menu = f.ShowMenu();
        var result = f.Show<GameOverUI>(EScreenType.GameOverScreen);
        f.ShowMenu();

        // the menu's lower entry goes, so the menu is on top again and shown again
        UIManager.GoBack();
        Assert.Same(menu, f.Manager.TopScreen);
        Assert.True(ScreensFixture.Visible(menu));
        Assert.False(ScreensFixture.Visible(result));

        UIManager.GoBack();
        Assert.Same(result, f.Manager.TopScreen);
        Assert.True(ScreensFixture.Visible(result));
    }

    [Fact]
    public void Going_back_from_the_only_screen_hides_it_and_shows_nothing()
    {
        var menu = f.ShowMenu();

        UIManager.GoBack();

        Assert.False(ScreensFixture.Visible(menu));
        Assert.Null(f.Manager.TopScreen);
        // Going back on an empty stack is allowed and changes nothing.
        UIManager.GoBack();
        Assert.Null(f.Manager.TopScreen);
    }

    [Fact]
    public void Going_back_reveals_the_screen_below()
    {
        var menu = f.ShowMenu();
        var result = f.Show<GameOverUI>(EScreenType.GameOverScreen);
        Assert.False(ScreensFixture.Visible(menu));

        UIManager.GoBack();

        Assert.False(ScreensFixture.Visible(result));
        Assert.True(ScreensFixture.Visible(menu));
        Assert.Same(menu, f.Manager.TopScreen);
    }

    [Fact]
    public void Hiding_all_screens_hides_only_the_top_one_and_empties_the_stack()
    {
        var menu = f.ShowMenu();
        var result = f.Show<GameOverUI>(EScreenType.GameOverScreen);
        var menuHides = ScreensFixture.CountHides(menu);
        var resultHides = ScreensFixture.CountHides(result);

        UIManager.HideAllScreens();

        // The menu was already hidden when the result covered it, before counting began, so
        // emptying the stack gives it no second hide.
        Assert.Equal(0, menuHides());
        Assert.Equal(1, resultHides());
        Assert.False(ScreensFixture.Visible(menu));
        Assert.False(ScreensFixture.Visible(result));
        Assert.Null(f.Manager.TopScreen);
    }

    [Theory]
    [InlineData(EScreenType.ShopScreen)]
    [InlineData(EScreenType.GamePlayHUD)]
    public void A_screen_type_without_a_catalogue_row_opens_nothing_and_keeps_the_top_screen(EScreenType type)
    {
        var menu = f.ShowMenu();
        var hides = ScreensFixture.CountHides(menu);
        // With every row of this type removed, the lookup fails for both cases whatever the
        // catalogue held before.
        f.Manager.screensSettings.screensTemplates.RemoveAll(row => row.screenType == type);

        Assert.Null(UIManager.ShowScreen(type));

        Assert.Equal(0, hides());
        Assert.True(ScreensFixture.Visible(menu));
        Assert.Same(menu, f.Manager.TopScreen);
        // A single step back empties the stack, which shows that the failed call left no entry
        // behind.
        UIManager.GoBack();
        Assert.Null(f.Manager.TopScreen);
    }

    /// <summary>
    /// The three routes each make their copies under a different root: screens, HUD and wait
    /// overlay. Each is tried twice, so a failed first attempt must not spoil the second or leave
    /// copies to pile up.
    /// </summary>
    [Theory]
    [InlineData("screen")]
    [InlineData("hud")]
    [InlineData("overlay")]
    public void A_template_without_its_screen_leaves_no_copy_behind(string route)
    {
        var menu = f.ShowMenu();
        // a full-screen picture that takes taps: left standing, it would cover the game for good
        var bare = new Prefab("Bare", () => RectTransform.Create("Bare").Stretch().Add<Image>().GameObject);
        var settings = f.Manager.screensSettings;
        GameObject root;
        switch (route)
        {
            case "screen":
                // The proper shop row is removed first, so the bare template is the only one for
                // this type.
                settings.screensTemplates.RemoveAll(row => row.screenType == EScreenType.ShopScreen);
                settings.screensTemplates.Add(new ScreenData { screenType = EScreenType.ShopScreen, screenTemplate = bare });
                Assert.Null(UIManager.ShowScreen(EScreenType.ShopScreen));
                Assert.Null(UIManager.ShowScreen(EScreenType.ShopScreen));
                root = f.Manager.screensRoot;
                break;
            case "hud":
                settings.hudTemplate = bare;
                f.Manager.GamePlayHUDShow();
                f.Manager.GamePlayHUDShow();
                Assert.Null(f.Manager.GamePlayHUD);
                root = f.Manager.hudRoot;
                break;
            default:
                // Inserted at the front, ahead of any row already there for the waiting screen.
                settings.screensTemplates.Insert(0, new ScreenData { screenType = EScreenType.WaitingScreen, screenTemplate = bare });
                UIManager.ShowWaitingScreen();
                UIManager.ShowWaitingScreen();
                root = f.Manager.waitingRoot;
                break;
        }
        // The children are read a frame later, so a destroyed copy has had a frame in which to
        // leave its parent.
        f.Host.Step();

        Assert.DoesNotContain(root.Transform.Children, c => c.GameObject.Name == "Bare");
        Assert.True(f.Logged("[UIM] template Bare has no " + (route == "hud" ? "GamePlayUI" : "WindowUI") + " on its root", LogLevel.Error));
        Assert.Same(menu, f.Manager.TopScreen);
        Assert.True(ScreensFixture.Visible(menu));
    }

    [Fact]
    public void A_screen_is_made_once_under_the_screens_root_and_kept()
    {
        var menu = f.ShowMenu();
        // Hiding and a few frames come between the two shows, so the second one must find the kept
        // screen, not merely one still on display.
        UIManager.HideAllScreens();
        f.Host.Step(3);

        Assert.Same(menu, f.ShowMenu());
        Assert.Same(f.Manager.ScreensRoot.Transform, menu.Transform.Parent);
        Assert.Single(f.Host.Scene.FindComponents<MainMenuUI>(includeInactive: true));
    }

    /// <summary>
    /// Unlike GoBack, HideScreen takes the entry off without showing the new top, so the menu is
    /// TopScreen while still hidden.
    /// </summary>
    [Fact]
    public void Closing_by_type_hides_that_screen_and_shows_the_one_below_no_more()
    {
        var menu = f.ShowMenu();
        var result = f.Show<GameOverUI>(EScreenType.GameOverScreen);

        UIManager.HideScreen(EScreenType.GameOverScreen);

        Assert.False(ScreensFixture.Visible(result));
        Assert.False(ScreensFixture.Visible(menu));
        Assert.Same(menu, f.Manager.TopScreen);
    }

    [Fact]
    public void The_hud_and_the_wait_overlay_stand_outside_the_stack()
    {
        var menu = f.ShowMenu();
        f.Manager.GamePlayHUDShow();
        UIManager.ShowWaitingScreen();
        var hud = f.Manager.GamePlayHUD!;

        Assert.Same(menu, f.Manager.TopScreen);
        // Both stack commands run while the HUD and the overlay are up; only the menu may be
        // affected.
        UIManager.HideAllScreens();
        UIManager.GoBack();

        Assert.True(ScreensFixture.Visible(hud));
        Assert.Equal(f.Manager.hudRoot.Transform, hud.Transform.Parent);
        var overlay = f.Host.Scene.FindComponent<WaitingScreen>()!;
        Assert.True(ScreensFixture.Visible(overlay));
        Assert.Equal(f.Manager.waitingRoot.Transform, overlay.Transform.Parent);
        UIManager.HideWaitingScreen();
        Assert.False(ScreensFixture.Visible(overlay));
    }

    [Fact]
    public void A_shown_screen_draws_its_first_show_pose_in_the_same_frame_and_a_hidden_one_vanishes_at_once()
    {
        var menu = f.ShowMenu();

        // the show animation pops the content in from smaller than full size
        float scale = menu.rootView.Transform.LocalScale.X;
        // No frame has been stepped since the show, so a scale of exactly 1 here would mean the
        // animation had not yet posed the content and the screen would flash at full size.
        Assert.InRange(scale, 0.8f, 0.99f);
        Assert.True(menu.animatorUI!.IsInState("Shown"));

        f.Host.Step(30);
        Assert.Equal(1f, menu.rootView.Transform.LocalScale.X, 3);
        menu.Hide();
        // Checked without a step after Hide, so the screen may not wait for a closing animation.
        Assert.False(menu.rootView.ActiveSelf);
    }

    [Fact]
    public void Without_a_registered_manager_nothing_opens()
    {
        // Disposing the game and opening a host that loads no scene leaves no manager registered;
        // the calls below must then return null or do nothing.
        f.Dispose();
        using var bare = new HeadlessHost();

        Assert.Null(UIManager.Instance);
        Assert.Null(UIManager.ShowScreen(EScreenType.MainMenuScreen));
        UIManager.GoBack();
        UIManager.HideAllScreens();
        UIManager.ShowWaitingScreen();
    }
}
