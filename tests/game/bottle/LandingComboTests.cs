using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>Perfect landings: the rule, the combo they build in a run, and the gems a won run's combo pays.</summary>
public class LandingComboTests : IDisposable
{
    readonly ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    BottleControl Bottle => BottleControl.Instance;

    [Theory]
    // off centre, top's half width, tilt: perfect?
    [InlineData(0f, 0.5f, 0f, true)]
    [InlineData(0.12f, 0.3f, 0f, true)]     // a narrow stool: the least reach holds
    [InlineData(-0.121f, 0.3f, 0f, false)]
    [InlineData(0.5f, 2f, 0f, true)]        // a wide table: a quarter of its half width
    [InlineData(0.51f, 2f, 0f, false)]
    [InlineData(0f, 0.5f, 8f, true)]        // leaning forward
    [InlineData(0f, 0.5f, 8.5f, false)]
    [InlineData(0f, 0.5f, 352f, true)]      // leaning back
    [InlineData(0f, 0.5f, 351f, false)]
    [InlineData(0f, 0.5f, 180f, false)]     // upside down in the middle
    public void A_landing_is_perfect_near_the_middle_and_near_upright(float offCentre, float halfWidth, float tilt, bool perfect) =>
        Assert.Equal(perfect, LandingCombo.IsPerfect(offCentre, halfWidth, tilt));

    // A top of the given width standing under the bottle, its middle dx from the bottle.
    static BoxCollider Top(float dx, float width = 1f)
    {
        var top = new GameObject("Top").AddComponent<BoxCollider>();
        top.Size = new Vector3(width, 0.5f, 1f);
        top.Transform.Position = new Vector3(BottleControl.Instance.Transform.Position.X + dx, 0f, 0f);
        return top;
    }

    void Play()
    {
        f.Game.StartGame();
        f.Host.Step();
    }

    // One flight ending on the top, a frame for itself.
    void LandOn(BoxCollider top)
    {
        Bottle.isInAir = true;
        Bottle.lastCollideFrame = -1; // the real top under the spawn may have been met this frame
        Bottle.HandleContact("Untagged", Vector3.UnitY, top);
        f.Host.Step();
    }

    [Fact]
    public void Perfect_landings_in_a_row_count_up_any_other_landing_breaks_the_row_and_a_new_attempt_starts_afresh()
    {
        Play();
        var combo = LandingCombo.Instance!;
        var pops = new List<int>();
        combo.OnPerfect += pops.Add;

        LandOn(Top(0f));
        LandOn(Top(0.05f));
        LandOn(Top(0f));
        Assert.Equal(3, combo.Combo);
        LandOn(Top(0.4f));        // off the middle
        Assert.Equal(0, combo.Combo);
        LandOn(Top(0f));
        Assert.Equal(1, combo.Combo);
        Assert.Equal(3, combo.BestCombo);
        Assert.Equal([1, 2, 3, 1], pops);

        f.Lose();
        f.Game.ReviveNow();
        Assert.Equal(0, combo.Combo);
        Assert.Equal(0, combo.BestCombo);
    }

    [Fact]
    public void The_hud_shows_the_combo_from_two_on_and_hides_it_when_the_row_breaks()
    {
        Play();
        var pop = f.Host.Scene.FindComponent<PerfectPop>(includeInactive: true)!;
        LandOn(Top(0f));
        Assert.False(pop.comboLabel.GameObject.ActiveSelf);
        LandOn(Top(0f));
        LandOn(Top(0f));
        Assert.True(pop.comboLabel.GameObject.ActiveSelf);
        Assert.Equal("x3", pop.comboLabel.Value);
        LandOn(Top(0.45f));
        Assert.False(pop.comboLabel.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 5)]
    [InlineData(3, 10)]
    [InlineData(11, 50)]
    [InlineData(40, 50)]
    public void The_best_combo_pays_a_few_gems_and_no_more_than_the_cap(int best, int gems) =>
        Assert.Equal(gems, LandingCombo.GemsFor(best));

    [Fact]
    public void A_won_combo_is_stored_with_the_win_paid_once_and_survives_a_kill_before_the_credit()
    {
        Play();
        for (int i = 0; i < 3; i++) LandOn(Top(0f));
        int before = f.Record.Gems;
        f.Play.FinishLevel();
        int owed = f.Game.GemsReward + LandingCombo.GemsFor(3);
        Assert.Equal(owed, f.Record.PendingReward);
        Assert.Contains(f.Lines, l => l.Line == "[GameManager] best combo x3 pays 10 gems more");
        f.Host.Step(10); // the raise and the owed gems are on disk together; the credit is 20 frames away
        Prefs.WaitForWriter();

        string killed = Path.Combine(Path.GetTempPath(), "upright-combo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(killed);
        File.Copy(Path.Combine(f.Host.DataDir, Prefs.FileName), Path.Combine(killed, Prefs.FileName));
        // the game that was not killed pays it on its result screen, once
        f.Host.RunSeconds(1f);
        Assert.Equal(before + owed, f.Record.Gems);
        Assert.Equal("+" + owed, f.Result!.gemsLabel.Value);
        f.Dispose();
        try
        {
            using var next = new ScreensFixture(dataDir: killed);
            Assert.Equal(before + owed, next.Record.Gems);
            next.Host.Step();
            Assert.Equal(before + owed, GameData.Reload().Gems);
        }
        finally
        {
            Directory.Delete(killed, true);
        }
    }

    [Theory]
    [InlineData(false, true, CrashEffects.SlowScale)]
    [InlineData(true, false, 1f)]
    public void Reduced_motion_leaves_out_the_crash_shake_and_slow_down(bool reduced, bool shakes, float physicsScale)
    {
        ReducedMotion.On = reduced;
        f.Game.StartGame();
        var camera = CameraFollow.Instance;
        var before = camera.Transform.Position;
        Bottle.HandleContact("Deadfloor", Vector3.UnitX);
        f.Host.Step(3);

        Assert.Equal(shakes, camera.IsShaking);
        Assert.Equal(shakes, camera.Transform.Position.Y != before.Y);
        Assert.Equal(physicsScale, Time.PhysicsScale);
        Assert.Equal(1f, Time.TimeScale);
        // the instant passes, and the next attempt runs at full speed whatever happened
        f.Host.RunSeconds(1f);
        Assert.False(camera.IsShaking);
        Assert.Equal(before.Y, camera.Transform.Position.Y);
        Assert.Equal(1f, Time.PhysicsScale);
    }

    [Fact]
    public void A_restart_during_the_slow_instant_plays_at_full_speed()
    {
        f.Game.StartGame();
        Bottle.HandleContact("Deadfloor", Vector3.UnitX);
        f.Host.Step();
        Assert.Equal(CrashEffects.SlowScale, Time.PhysicsScale);
        f.Game.LevelRestart();
        Assert.Equal(1f, Time.PhysicsScale);
    }
}
