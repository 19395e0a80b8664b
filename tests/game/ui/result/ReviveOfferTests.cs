/*
 * Checks the offer of a second chance after a loss, from its full countdown to the ways it ends:
 * time running out, "no thanks", or a video closed early. Offer sets up the conditions and loses
 * the level, and AssertOfferGone checks that only the offer has left while the lost screen and its
 * restart remain. Time is moved by hand through Host, so the ring and the number are compared with
 * the seconds that have passed.
 */
using Upright.Platform;
using Xunit;

/// <summary>The second chance on the lost level's screen: its countdown ring, "no thanks", and the video that pauses it.</summary>
public class ReviveOfferTests : IDisposable
{
    readonly ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    RectTransform Revive(GameOverUI result) => result.FailedPanel.Transform.Find("ReviveButton")!.GameObject.GetComponent<RectTransform>()!;

    /// <summary>A loss after five landings with a video ready: the second chance is on offer.</summary>
    GameOverUI Offer()
    {
        // The order counts: the video must be ready and the landings set before the loss, which
        // decides on the offer. The landings are set once the game has started, so that the start
        // can't clear them.
        f.WaitForVideo();
        f.Game.StartGame();
        BottleControl.Instance.TotalLanded = 5;
        var result = f.Lose();
        Assert.True(result.SecondChanceOffered);
        return result;
    }

    void AssertOfferGone(GameOverUI result)
    {
        Assert.False(result.SecondChanceOffered);
        // Gives the fade time to finish, since the button's size is checked for zero right after.
        f.Host.RunSeconds(0.3f);
        Assert.True(result.fadeAnimator.IsInState("Fade"));
        Assert.Equal(0f, Revive(result).Transform.LocalScale.X, 3);
        // the lost level's screen stays, with its restart
        Assert.Equal(GameManager.State.GameFinish, f.Game.CurrentState);
        Assert.Same(result, f.Manager.TopScreen);
        Assert.True(result.FailedPanel.Transform.Find("RestartButton")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_ring_drains_with_the_seconds_and_the_offer_goes_when_it_runs_out()
    {
        var result = Offer();
        // full, less at most the frame that showed it
        Assert.InRange(result.secondChanceRing.FillAmount, 0.99f, 1f);
        Assert.Equal("5", result.secondChanceCount.Value);

        f.Host.RunSeconds(GameOverUI.SecondChanceSeconds / 2f);
        Assert.InRange(result.secondChanceRing.FillAmount, 0.45f, 0.55f);
        // The number is rounded up: half of five seconds leaves about 2.5, shown as 3, so it
        // doesn't read 0 while there is still time left.
        Assert.Equal("3", result.secondChanceCount.Value);
        Assert.True(result.SecondChanceOffered);

        f.Host.RunSeconds(GameOverUI.SecondChanceSeconds / 2f + 0.1f);
        AssertOfferGone(result);
        // a tap where the revive button stood plays no video
        f.Tap(Revive(result).WorldCenter);
        Assert.False(RewardedVideoPlayer.IsPlaying);
    }

    [Fact]
    public void No_thanks_takes_the_offer_away_at_once()
    {
        var result = Offer();
        // The wait outlasts the tap guard but is far shorter than the countdown, so the offer goes
        // because of the tap and not because time ran out.
        f.Host.RunSeconds(TapGuard.DefaultSeconds + 0.1f);
        var noThanks = Revive(result).Transform.Find("NoThanks")!.GameObject.GetComponent<RectTransform>()!;

        f.Tap(noThanks);

        Assert.Equal("NoThanks", PointerRouter.LastHit?.Name);
        Assert.True(f.Logged("[GameOverUI::OnNoThanksBtnClick] No thanks"));
        AssertOfferGone(result);
        Assert.False(RewardedVideoPlayer.IsPlaying);
    }

    [Fact]
    public void The_countdown_stands_still_while_the_revive_video_plays_and_goes_on_when_it_closes_early()
    {
        var result = Offer();
        f.Host.RunSeconds(1f);
        float before = result.secondChanceRing.FillAmount;

        result.Revive();
        // The video plays for as long as a whole countdown. If the ring went on draining
        // meanwhile, the offer would be gone by the time it closes.
        f.Host.RunSeconds(GameOverUI.SecondChanceSeconds);
        Assert.True(RewardedVideoPlayer.IsPlaying);
        Assert.Equal(before, result.secondChanceRing.FillAmount, 2);
        f.Tap(RewardedVideoPlayer.Current!.CloseButton);

        Assert.True(result.SecondChanceOffered);
        // About a second was used up before the video, so a full length is more than enough for
        // what is left.
        f.Host.RunSeconds(GameOverUI.SecondChanceSeconds);
        Assert.False(result.SecondChanceOffered);
    }

    [Fact]
    public void The_next_loss_with_the_offer_starts_a_full_countdown_again()
    {
        var result = Offer();
        // Called directly, without a tap, so the tap guard needs no wait here.
        result.OnNoThanksBtnClick();
        f.Game.LevelRestart();

        // It is the same screen object again, so the ring and the number must be set back when the
        // offer opens, or they would go on from where the last one stopped.
        Assert.Same(result, Offer());
        Assert.InRange(result.secondChanceRing.FillAmount, 0.99f, 1f);
        Assert.Equal("5", result.secondChanceCount.Value);
    }
}
