/*
 * Checks the result screen after a loss or a win and the HUD shown during play. Every test works
 * on a fixture that holds a whole running game: Lose and Win bring up the result screen and return
 * it, Host moves time on by frames or seconds, and Tap sends a touch through the same pointer
 * routing the game uses. Time matters throughout, because a result ignores taps until its tap
 * guard has run out and its fades and flying gems need frames to move. Tests that need another
 * screen height or starting level dispose the first fixture and build their own.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class ResultAndHudTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests replace it. They dispose the old one first, so two games
    /// don't run at once, and Dispose then ends whichever is current.
    /// </summary>
    ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A point on the result screen with no button under it: after a win a tap here goes on, after
    /// a loss it does nothing.
    /// </summary>
    static readonly Vector2 BesideTheButtons = new(540f, 1700f);

    [Fact]
    public void A_loss_at_the_start_shows_no_progress()
    {
        var result = f.Lose();

        Assert.Equal("0% COMPLETED", result.txtHeader.Value);
        Assert.True(result.FailedPanel.ActiveSelf);
        Assert.False(result.CompletePanel.ActiveSelf);
        Assert.False(result.gemsLabel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The percent is cut, not rounded: 0.456 gives 45, and 0.999 must stay at 99 so that only a
    /// finished level reads 100.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "45% COMPLETED")]
    [InlineData(0.999f, "99% COMPLETED")]
    [InlineData(0.07f, "7% COMPLETED")]
    [InlineData(1f, "100% COMPLETED")]
    public void After_a_loss_the_header_shows_the_whole_percent_reached(float progress, string header)
    {
        var result = f.Lose();

        // the same shared measure the play controller writes
        f.Progress.CurrentProgressNormalized = progress;
        // Fills the open screen again from the progress just set. The value is written after the
        // loss, so the loss itself can't overwrite it.
        result.CallWinLose();

        Assert.Equal(header, result.txtHeader.Value);
    }

    [Fact]
    public void A_loss_without_a_second_chance_on_offer_fades_the_offer_away()
    {
        // No video was waited for and no landings were counted, so this loss brings no offer.
        var result = f.Lose();
        Assert.False(f.Game.NeedRevive);
        Assert.False(result.SecondChanceOffered);
        f.Host.RunSeconds(0.5f);

        Assert.True(result.fadeAnimator.IsInState("Fade"));
        // faded, the revive button has no size left to be tapped
        var revive = result.FailedPanel.Transform.Find("ReviveButton")!;
        Assert.Equal(0f, revive.LocalScale.X, 3);
    }

    // The frame in which the crash opens the screen is drawn as it stands: the revive button not yet grown in, one
    // gem counter in sight (the screen's own exactly over the HUD's, while the rest grows in), on a tall screen too.
    [Theory]
    [InlineData(1920)]
    [InlineData(2520)]
    public void The_first_frame_of_a_loss_shows_nothing_the_next_hides(int height)
    {
        // The height is fixed when the fixture is built, so another screen size needs a new one.
        f.Dispose();
        f = new ScreensFixture(height: height);
        var result = f.Lose();
        // The HUD is searched for among inactive objects too, so the test doesn't depend on
        // whether the loss has already hidden it.
        var hud = f.Host.Scene.FindComponent<GamePlayUI>(includeInactive: true)!;

        Assert.False(f.Game.NeedRevive);
        Assert.Equal(0f, result.FailedPanel.Transform.Find("ReviveButton")!.LocalScale.X, 3);
        var hudCounter = hud.Transform.Find("Content")!.Find("GemCounter")!.GameObject.GetComponent<RectTransform>()!;
        // Equal rectangles mean one counter covers the other exactly; a difference in place or
        // size would show as a doubled counter in this frame.
        Assert.Equal(hudCounter.ScreenRect, result.gemCounter!.ScreenRect);
    }

    // A kick tap lands in the middle of the view: no result button may stand there.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_result_button_stands_in_the_middle_of_the_view(bool won)
    {
        var result = won ? f.Win() : f.Lose();
        f.Host.RunSeconds(1f);
        // the revive button as it stands when offered, at the top of its beckoning
        result.reviveButton!.LocalScale = new System.Numerics.Vector3(1.06f, 1.06f, 1f);

        // The band runs from 35% to 60% of the height, counted downwards: on a screen 1920 high,
        // from 672 to 1152.
        float top = Screen.Height * 0.35f, bottom = Screen.Height * 0.6f;
        foreach (var button in result.GameObject.GetComponentsInChildren<Button>())
        {
            var rect = button.GetComponent<RectTransform>()!.ScreenRect;
            // A button overlaps the band when it starts above the band's bottom and ends below its
            // top. Both halves are needed, or a button wholly above or below would count as well.
            Assert.False(rect.Y < bottom && rect.YMax > top, button.GameObject.Name + " stands in the middle");
        }
    }

    [Fact]
    public void After_a_win_the_header_the_reward_and_the_won_panel_show()
    {
        var result = f.Win();

        Assert.Equal("LEVEL COMPLETED!", result.txtHeader.Value);
        Assert.True(result.CompletePanel.ActiveSelf);
        Assert.True(result.gemsLabel.GameObject.ActiveInHierarchy);
        Assert.Equal("+" + f.Game.GemsReward, result.gemsLabel.Value);
        // The fade state is only reached once a frame has run after the win.
        f.Host.Step();
        Assert.True(result.fadeAnimator.IsInState("Fade"));
    }

    [Fact]
    public void A_win_after_a_loss_replaces_the_lost_panel()
    {
        var result = f.Lose();
        // These frames let the tap guard run out; a tap sent at once would not be heard.
        f.Host.Step(30);
        f.Tap(result.FailedPanel.Transform.Find("RestartButton")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(GameManager.State.MainMenu, f.Game.CurrentState);

        // The same screen serves losses and wins, so opening it for a win has to turn the lost
        // panel off as well as the won one on.
        f.Win();

        Assert.True(result.CompletePanel.ActiveSelf);
        Assert.False(result.FailedPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kick_tap_that_comes_as_the_result_opens_presses_nothing_on_it(bool won)
    {
        var result = won ? f.Win() : f.Lose();
        // where the restart button stands after a loss, and the screen's own tap-to-go-on after a win
        var restart = result.FailedPanel.Transform.Find("RestartButton")!.GameObject.GetComponent<RectTransform>()!;
        // Each case aims where a tap would really do something, so that nothing happening proves
        // the guard and not a miss.
        var at = won ? BesideTheButtons : restart.WorldCenter;

        f.Tap(at);

        Assert.Equal(GameManager.State.GameFinish, f.Game.CurrentState);
        Assert.Same(result, f.Manager.TopScreen);
        Assert.False(f.Logged("Continue"));
        // a moment later the same tap is heard
        f.Host.RunSeconds(TapGuard.DefaultSeconds);
        f.Tap(at);
        Assert.Equal(GameManager.State.MainMenu, f.Game.CurrentState);
        // Both taps end in the menu, but only going on after a win logs "Continue"; a restart
        // after a loss does not.
        Assert.Equal(won, f.Logged("Continue"));
    }

    [Fact]
    public void A_tap_on_the_result_after_a_loss_changes_nothing()
    {
        var result = f.Lose();
        f.Host.Step(30);

        f.Tap(BesideTheButtons);

        // The tap has to be caught by the screen's own content. If it fell through, it would reach
        // whatever lies behind the result.
        Assert.Equal("Content", PointerRouter.LastHit!.Name);
        Assert.Equal(GameManager.State.GameFinish, f.Game.CurrentState);
        Assert.Same(result, f.Manager.TopScreen);
        Assert.True(ScreensFixture.Visible(result));
        Assert.True(result.FailedPanel.ActiveSelf);
        Assert.False(f.Logged("Continue"));
    }

    [Fact]
    public void A_tap_on_the_result_after_a_win_goes_on_to_the_next_level_in_the_menu()
    {
        // The record counts levels from zero and the label from one. Starting at 0, the win stores
        // 1 and the menu reads "LEVEL 2", hence level + 2 below.
        int level = f.Record.CurrentLevel;
        var result = f.Win();
        f.Host.RunSeconds(TapGuard.DefaultSeconds);

        f.Tap(BesideTheButtons);

        Assert.True(f.Logged("Continue"));
        Assert.False(result.CompletePanel.ActiveSelf);
        Assert.Equal(GameManager.State.MainMenu, f.Game.CurrentState);
        Assert.Same(f.Menu, f.Manager.TopScreen);
        Assert.Equal(level + 1, f.Record.CurrentLevel);
        Assert.Equal("LEVEL " + (level + 2), f.Host.Scene.Find("LevelLabel")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_reward_button_pays_exactly_100_gems_at_once_without_a_video_and_sends_the_gems_flying()
    {
        var result = f.Win();
        // no video has loaded yet, and none is needed
        Assert.False(AdsController.Instance.IsRewardedLoaded);
        f.Host.RunSeconds(TapGuard.DefaultSeconds);
        // Read after the win, whose own reward is already in the record, so the difference below
        // is the button's payment alone.
        int before = f.Record.Gems;
        var button = result.btnReward.GetComponent<RectTransform>()!;
        // Kept before the tap, as the button is gone when the second tap needs its place.
        var buttonAt = button.WorldCenter;

        f.Tap(button);
        f.StoreWritten();

        Assert.False(RewardedVideoPlayer.IsPlaying);
        Assert.Equal(before + GameOverUI.RewardGems, f.Record.Gems);
        // The stored run is compared as well as the live record, so gems that were only shown and
        // not saved would fail here.
        Assert.Equal(before + GameOverUI.RewardGems, GameRun.Stored().Gems);
        Assert.False(result.btnReward.GameObject.ActiveSelf);
        Assert.Equal(f.Record.Gems.ToString(), result.diamondsValueText.Value);
        Assert.True(result.flyingGems.flyingGemsLabel.GameObject.ActiveSelf);
        Assert.Equal(FlyingsGems.GemCount, result.flyingGems.coinsParticles.ParticleCount);

        // a second tap where the button was pays nothing more: it lands on the screen and goes on
        f.Tap(buttonAt);
        Assert.Equal(before + GameOverUI.RewardGems, f.Record.Gems);
        Assert.True(f.Logged("Continue"));
    }

    [Fact]
    public void The_reward_button_clicks_like_a_button_and_the_gems_are_heard_as_they_fly()
    {
        var result = f.Win();
        f.Host.RunSeconds(TapGuard.DefaultSeconds);
        // Taken after the win and the wait, so the sounds they asked for are left out of the list.
        int from = Time.FrameCount;
        string[] Heard(AudioPlayResult how) =>
            AudioManager.Requests.Where(r => r.Frame >= from && r.Result == how).Select(r => r.Group).ToArray();

        f.Tap(result.btnReward);
        f.Host.Step();

        // The whole list is compared in order: the click first, then the flight, and no other
        // sound played in between or after.
        Assert.Equal(["button", FlyingsGems.FlySound], Heard(AudioPlayResult.Played));
    }

    [Fact]
    public void The_collected_reward_stays_away_and_the_next_result_hides_the_flying_label()
    {
        var result = f.Win();
        f.Host.RunSeconds(TapGuard.DefaultSeconds);
        f.Tap(result.btnReward);
        f.Tap(BesideTheButtons);

        // The next win reuses the same screen object, so anything left over from the last reward
        // would still be in sight unless opening the screen hides it.
        Assert.Same(result, f.Win());

        Assert.False(result.flyingGems.flyingGemsLabel.GameObject.ActiveSelf);
        // Having collected the bonus once keeps the button away on the following win too.
        Assert.False(result.btnReward.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_flying_gems_close_in_on_the_gem_counter()
    {
        var result = f.Win();
        f.Host.RunSeconds(TapGuard.DefaultSeconds);
        var effect = result.flyingGems;
        var target = effect.targetTo.WorldPosition;
        f.Tap(result.btnReward);
        // Measured before any further time passes, as the distance the later one is held against.
        // If the gems start 400 pixels away on average, they must be within 100 after 0.8 seconds.
        float start = MeanScreenDistance(effect, target);

        f.Host.RunSeconds(0.8f);

        Assert.True(effect.coinsParticles.ParticleCount > 0);
        Assert.True(MeanScreenDistance(effect, target) < start * 0.25f);
        // With the 0.8 seconds above, the whole flight has to be over within 2.3 seconds, leaving
        // no gem behind.
        f.Host.RunSeconds(1.5f);
        Assert.Equal(0, effect.coinsParticles.ParticleCount);
    }

    // the effect's units run y up from its pivot; screen pixels run y down
    static float MeanScreenDistance(FlyingsGems effect, Vector2 target)
    {
        var origin = effect.thisTransform.WorldPosition;
        float scale = effect.thisTransform.CanvasScale, sum = 0f;
        var live = effect.coinsParticles.LiveParticles;
        // Each position has its y turned round and is scaled from canvas units to pixels before it
        // is added to the pivot; without that, the distances would mix two measures.
        foreach (var p in live) sum += Vector2.Distance(origin + new Vector2(p.Position.X, -p.Position.Y) * scale, target);
        // With no live gems this is 0 / 0, which is NaN and fails the comparison, so the caller
        // checks the count first.
        return sum / live.Length;
    }

    /// <summary>
    /// The labels are the stored level plus one and plus two: level 41 shows "42" and "43".
    /// </summary>
    [Theory]
    [InlineData(0, "1", "2")]
    [InlineData(4, "5", "6")]
    [InlineData(41, "42", "43")]
    public void The_hud_shows_the_current_and_next_level_counted_from_one(int level, string a, string b)
    {
        f.Dispose();
        f = new ScreensFixture(record: data => data.CurrentLevel = level);

        f.Game.StartGame();

        var bar = f.Manager.GamePlayHUD!.levelProgress;
        Assert.Equal(a, bar.labelA.Value);
        Assert.Equal(b, bar.labelB.Value);
    }

    [Fact]
    public void The_hud_bar_follows_the_progress_every_frame_and_its_labels_every_show()
    {
        f.Game.StartGame();
        var hud = f.Manager.GamePlayHUD!;
        f.Play.Backdrop_PointerDown();
        f.Host.RunSeconds(0.8f);

        Assert.True(f.Progress.CurrentProgressNormalized > 0f);
        // Compared exactly, as the bar takes the value over as it is, without smoothing.
        Assert.Equal(f.Progress.CurrentProgressNormalized, hud.levelProgress.levelProgress.FillAmount);

        f.Play.FinishLevel();
        f.Host.RunSeconds(0.6f);
        // LevelNext and StartGame show the HUD again, which is when the labels move on to "2"; the
        // step after them lets the bar fall back to empty.
        f.Game.LevelNext();
        f.Game.StartGame();
        f.Host.Step();
        Assert.Equal("2", hud.levelProgress.labelA.Value);
        Assert.Equal(0f, hud.levelProgress.levelProgress.FillAmount, 3);
    }

    [Fact]
    public void The_last_level_number_an_int_holds_shows_its_own_number_not_a_wrapped_one()
    {
        f.Dispose();
        f = new ScreensFixture(record: data => data.CurrentLevel = int.MaxValue);
        f.Game.StartGame();
        var hud = f.Manager.GamePlayHUD!;
        // The stored level is 2147483647. Adding one as an int would wrap to -2147483648, so the
        // labels have to be worked out in a wider type.
        Assert.Equal(("2147483648", "2147483649"), (hud.levelProgress.labelA.Value, hud.levelProgress.labelB.Value));
    }

    [Fact]
    public void The_hud_gem_counter_follows_gems_won_and_spent()
    {
        f.Game.StartGame();
        var label = f.Manager.GamePlayHUD!.gemsLabel;
        Assert.Equal(f.Record.Gems.ToString(), label.Value);

        f.Record.AddGems(1234);
        // No frame is stepped between the change and this check, so the label has to follow the
        // change itself and not wait for the next frame.
        Assert.Equal(f.Record.Gems.ToString(), label.Value);
        f.Record.DeductGems(34);
        Assert.Equal(f.Record.Gems.ToString(), label.Value);
    }

    [Fact]
    public void The_hud_lets_taps_beside_its_home_button_reach_the_bottle()
    {
        f.Game.StartGame();
        f.Host.Step();
        var hud = f.Manager.GamePlayHUD!;

        // These parts of the HUD are only for show. If one of them caught the pointer, a kick
        // tapped there would be lost.
        foreach (var node in new Component[] { hud.levelProgress, hud.gemsLabel, hud.levelProgress.labelA })
        {
            f.Tap(node);
            Assert.Equal("SceneTap", PointerRouter.LastHit!.Name);
        }
        // The bottle in the air proves that the taps were acted on, not merely routed to the
        // scene.
        Assert.True(BottleControl.Instance.IsInAir);
    }

    [Fact]
    public void The_home_button_freezes_the_game_under_its_question_and_no_resumes_it()
    {
        f.Game.StartGame();
        f.Host.Step(30);

        f.Tap(f.Host.Scene.Find("HomeButton")!.GetComponent<Button>()!);

        Assert.Equal(0f, Time.TimeScale);
        var panel = f.Game.HomePanel!;
        Assert.True(panel.ActiveInHierarchy);
        // the question stands above everything, frozen game or not
        f.Host.Step(20);
        // Time stands at zero here, so the question must take taps without relying on scaled time,
        // or the player could not get out of it.
        f.Tap(panel.Transform.Find("Card")!.Find("No")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(GameManager.State.GamePlay, f.Game.CurrentState);
    }
}
