/*
 * Checks how many stars a win earns, how LevelStars keeps the best of them per level in its own
 * Prefs key, and how the level list lets a reached level be played again. Each test first calls
 * Start, which puts a prepared record and star string into a new fixture kept in f, and then
 * drives the game through taps, losses and wins. The star string holds one digit per level, so
 * position 0 belongs to level 0, shown to the player as level 1. The results are read both from
 * the screens and from what was stored, since a replay must change neither the gems nor the
 * player's own level.
 */
using Upright.Platform;
using Xunit;

/// <summary>The stars of a win, kept best per level, and the level list that plays a won level again for nothing.</summary>
public class StarsAndLevelListTests : IDisposable
{
    /// <summary>
    /// Stays null until Start runs, so Start has to come first in a test; Dispose allows for a test
    /// that never got that far.
    /// </summary>
    ScreensFixture f = null!;

    public void Dispose() => f?.Dispose();

    /// <summary>
    /// A null stars leaves the key unwritten, as in a record from before stars were kept, while an
    /// empty string does write the key. The stars go straight into Prefs and not through the
    /// record.
    /// </summary>
    ScreensFixture Start(int level = 0, int gems = 0, string? stars = null) => f = new ScreensFixture(record: r =>
    {
        r.CurrentLevel = level;
        r.Gems = gems;
        r.Save();
        if (stars != null) Prefs.SetString(LevelStars.Key, stars);
    });

    bool[] StarsLit(GameOverUI result) => result.stars.Select(s => s.Color == GameOverUI.StarOn).ToArray();

    /// <summary>
    /// The expected stars are three less the number of "lose" steps, but not below one: three
    /// losses would leave 0, and the last row still expects 1. Reviving or restarting costs nothing
    /// by itself.
    /// </summary>
    public static TheoryData<string, string[], int> Runs => new()
    {
        // the way to the win, the stars it earns
        { "in one go", [], 3 },
        { "a revive", ["lose", "revive"], 2 },
        { "a loss and a restart", ["lose", "restart"], 2 },
        { "a revive, then a loss and a restart", ["lose", "revive", "lose", "restart"], 1 },
        { "three restarts", ["lose", "restart", "lose", "restart", "lose", "restart"], 1 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_win_earns_three_stars_less_one_for_each_loss_on_the_way(string run, string[] steps, int stars)
    {
        Start();
        foreach (var step in steps)
        {
            if (step == "lose") f.Lose();
            else if (step == "revive") f.Game.ReviveNow();
            else f.Game.LevelRestart();
        }

        var result = f.Win();

        Assert.Equal(stars, f.Game.WonStars);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars).ToArray(), StarsLit(result));
        Assert.Equal(stars, LevelStars.Best(0));
        // The run's name is passed as the message, so a failure here tells which row broke.
        Assert.True(f.Record.CurrentLevel == 1, run);
        // the next level starts clean
        f.Host.RunSeconds(TapGuard.DefaultSeconds);
        // The point lies beside the buttons, where a tap goes on to the next level. The wait
        // before it is needed because a result screen ignores taps just after it opens.
        f.Tap(new System.Numerics.Vector2(540f, 1700f));
        f.Win();
        Assert.Equal(3, f.Game.WonStars);
    }

    /// <summary>
    /// A digit only goes up: "13" with 2 stars on level 0 becomes "23", but "31" stays. A short
    /// string is filled with zeros up to the level, and a character that is no star count reads as
    /// 0, so "3x9" with 1 star on level 4 becomes "30001".
    /// </summary>
    [Theory]
    // stored, level won, its stars => stored after
    [InlineData("", 2, 3, "003")]
    [InlineData("31", 0, 2, "31")]
    [InlineData("13", 0, 2, "23")]
    [InlineData("3x9", 4, 1, "30001")]
    public void The_best_stars_are_kept_per_level_in_a_key_of_their_own(string stored, int level, int stars, string after)
    {
        Start(level: 5, stars: stored);
        // The record's text is taken before the stars are written, to show that it comes out
        // unchanged.
        string record = Prefs.GetString(GameData.blockName);

        LevelStars.Record(level, stars);

        Assert.Equal(after, Prefs.GetString(LevelStars.Key));
        Assert.Equal(record, Prefs.GetString(GameData.blockName));
    }

