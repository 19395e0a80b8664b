/*
 * Checks the offer shown after a loss: its countdown, the late "no thanks" button, and the two
 * ways it ends in the result screen. Offer loses a run, sets the progress and shows the screen;
 * the cases then let time run or call its click handlers.
 */
using Upright.Platform;
using Xunit;

public class SecondChanceTests : IDisposable
{
    readonly ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    SecondChanceScreen Offer()
    {
        f.Lose();
        // Chosen to tell cutting from rounding: 0.456 must read 45%, not 46%.
        f.Progress.CurrentProgressNormalized = 0.456f;
        return f.Show<SecondChanceScreen>(EScreenType.SecondChanceScreen);
    }

    [Fact]
    public void The_offer_counts_down_shows_no_thanks_after_its_delay_and_then_gives_way_to_the_result()
    {
        var offer = Offer();
        Assert.Equal("45%", offer.completePercentText.Value);
        Assert.Equal(f.Record.Gems.ToString(), offer.diamondsValueText.Value);
        Assert.False(offer.noThanksBtn.ActiveSelf);

        f.Host.RunSeconds(0.9f);
        Assert.False(offer.noThanksBtn.ActiveSelf);
        // The fill runs from 1 to 0 in about three seconds, so after 0.9 s roughly 1 - 0.9 / 3 =
        // 0.7 is left.
        Assert.InRange(offer.secondChanceTimeImage.FillAmount, 0.66f, 0.72f);
        f.Host.RunSeconds(0.2f);
        Assert.True(offer.noThanksBtn.ActiveSelf);

        f.Host.RunSeconds(2f);
        Assert.False(offer.secondChanceRoot.ActiveSelf);
        Assert.IsType<GameOverUI>(f.Manager.TopScreen);
        // gone, it counts no more and opens nothing more
        int opened = f.Lines.Count(l => l.Line == "Problem Problem");
        f.Host.RunSeconds(1f);
        Assert.Equal(opened, f.Lines.Count(l => l.Line == "Problem Problem"));
    }

    [Fact]
    public void No_thanks_opens_the_result_at_once_and_the_offer_button_only_records_the_wish()
    {
        var offer = Offer();

        offer.OnSecondChanceClick();
        // The click stores the revive wish only; the offer stays on top.
        Assert.Equal(1, Prefs.GetInt(GameManager.ReviveKey));
        Assert.Same(offer, f.Manager.TopScreen);

        offer.OnNoThanksBtnClick();
        Assert.True(f.Logged("[SecondChanceScreen::OnNoThanksBtnClick] No ads"));
        Assert.False(offer.secondChanceRoot.ActiveSelf);
        Assert.IsType<GameOverUI>(f.Manager.TopScreen);
    }
}
