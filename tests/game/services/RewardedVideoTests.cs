/*
 * Plays rewarded videos from request to reward, early close, failed load and failed display, and
 * checks what the game, the log and the save file show afterwards. Most tests call Start, which
 * builds a screens fixture and adjusts the ad settings, then advance game time by seconds or
 * single steps and tap the video's close button. The revive tests go through the result screen and
 * AdCalls, which turns to the second network when the first has no video; the others call
 * AdsController directly. Waits are computed from the ad settings, so the order of steps and the
 * small margins added to them matter.
 */
using R3;
using Upright.Platform;
using Xunit;

/// <summary>The rewarded cycle of the ad controller and the revive caller, played through the headless game loop.</summary>
public class RewardedVideoTests : IDisposable
{
    /// <summary>
    /// Set by Start. It stays null in a test that builds a GameRun instead, which is why Dispose
    /// checks for null.
    /// </summary>
    ScreensFixture f = null!;

    public void Dispose() => f?.Dispose();

    ScreensFixture Start(Action<AdSettings>? settings = null)
    {
        f = new ScreensFixture();
        // The settings are changed after the fixture exists and before the test advances time, so
        // loads made from then on see the new fill rates.
        settings?.Invoke(OutsideServices.Ads);
        return f;
    }

    string Unit => ServiceSettings.DefaultRewardedAdUnit;
    /// <summary>
    /// Looked up on each use instead of being stored, because a scene reload puts a new controller
    /// in place.
    /// </summary>
    AdsController Ads => AdsController.Instance;
    AdCalls Caller => AdCalls.Instance!;
    int Logs(string line) => f.Lines.Count(l => l.Line == line);

    /// <summary>
    /// Needs a video on screen; with none, Current is null and the test stops here with an
    /// exception.
    /// </summary>
    void CloseVideo() => f.Tap(RewardedVideoPlayer.Current!.CloseButton);