    [Fact]
    public void An_old_record_without_stars_lists_its_won_levels_with_none_lit_and_its_record_keeps_its_shape()
    {
        Start(level: 3);
        Assert.False(Prefs.HasKey(LevelStars.Key));
        var list = OpenList();

        // Levels count from zero, so a current level of 3 means three won levels and the one to
        // play next: four tiles show and the fifth is hidden.
        Assert.Equal([true, true, true, true, false], list.tiles.Take(5).Select(t => t.GameObject.ActiveSelf).ToArray());
        for (int i = 0; i < 3; i++)
        {
            Assert.All(list.tiles[i].stars, s => Assert.Equal(GameOverUI.StarOff, s.Color));
            Assert.False(list.tiles[i].playMark.ActiveSelf);
        }
        Assert.True(list.tiles[3].playMark.ActiveSelf);
        Assert.All(list.tiles[3].stars, s => Assert.False(s.GameObject.ActiveSelf));

        // Winning level 3 with no stars stored fills the three older levels with zeros, which
        // gives "0003".
        var won = f.Win();
        Assert.Equal("0003", Prefs.GetString(LevelStars.Key));
        Assert.DoesNotContain("Star", Prefs.GetString(GameData.blockName));
        Assert.Equal(3, StarsLit(won).Count(lit => lit));
    }

    LevelListPanel OpenList()
    {
        f.Tap(f.Host.Scene.Find("LevelsButton")!.GetComponent<RectTransform>()!);
        var list = f.Menu.levelList;
        Assert.True(list.IsOpen);
        return list;
    }

    [Fact]
    public void A_won_level_played_again_from_the_list_pays_nothing_and_leaves_the_players_level()
    {
        Start(level: 3, gems: 500, stars: "321");
        var list = OpenList();
        // A tile's face takes the wall colour of its own level, so neighbouring tiles can be told
        // apart.
        Assert.Equal(list.tiles[0].face.Color, f.Game.levelColors.For(0)!.wallColor);
        Assert.NotEqual(list.tiles[0].face.Color, list.tiles[1].face.Color);
        Assert.Equal([true, true, false], list.tiles[1].stars.Select(s => s.Color == GameOverUI.StarOn).ToArray());

        f.Tap(list.tiles[1].face.GetComponent<RectTransform>()!);

        Assert.False(list.IsOpen);
        Assert.Equal(1, LevelChoice.Played);
        f.Host.Step();
        Assert.Equal("LEVEL 2", f.Host.Scene.Find("LevelLabel")!.GetComponent<Text>()!.Value);
        // a loss and its restart stay on the level played again
        f.Lose();
        f.Game.LevelRestart();
        Assert.Equal(1, LevelChoice.Played);

        var result = f.Win();

        // Progress holds the level being played, here 1, while the record keeps the player's own
        // level, 3. The two must not be mixed up when a replay is won.
        Assert.Equal(1, f.Progress.CurrentLevel);
        Assert.Equal(500, f.Record.Gems);
        Assert.Equal((500, 3), (GameRun.Stored().Gems, GameRun.Stored().CurrentLevel));
        Assert.False(Prefs.HasKey(GameData.pendingRewardKey));
        Assert.False(result.gemsLabel.GameObject.ActiveSelf);
        Assert.False(result.btnReward.GameObject.ActiveSelf);
        // two stars again: the best stays
        Assert.Equal(2, f.Game.WonStars);
        Assert.Equal("321", Prefs.GetString(LevelStars.Key));

        f.Host.RunSeconds(TapGuard.DefaultSeconds);
        f.Tap(new System.Numerics.Vector2(540f, 1700f));
        Assert.Null(LevelChoice.Replay);
        Assert.Equal(3, LevelChoice.Played);
        f.Host.Step();
        Assert.Equal("LEVEL 4", f.Host.Scene.Find("LevelLabel")!.GetComponent<Text>()!.Value);
        // the player's own level pays as before, and the bonus is back
        var own = f.Win();
        Assert.True(own.btnReward.GameObject.ActiveSelf);
        Assert.Equal(500 + f.Game.GemsReward, f.Record.Gems);
        Assert.Equal(4, f.Record.CurrentLevel);
    }

    [Fact]
    public void The_list_pages_through_the_levels_reached_and_refuses_one_not_reached()
    {
        // Level 45 means 46 levels reached. At 20 tiles a page they fill pages 0 and 1 and leave
        // six on page 2, and the list opens on the page with the player's own level.
        Start(level: 45);
        var list = OpenList();
        Assert.Equal(2, list.Page);
        Assert.Equal("41 - 46", list.pageLabel.Value);
        Assert.False(list.nextButton.ActiveSelf);
        Assert.Equal(6, list.tiles.Count(t => t.GameObject.ActiveSelf));

        list.OnPreviousBtnClick();
        Assert.Equal("21 - 40", list.pageLabel.Value);
        Assert.True(list.nextButton.ActiveSelf && list.previousButton.ActiveSelf);
        Assert.All(list.tiles, t => Assert.True(t.GameObject.ActiveSelf));

        // Index 46 is the first level beyond the player's own 45. The refusal must also leave no
        // replay behind, or the next start would take it up.
        Assert.False(f.Game.PlayLevel(46));
        Assert.Null(LevelChoice.Replay);
        // the back key closes the list, not the game
        f.Host.PressKey(Key.Escape);
        f.Host.Step();
        Assert.False(list.IsOpen);
        Assert.False(f.Menu.exitPanel.ActiveSelf);
    }
}
