/*
 * Checks the result screen and the in-game HUD in a headless scene. Lose and Win walk the game
 * from MainMenu through GamePlay to GameFinish by publishing state changes, and return the result
 * screen now on top. The tests then tap, step frames or change the record and progress through the
 * shared fixture, and read labels, panels and particles back. The order matters: progress and
 * level are set before the state that shows them is published, and a second run needs GameFinish
 * to MainMenu published first.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;
using static GameManager.State;

public class ResultAndHudTests : IDisposable
{
    readonly ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Without a FinishLevel call the finish counts as a loss, and the result screen is on top as
    /// soon as GameFinish is published, so no time has to pass.
    /// </summary>
    GameOverUI Lose(float progress)
    {
        f.Progress.CurrentProgressNormalized = progress;
        f.Publish(MainMenu, GamePlay);
        f.Publish(GamePlay, GameFinish);
        return (GameOverUI)f.Manager.TopScreen!;
    }

    GameOverUI Win()
    {
        f.Publish(MainMenu, GamePlay);
        // Called before GameFinish is published; this is what sets a win apart from the loss path
        // above.
        GamePlayControl.Instance.FinishLevel();
        f.Publish(GamePlay, GameFinish);
        // After a win the result opens about half a second late, so 0.6 s has to run before
        // TopScreen is the result.
        f.Host.RunSeconds(0.6f);
        return (GameOverUI)f.Manager.TopScreen!;
    }

    /// <summary>
    /// The percent is cut, not rounded: 0.456 gives 45, and 0.999 gives 99, so a run that just
    /// missed the end does not read as 100%.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "45% COMPLETED")]
    [InlineData(0.999f, "99% COMPLETED")]
    [InlineData(0f, "0% COMPLETED")]
    [InlineData(0.5f, "50% COMPLETED")]
    public void After_a_loss_the_header_shows_the_whole_percent_reached(float progress, string header)
    {
        var result = Lose(progress);

        Assert.Equal(header, result.txtHeader.Value);
        Assert.True(result.FailedPanel.ActiveSelf);
        Assert.False(result.CompletePanel.ActiveSelf);
        Assert.False(result.gemsLabel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_loss_without_a_second_chance_on_offer_fades_the_offer_away()
    {
        var result = Lose(0.3f);
        // A precondition of the test: the fade is expected only when no revive is on offer.
        Assert.False(GameManager.Instance.NeedRevive);
        f.Host.RunSeconds(0.5f);

        Assert.True(result.fadeAnimator.IsInState("Fade"));
        // faded, the revive button has no size left to be tapped
        var revive = result.FailedPanel.Transform.Find("ReviveButton")!;
        Assert.Equal(0f, revive.LocalScale.X, 3);
    }

    [Fact]
    public void After_a_win_the_header_the_reward_and_the_won_panel_show()
    {
        var result = Win();

        Assert.Equal("LEVEL COMPLETED!", result.txtHeader.Value);
        Assert.True(result.CompletePanel.ActiveSelf);
        // ActiveInHierarchy also needs each parent to be active, so this proves that the label can
        // be seen and not only that its own switch is on.
        Assert.True(result.gemsLabel.GameObject.ActiveInHierarchy);
        Assert.Equal("+" + GameManager.Instance.GemsReward, result.gemsLabel.Value);
        // The animator's state is read after one more frame.
        f.Host.Step();
        Assert.True(result.fadeAnimator.IsInState("Fade"));
    }

    [Fact]
    public void A_win_after_a_loss_replaces_the_lost_panel()
    {
        var result = Lose(0.2f);
        f.Publish(GameFinish, MainMenu);

        // The returned screen is not needed: the result screen is reused between runs, so the
        // instance held from the loss now shows the win.
        Win();

        Assert.True(result.CompletePanel.ActiveSelf);
        Assert.False(result.FailedPanel.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_result_after_a_loss_changes_nothing()
    {
        var result = Lose(0.3f);
        f.Host.Step(30);

        // The same point as in the win test below, where a tap does go on, so the outcome of the
        // run makes the difference.
        f.Tap(new Vector2(540f, 1700f));

        // The tap does reach the result's own content, which shows that it was received and
        // ignored, not missed.
        Assert.Equal("Content", PointerRouter.LastHit!.Name);
        Assert.Same(result, f.Manager.TopScreen);
        Assert.True(ScreensFixture.Visible(result));
        Assert.True(result.FailedPanel.ActiveSelf);
        Assert.False(f.Logged("Continue"));
    }

    [Fact]
    public void A_tap_on_the_result_after_a_win_goes_on()
    {
        var result = Win();

        f.Tap(new Vector2(540f, 1700f));

        Assert.True(f.Logged("Continue"));
        Assert.False(result.CompletePanel.ActiveSelf);
    }

    [Fact]
    public void The_reward_button_pays_100_gems_once_and_sends_the_gems_flying_to_the_counter()
    {
        var result = Win();
        f.Host.Step(20);
        // Read after the win, so the baseline already includes anything the win itself paid and
        // the difference is the button's reward alone.
        int before = f.Record.Gems;
        var button = result.btnReward.GetComponent<RectTransform>()!;
        // Kept before the tap, because the second tap needs the old place after the button has
        // been switched off.
        var buttonAt = button.WorldCenter;

        f.Tap(button);

        Assert.Equal(before + GameOverUI.RewardGems, f.Record.Gems);
        Assert.False(result.btnReward.GameObject.ActiveSelf);
        Assert.Equal(f.Record.Gems.ToString(), result.diamondsValueText.Value);
        Assert.True(result.flyingGems.flyingGemsLabel.GameObject.ActiveSelf);
        var particles = result.flyingGems.coinsParticles;
        // Read in the frame of the tap, before any gem has reached its target and gone.
        Assert.Equal(FlyingsGems.GemCount, particles.ParticleCount);

        // a second tap where the button was pays nothing more: it lands on the screen and goes on
        f.Tap(buttonAt);
        Assert.Equal(before + GameOverUI.RewardGems, f.Record.Gems);
        Assert.True(f.Logged("Continue"));
    }

    [Fact]
    public void The_flying_gems_close_in_on_the_gem_counter()
    {
        var result = Win();
        f.Host.Step(30);
        var effect = result.flyingGems;
        var particles = effect.coinsParticles;
        var target = effect.targetTo.WorldPosition;
        f.Tap(result.btnReward);
        // Measured after the tap, since the gems exist only from then on.
        float start = MeanScreenDistance(effect, target);

        f.Host.RunSeconds(0.8f);

        // Some gems must still be flying, or the mean below would divide zero by zero and compare
        // as NaN.
        Assert.True(particles.ParticleCount > 0);
        Assert.True(MeanScreenDistance(effect, target) < start * 0.25f);
        f.Host.RunSeconds(1.5f);
        // By now 2.3 s have run since the tap, and the last gem must be gone.
        Assert.Equal(0, particles.ParticleCount);
    }

    // the effect's units run y up from its pivot; screen pixels run y down
    static float MeanScreenDistance(FlyingsGems effect, Vector2 target)
    {
        // Each particle is turned into a screen point: y is negated, the offset is scaled by the
        // canvas and the effect's position is added. With origin (100, 100) and scale 2, a
        // particle at (10, 20) lands at (120, 60).
        var origin = effect.thisTransform.WorldPosition;
        float scale = effect.thisTransform.CanvasScale, sum = 0f;
        var live = effect.coinsParticles.LiveParticles;
        foreach (var p in live) sum += Vector2.Distance(origin + new Vector2(p.Position.X, -p.Position.Y) * scale, target);
        return sum / live.Length;
    }

    [Fact]
    public void The_next_result_hides_the_flying_label_and_keeps_the_collected_reward_away()
    {
        var result = Win();
        f.Tap(result.btnReward);
        f.Publish(GameFinish, MainMenu);

        // Same proves that the screen instance is reused, so a label or button state left by the
        // first win would show up in the second.
        Assert.Same(result, Win());

        Assert.False(result.flyingGems.flyingGemsLabel.GameObject.ActiveSelf);
        Assert.False(result.btnReward.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Levels are stored from zero and shown from one: 4 reads as "5" with "6" next. The 199 row
    /// checks that the numbers simply go on counting.
    /// </summary>
    [Theory]
    [InlineData(0, "1", "2")]
    [InlineData(4, "5", "6")]
    [InlineData(199, "200", "201")]
    public void The_hud_shows_the_current_and_next_level_counted_from_one(int level, string a, string b)
    {
        f.Progress.CurrentLevel = level;

        f.Publish(MainMenu, GamePlay);

        var bar = f.Manager.GamePlayHUD!.levelProgress;
        Assert.Equal(a, bar.labelA.Value);
        Assert.Equal(b, bar.labelB.Value);
    }

    [Fact]
    public void The_hud_refreshes_its_labels_on_every_show_and_its_bar_every_frame()
    {
        f.Publish(MainMenu, GamePlay);
        var hud = f.Manager.GamePlayHUD!;
        f.Progress.CurrentProgressNormalized = 0.25f;
        f.Host.Step();
        Assert.Equal(0.25f, hud.levelProgress.levelProgress.FillAmount);

        // Leaving for the menu and coming back makes the next publish a new show of the same HUD,
        // which is when the level labels are read again.
        f.Publish(GamePlay, GameFinish);
        f.Publish(GameFinish, MainMenu);
        f.Progress.CurrentLevel = 7;
        f.Progress.CurrentProgressNormalized = 0f;
        f.Publish(MainMenu, GamePlay);
        f.Host.Step();

        Assert.Equal("8", hud.levelProgress.labelA.Value);
        Assert.Equal(0f, hud.levelProgress.levelProgress.FillAmount);
    }

    /// <summary>
    /// No frame is stepped between a gem change and its check, so the label has to be updated by
    /// the change itself and not by a per-frame refresh.
    /// </summary>
    [Fact]
    public void The_hud_gem_counter_follows_gems_won_and_spent()
    {
        f.Publish(MainMenu, GamePlay);
        var label = f.Manager.GamePlayHUD!.gemsLabel;
        Assert.Equal(f.Record.Gems.ToString(), label.Value);

        f.Record.AddGems(1234);
        Assert.Equal(f.Record.Gems.ToString(), label.Value);
        f.Record.DeductGems(34);
        Assert.Equal(f.Record.Gems.ToString(), label.Value);
    }

    [Fact]
    public void The_hud_lets_taps_beside_its_home_button_reach_the_scene()
    {
        f.Publish(MainMenu, GamePlay);
        f.Host.Step();
        var hud = f.Manager.GamePlayHUD!;

        // The bar, the gem counter and a label are drawn by the HUD but must not catch taps; each
        // tap has to fall through to the scene's own tap target.
        foreach (var node in new Component[] { hud.levelProgress, hud.gemsLabel, hud.levelProgress.labelA })
        {
            f.Tap(node);
            Assert.Equal("SceneTap", PointerRouter.LastHit!.Name);
        }
        f.Tap(f.Host.Scene.Find("HomeButton")!.GetComponent<Button>()!);
        Assert.Equal("HomeButton", PointerRouter.LastHit!.Name);
    }
}