    [Theory]
    [InlineData("first network ready", 1f, true)]
    [InlineData("only the second ready", 0f, false)]
    public void A_second_chance_video_watched_to_the_reward_revives_the_bottle_at_its_save_point(string situation, float fillA, bool playsA)
    {
        Start(s => s.NetworkAFillRate = fillA);
        f.Host.RunSeconds(1.5f);
        var result = f.Lose();
        var crashedAt = BottleControl.Instance.Transform.Position;
        // Kept to compare by identity later: the caller holds on to this request when its video is
        // used and replaces it when the first network had nothing to show.
        var request = Caller.rewardedAd;

        result.Revive();
        f.Host.Step();

        Assert.True(RewardedVideoPlayer.IsPlaying, situation);
        Assert.Equal(playsA, ReferenceEquals(request, Caller.rewardedAd));
        // The second network's video is still ready only if it was not the one played, so this
        // tells which network served the revive.
        Assert.Equal(playsA, AdNetworkB.IsReady(Caller.myPlacementId));
        // Game time stands still during the video, yet the video itself runs on, as the next wait
        // relies on.
        Assert.Equal(0f, Time.TimeScale);
        // The extra tenth of a second puts the close after the end of the video, when the reward
        // has been earned.
        f.Host.RunSeconds(OutsideServices.Ads.VideoSeconds + 0.1f);
        CloseVideo();
        f.Host.Step();

        Assert.Equal(GameManager.State.GamePlay, f.Game.CurrentState);
        Assert.True(f.Game.ReviveUsed);
        Assert.False(f.Game.NeedRevive);
        Assert.True(ScreensFixture.Visible(f.Manager.GamePlayHUD));
        Assert.False(ScreensFixture.Visible(result));
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotEqual(crashedAt, BottleControl.Instance.Transform.Position);
        // Having moved is not enough, so the horizontal position is also matched to the last
        // checkpoint, to two decimals.
        Assert.Equal(WorldControl.Instance.LastCheckpoint.X, BottleControl.Instance.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_second_chance_video_closed_early_revives_nothing_and_the_result_stays(float fillA)
    {
        Start(s => s.NetworkAFillRate = fillA);
        f.Host.RunSeconds(1.5f);
        var result = f.Lose();

        result.Revive();
        // Stops one second short of the end, so the close comes before the reward.
        f.Host.RunSeconds(OutsideServices.Ads.VideoSeconds - 1f);
        CloseVideo();
        // Leaves time for a revive that arrives late to show itself before the checks.
        f.Host.RunSeconds(1f);

        Assert.Equal(GameManager.State.GameFinish, f.Game.CurrentState);
        Assert.False(f.Game.ReviveUsed);
        Assert.Same(result, f.Manager.TopScreen);
        Assert.True(ScreensFixture.Visible(result));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_back_key_closes_a_video_like_its_close_button_and_does_not_quit()
    {
        Start();
        f.Host.RunSeconds(1.5f);
        f.Lose().Revive();
        f.Host.RunSeconds(1f);

        f.Host.PressKey(Key.Escape);
        f.Host.Step();

        Assert.False(RewardedVideoPlayer.IsPlaying);
        Assert.False(Upright.Platform.Application.QuitRequested);
        // Still in the finished state: leaving by the back key before the end earns no revive,
        // just as the close button does.
        Assert.Equal(GameManager.State.GameFinish, f.Game.CurrentState);
    }

    [Fact]
    public void Without_a_video_in_either_network_the_revive_button_shows_nothing_and_asks_the_first_again()
    {
        Start(s => s.NetworkAFillRate = s.NetworkBFillRate = 0f);
        f.Host.RunSeconds(1.5f);
        var result = f.Lose();
        var request = Caller.rewardedAd;

        result.Revive();
        f.Host.Step();

        Assert.False(RewardedVideoPlayer.IsPlaying);
        // A new request object is the sign that the caller asked the first network again.
        Assert.NotSame(request, Caller.rewardedAd);
        Assert.Same(result, f.Manager.TopScreen);
    }

    [Fact]
    public void After_a_reload_one_caller_and_one_listener_remain_so_a_finished_video_revives_once()
    {
        // With the first network empty the video comes from the second, whose listeners are
        // counted below.
        Start(s => s.NetworkAFillRate = 0f);
        f.Host.RunSeconds(1.5f);
        var caller = Caller;
        // Log lines before this point belong to the first scene and are skipped in the final
        // count.
        int mark = f.Lines.Count;
        f.Game.HomeButton();
        f.Game.HomeYes();
        f.Host.Step(2);
        f.Host.RunSeconds(1.5f);
        Assert.Same(caller, Caller);
        // Inactive objects are included, so a duplicate that was merely switched off would be
        // found too.
        Assert.Single(f.Host.Scene.FindComponents<AdCalls>(includeInactive: true));
        Assert.Equal(1, AdNetworkB.ListenerCount);
        int revives = 0;
        // Subscribed after the reload, and counts only the step from finished to playing. A second
        // listener acting on the same reward could show up here as a second revive.
        f.Game.StateChangeAsObservable().Subscribe(c => revives += c.oldState == GameManager.State.GameFinish && c.newState == GameManager.State.GamePlay ? 1 : 0);

        f.Lose().Revive();
        f.Host.RunSeconds(OutsideServices.Ads.VideoSeconds + 0.1f);
        CloseVideo();
        f.Host.Step();

        Assert.Equal(1, revives);
        // the reloaded scene's controller alone hears the mediation service
        Assert.Equal(1, f.Lines.Skip(mark).Count(l => l.Line == "InitializeRewardedAds"));
    }

    [Fact]
    public void Two_requests_before_a_reward_call_back_only_the_second()
    {
        Start();
        f.WaitForVideo();
        var called = new List<string>();

        Ads.ShowRewarded(() => called.Add("first"));
        f.Host.Step();
        Assert.True(Ads.IsRewardedPlaying);
        // the next video loads while this one plays
        f.Host.RunSeconds(OutsideServices.Ads.LoadSeconds + 0.1f);
        Assert.True(Ads.IsRewardedLoaded);
        // Asked for while the first video still plays. The new callback takes the place of the
        // waiting one; the two do not queue, so a single reward calls "second" alone.
        Ads.ShowRewarded(() => called.Add("second"));
        f.Host.RunSeconds(OutsideServices.Ads.VideoSeconds);
        CloseVideo();
        f.Host.Step();

        Assert.Equal(["second"], called);
        Assert.True(f.Logged("OnRewardedVideoReceivedReward: " + Unit + " Reward: 1 reward"));
        Assert.False(Ads.IsRewardedPlaying);
    }

    [Fact]
    public void A_video_closed_early_keeps_its_requester_uncalled_and_the_next_video_loads()
    {
        Start();
        f.WaitForVideo();
        int loaded = 0, called = 0;
        // Subscribed once a video is already loaded, so the one load counted below is that of the
        // following video.
        Ads.OnRewardedLoaded += () => loaded++;

        Ads.ShowRewarded(() => called++);
        f.Host.RunSeconds(1f);
        CloseVideo();
        f.Host.RunSeconds(OutsideServices.Ads.LoadSeconds + 0.1f);

        Assert.Equal(0, called);
        Assert.True(f.Logged("OnRewardedAdDismissedEvent: " + Unit));
        Assert.False(Ads.IsRewardedPlaying);
        Assert.Equal(1, loaded);
        Assert.True(Ads.IsRewardedLoaded);
    }

    [Fact]
    public void A_show_without_a_ready_video_does_nothing_and_calls_nobody()
    {
        Start(s => s.FillRate = 0f);
        f.Host.RunSeconds(2f);
        int called = 0;

        Ads.ShowRewarded(() => called++);
        f.Host.RunSeconds(1f);

        // Proves the request reached the controller, so the absence of a video is its answer and
        // not a call that got lost.
        Assert.True(f.Logged("ShowRewarded"));
        Assert.False(Ads.IsRewardedPlaying);
        Assert.False(RewardedVideoPlayer.IsPlaying);
        Assert.Equal(0, called);
    }

    [Fact]
    public void A_failed_load_is_tried_again_three_seconds_later_and_not_before()
    {
        Start(s => s.FillRate = 0f);
        // Just long enough for start-up and the first load to fail, with 0.05 seconds to spare.
        f.Host.RunSeconds(OutsideServices.Ads.InitSeconds + OutsideServices.Ads.LoadSeconds + 0.05f);
        Assert.True(f.Logged("OnRewardedAdFailedEvent: " + Unit + " " + AdErrorCode.NoFill));
        Assert.Equal(1, Logs("LoadRewardedAd"));

        // At most 0.05 seconds had passed since the failure, so with a delay of 3 this reaches
        // about 2.95 and no retry is due. The next 0.15 brings it to about 3.1, past the delay.
        f.Host.RunSeconds(AdsController.LoadRetryDelay - 0.1f);
        Assert.Equal(1, Logs("LoadRewardedAd"));
        f.Host.RunSeconds(0.15f);
        Assert.Equal(2, Logs("LoadRewardedAd"));

        // the cycle never stops: filled again, the next load brings a video
        OutsideServices.Ads.FillRate = 1f;
        f.Host.RunSeconds(OutsideServices.Ads.LoadSeconds + AdsController.LoadRetryDelay + 0.1f);
        Assert.True(Ads.IsRewardedLoaded);
    }

    [Fact]
    public void A_display_failure_frees_the_player_and_loads_again_at_once()
    {
        Start();
        f.WaitForVideo();
        // Set after the video has loaded, so the load succeeds and only the display fails.
        OutsideServices.Ads.DisplayFailRate = 1f;
        int loadsBefore = Logs("LoadRewardedAd"), called = 0;

        Ads.ShowRewarded(() => called++);
        // The controller counts as playing from the request itself; the failure arrives in the
        // following step and must clear that again.
        Assert.True(Ads.IsRewardedPlaying);
        f.Host.Step();

        Assert.True(f.Logged("RewardedAdFailedToDisplayEvent: " + Unit + " " + AdErrorCode.DisplayFailed));
        Assert.False(Ads.IsRewardedPlaying);
        // One step has passed, far less than the retry delay, so this load did not wait for it.
        Assert.Equal(loadsBefore + 1, Logs("LoadRewardedAd"));
        Assert.False(RewardedVideoPlayer.IsPlaying);
        Assert.Equal(0, called);
    }

    [Fact]
    public void A_game_stopped_in_the_middle_of_a_video_has_its_gems_level_and_consents_on_disk_as_before()
    {
        Start();
        f.Record.AnalyticsConsent = true;
        f.Record.ConsentDialogShown = true;
        f.Record.Save();
        f.Win();
        f.WaitForVideo();
        // Read after the win has been recorded, so the comparison isolates what the video changes.
        var before = OnDisk();

        // as the shop's gift does
        Ads.ShowRewarded(() => f.Record.AddGems(GameOverUI.RewardGems));
        f.Host.RunSeconds(OutsideServices.Ads.VideoSeconds / 2f);
        Assert.True(RewardedVideoPlayer.IsPlaying);
        var during = OnDisk();

        Assert.Equal((before.Gems, before.CurrentLevel, before.ConsentDialogShown, before.AnalyticsConsent, before.AdvertisingConsent),
            (during.Gems, during.CurrentLevel, during.ConsentDialogShown, during.AnalyticsConsent, during.AdvertisingConsent));
        f.Host.RunSeconds(OutsideServices.Ads.VideoSeconds / 2f + 0.1f);
        f.StoreWritten();
        Assert.Equal(before.Gems + GameOverUI.RewardGems, OnDisk().Gems);
    }

    [Fact]
    public void A_videos_gems_reach_the_balance_only_once_the_file_holds_them_and_a_stop_in_between_pays_them_once()
    {
        Start();
        f.Win();
        f.WaitForVideo();
        int before = f.Record.Gems;
        var seen = new List<(int Balance, int OnDisk)>();
        // Each change of balance is recorded with what the file holds at that very moment, which
        // shows whether the write came first.
        f.Record.OnChangeGems += gems => seen.Add((gems, GemsOnDisk()));

        // as the shop's gift does
        Ads.ShowRewarded(() => f.Record.EarnGems(ShopScreen.GiftGems));
        var video = RewardedVideoPlayer.Current!;
        f.Host.RunSeconds(video.Remaining);
        f.Host.Step();
        Assert.True(video.Rewarded);
        Prefs.WaitForWriter();
        // The copy is taken after the reward is written and before the next step, as a game
        // stopped at that point would leave its file.
        string stopped = Path.Combine(Path.GetTempPath(), "upright-stopped-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(stopped);
        File.Copy(Path.Combine(f.Host.DataDir, Prefs.FileName), Path.Combine(stopped, Prefs.FileName));
        f.Host.Step();
        Prefs.WaitForWriter();

        // One entry means the balance changed once. With 100 gems and a gift of 50 it reads (150,
        // 150): the file already held all 150 when the balance showed them.
        Assert.Equal([(before + ShopScreen.GiftGems, before + ShopScreen.GiftGems)], seen);
        Assert.Equal(before + ShopScreen.GiftGems, OnDisk().Gems);
        // The first game has to end before another starts on the copied file. The class's Dispose
        // calls this again afterwards, so the fixture must bear being disposed twice.
        f.Dispose();
        try
        {
            using var next = new ScreensFixture(dataDir: stopped);
            Assert.Equal(before + ShopScreen.GiftGems, next.Record.Gems);
            // A step and a reload from the store give an owed gift the chance to be paid a second
            // time; the total must not move.
            next.Host.Step();
            Assert.Equal(before + ShopScreen.GiftGems, GameData.Reload().Gems);
        }
        finally
        {
            Directory.Delete(stopped, true);
        }
    }

    // the balance and the gems still owed, as the file holds them
    int GemsOnDisk()
    {
        // Does not wait for the writer, unlike OnDisk: it runs inside the balance event, where
        // waiting would hide a balance that rose before the file did.
        var values = PrefsFile.Read(File.ReadAllText(Path.Combine(f.Host.DataDir, "prefs.json")));
        int pending = values.TryGetValue(GameData.pendingRewardKey, out var owed) ? owed.Int : 0;
        return GameDataJson.Read(values[GameData.blockName].Text)!.Gems + pending;
    }

    // what a fresh start would read: the file on disk, not the store in memory
    GameData OnDisk()
    {
        // Writes happen in the background, so without this wait the file could still hold the
        // previous state.
        Prefs.WaitForWriter();
        var values = PrefsFile.Read(File.ReadAllText(Path.Combine(f.Host.DataDir, "prefs.json")));
        return GameDataJson.Read(values[GameData.blockName].Text)!;
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void After_five_landings_a_loss_offers_the_second_chance_exactly_when_a_video_is_loaded(float fill, bool offered)
    {
        // The fill rate is set before the scene loads, so that the first video request already
        // meets it.
        using var run = new GameRun(level: 0, beforeLoad: () => OutsideServices.Ads.FillRate = fill);
        run.Step(30);
        run.Host.Tap(); // the menu's tap starts the attempt
        run.Step(10);
        var bottle = run.Bottle;
        // Twelve taps bound the loop, which also ends on a win or a death, so a bad run fails at
        // the check below instead of hanging.
        for (int taps = 0; taps < 12 && bottle.TotalLanded < 5 && !run.Play.IsWon && bottle.CurrentState != BottleControl.State.Died; taps++)
        {
            run.Host.Tap();
            run.Step(10);
            // Waits up to 120 steps for the bottle to be down and nearly still, since a tap during
            // the flight would not begin a clean new jump.
            for (int i = 0; i < 120 && (bottle.IsInAir || bottle.body.Velocity.Length() > 0.05f); i++) run.Step();
            run.Step(5);
        }
        Assert.True(bottle.TotalLanded >= 5, "landed " + bottle.TotalLanded + ", won " + run.Play.IsWon + ", " + bottle.CurrentState);
        Assert.Equal(offered, AdsController.Instance.IsRewardedLoaded);

        run.Crash();
        run.Step(30);

        Assert.Equal(offered, run.Manager.NeedRevive);
        // The offer may be in either of two animation states by this step, so both count as shown.
        Assert.Equal(offered, GameOverUI.Instance!.fadeAnimator.IsInState("Beckon") || GameOverUI.Instance.fadeAnimator.IsInState("Offer"));
    }
}
