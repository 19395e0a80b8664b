/*
 * Drives the real game scene through its designer tools and checks that each change reaches the
 * bottle, the player record, the settings store, the screen or the log. Every test starts from a
 * fresh run of the game. The panel tests add the tuning panel themselves with AddTweaks, while the
 * option tests find an entry by name and write or run it as the debug menu would. Prefs and
 * DebugOptions.Current are reached statically, so values a test wants found at start must be set
 * before the panel is added or the game started.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>The tuning panel, the game's debug options, the motion readout and the log switch, in the real game scene.</summary>
public class BottleTuningTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this field gives every case
    /// its own run and Dispose ends it.
    /// </summary>
    readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Binds a new panel to the current bottle, adds it by its root object and steps one frame
    /// before returning. Stored values the panel should pick up must be in Prefs before this call,
    /// and after a reload it must be called again.
    /// </summary>
    BottleTweaks AddTweaks()
    {
        var tweaks = BottleTweaksTemplate.Build(run.Bottle);
        run.Host.Scene.Add(tweaks.Transform.Root.GameObject);
        run.Step();
        return tweaks;
    }

    /// <summary>
    /// Single throws when no slider or more than one carries the name, so a renamed or duplicated
    /// slider fails here rather than giving the wrong one.
    /// </summary>
    static TweakableFloat Slider(BottleTweaks t, string name) =>
        new[] { t.gravity, t.horizontalSpeed, t.verticalSpeed, t.speedFlip, t.overshootKoeff }.Single(s => s.nameParam == name);

    [Fact]
    public void A_normal_start_has_no_designer_tools()
    {
        Assert.Null(run.Host.Scene.FindComponent<DebugPanel>(true));
        Assert.Null(run.Host.Scene.FindComponent<BottleTweaks>(true));
        Assert.Null(run.Host.Scene.FindComponent<BottleMotionInfoUI>(true));
        Assert.Null(run.Host.Scene.FindComponent<LiveRooms>(true));
    }

    // ---- the tuning panel ----

    [Fact]
    public void Sliders_never_moved_start_at_the_shipped_values_hand_them_to_the_bottle_and_store_nothing()
    {
        var tweaks = AddTweaks();
        run.Step();

        Assert.False(tweaks.IsShown);
        Assert.Equal(25.082f, run.Bottle.gravity);
        Assert.Equal(new Vector3(2.615f, 11.138f, 0f), run.Bottle.firstKickVector);
        Assert.Equal((1f, 1.6f), (run.Bottle.speedKoeff, run.Bottle.overshootTimeKoeff));
        Assert.Equal(("Gravity", "25.082"), (tweaks.gravity.label.Value, tweaks.gravity.value.Value));
        // Showing a default must not write it: a key exists only once its slider has been moved,
        // which is what lets an untouched slider follow the shipped value.
        Assert.All(BottleTweaksTemplate.Sliders, s => Assert.False(Prefs.HasKey(TweakableFloat.KeyPrefix + s.name), s.name));
    }

    [Fact]
    public void A_moved_slider_is_stored_at_once_and_found_again_after_a_restart()
    {
        var tweaks = AddTweaks();
        // The digits past the third decimal tell the shown text from the value: the label reads
        // 1.234 while the bottle and the store keep 1.23456.
        tweaks.horizontalSpeed.slider.Value = 1.23456f;
        Assert.Equal(1.23456f, run.Bottle.firstKickVector.X);
        Assert.Equal("1.234", tweaks.horizontalSpeed.value.Value);
        run.Step();
        // Saving finishes in the background, so the file may only be read after the writer is
        // done.
        Prefs.WaitForWriter();
        Assert.Contains("ppKickX", File.ReadAllText(Prefs.FilePath!));

        // Closing and reopening the store on the same folder makes the later reads come from the
        // file instead of from values still in memory.
        Prefs.Close();
        Prefs.Open(run.Host.DataDir);
        run.Load();
        var again = AddTweaks();
        Assert.Equal(1.23456f, again.horizontalSpeed.slider.Value);
        Assert.Equal(1.23456f, run.Bottle.firstKickVector.X);
    }

    /// <summary>
    /// The negative row separates rounding down from cutting off: -0.0005 is -0.5 thousandths,
    /// which goes down to -1 and shows as -0.001, where cutting off would give zero. Trailing zeros
    /// are dropped, so 2 stays "2".
    /// </summary>
    [Theory]
    [InlineData(1.23456f, "1.234")]
    [InlineData(-0.0005f, "-0.001")]
    [InlineData(25.082f, "25.082")]
    [InlineData(2f, "2")]
    public void Values_show_rounded_down_to_three_decimals(float value, string shown) =>
        Assert.Equal(shown, TweakableFloat.Shown(value));

    /// <summary>
    /// Values flow both ways on Show. Kick power and gravity go from panel to bottle (1.3 becomes
    /// 1, 12 becomes the stored 30), while the overshoot of 2.2 goes from bottle to panel. That
    /// copy changes FloatValue alone: the slider stays at 1.6 and no key is stored. Hide leaves the
    /// bottle as Show set it.
    /// </summary>
    [Fact]
    public void Show_hands_the_bottle_the_panel_kick_and_copies_the_flip_shape_back_without_moving_the_sliders()
    {
        Prefs.SetFloat("ppGravity", 30f);
        var tweaks = AddTweaks();
        run.Bottle.firstKickPower = 1.3f;
        run.Bottle.gravity = 12f;
        run.Bottle.overshootTimeKoeff = 2.2f;

        tweaks.Show();

        Assert.True(tweaks.IsShown);
        Assert.Equal((1f, 30f), (run.Bottle.firstKickPower, run.Bottle.gravity));
        Assert.Equal(2.2f, tweaks.overshootKoeff.FloatValue.Value);
        Assert.Equal(1.6f, tweaks.overshootKoeff.slider.Value);
        Assert.False(Prefs.HasKey("ppOvershoot"));
        tweaks.Hide();
        Assert.False(tweaks.IsShown);
        Assert.Equal(30f, run.Bottle.gravity);
    }

    [Fact]
    public void The_designer_build_starts_an_untuned_store_from_the_shipped_values_and_keeps_tuned_ones()
    {
        // Only the vertical kick is stored, so 9 must survive while gravity, the horizontal kick
        // and the overshoot fall back to their shipped values.
        Prefs.SetFloat("ppKickY", 9f);
        var tweaks = AddTweaks();
        Assert.Equal(25.082f, run.Bottle.gravity);
        Assert.Equal(new Vector3(2.615f, 9f, 0f), run.Bottle.firstKickVector);
        Assert.Equal(1.6f, Slider(tweaks, "Overshoot").FloatValue.Value);
    }

    // ---- the debug options ----

    static float Field(BottleControl b, string entry) => entry switch
    {
        "FirstKickPower" => b.firstKickPower,
        "FirstKickX" => b.firstKickVector.X,
        "FirstKickY" => b.firstKickVector.Y,
        "SecondKickPower" => b.secondKickPower,
        "SecondKickX" => b.secondKickVector.X,
        "SecondKickY" => b.secondKickVector.Y,
        "Flips" => b.flips,
        "OvershootTime" => b.overshootTimeKoeff,
        "Gravity" => b.gravity,
        _ => throw new ArgumentException(entry),
    };

    [Theory]
    [InlineData("FirstKickPower", 1.25f)]
    [InlineData("FirstKickX", 3.5f)]
    [InlineData("FirstKickY", 12.5f)]
    [InlineData("SecondKickPower", 0.75f)]
    [InlineData("SecondKickX", 4f)]
    [InlineData("SecondKickY", 6f)]
    [InlineData("Flips", 4f)]
    [InlineData("OvershootTime", 2f)]
    [InlineData("Gravity", 33f)]
    public void Each_option_reads_and_writes_its_own_field_of_the_bottle(string name, float value)
    {
        var entry = (DebugNumber)DebugOptions.Current.DebugEntries.Single(e => e.Name == name);
        // The other numbers are read before the write, so an entry that also touches a neighbour's
        // field shows up as a changed value below.
        var others = DebugOptions.Current.DebugEntries.OfType<DebugNumber>().Where(e => e != entry).ToDictionary(e => e.Name, e => e.Read());

        entry.Write(value);

        // Reading the bottle's field directly catches an entry that reads and writes the same
        // wrong field, which a round trip through the entry alone would pass.
        Assert.Equal(value, Field(run.Bottle, name));
        Assert.Equal(value, (float)entry.Read());
        foreach (var (other, before) in others) Assert.Equal(before, DebugOptions.Current.DebugEntries.OfType<DebugNumber>().Single(e => e.Name == other).Read());
    }

    [Fact]
    public void A_second_kick_and_gravity_set_in_the_options_are_felt_at_the_next_kick()
    {
        Set("SecondKickX", 4f);
        Set("SecondKickY", 7f);
        Set("Gravity", 15f);
        run.Manager.StartGame();
        run.Step(30);
        run.Bottle.Kick();
        // Six frames leave the bottle in the air with one kick used, so the next Kick takes the
        // second kick's vector.
        run.Step(6);

        run.Bottle.Kick();
        // Checked before any further step, while gravity has not yet changed the launch velocity.
        // With an overshoot of 1.6 the flip time below comes to 7 / 15 * 1.6, about 0.747 s.
        Assert.Equal(new Vector3(4f, 7f, 0f), run.Bottle.body.Velocity);
        // a flip as long as the time to the top of this kick under this gravity, times the overshoot
        Assert.Equal(7f / 15f * run.Bottle.overshootTimeKoeff, run.Bottle.jumpHalfTime, 4);
    }

    static void Set(string name, float value) => ((DebugNumber)DebugOptions.Current.DebugEntries.Single(e => e.Name == name)).Write(value);

    [Fact]
    public void With_one_flip_a_second_tap_in_the_air_is_ignored()
    {
        DebugOptions.Current.Flips = 1;
        run.Manager.StartGame();
        run.Step(30); // standing on the first top
        run.Bottle.Kick();
        run.Step(12);
        // No frame runs between this reading and the last assert, so gravity cannot alter the
        // velocity and any difference would come from the ignored kick.
        var velocity = run.Bottle.body.Velocity;

        run.Bottle.Kick();

        Assert.True(run.Bottle.IsInAir);
        Assert.Equal(1, run.Bottle.jumps);
        Assert.Equal(velocity, run.Bottle.body.Velocity);
    }

    /// <summary>
    /// The first row asks for the level before level 0: the number stays at 0, yet the level is
    /// still rebuilt once and the bottle put back.
    /// </summary>
    [Theory]
    [InlineData(0, "GoToPrevLevel", 0)]
    [InlineData(2, "GoToPrevLevel", 1)]
    [InlineData(0, "GoToNextLevel", 1)]
    public void Level_actions_change_the_level_and_rebuild_it_with_the_bottle_at_its_start(int level, string action, int expected)
    {
        run.Data.CurrentLevel = level;
        run.Manager.StartLevel();
        run.Step();
        var before = run.World.Rooms[1];
        // Moves the bottle away from the start, so finding it at the checkpoint afterwards proves
        // that the action put it there.
        run.Bottle.body.Position = new Vector3(6f, 3f, 0f);
        int builds = 0;
        // Subscribed after StartLevel has built the level, so the count covers only the build
        // caused by the action.
        run.World.BuildStarting += () => builds++;

        Run(action);
        run.Step();

        Assert.Equal(expected, run.Data.CurrentLevel);
        // The stored record is checked as well as the live one, so a level change that was never
        // saved fails.
        Assert.Equal(expected, GameRun.Stored().CurrentLevel);
        Assert.Equal(1, builds);
        // the same level keeps its rooms standing, their props made anew; another level is other rooms
        if (expected == level) Assert.Same(before, run.World.Rooms[1]);
        else
        {
            Assert.NotSame(before, run.World.Rooms[1]);
            Assert.True(before.IsDestroyed || before.GameObject.IsDestroyed);
        }
        Assert.Equal(run.World.LastCheckpoint.X, run.Bottle.Transform.Position.X, 3);
    }

    [Fact]
    public void Gems_and_bottle_locks_go_through_the_player_record_and_are_saved()
    {
        int gems = run.Data.Gems;
        Run("Add1000Gems");
        Assert.Equal(gems + 1000, GameRun.Stored().Gems);

        // Unlocking comes first so that locking has something to undo; bottles that were locked
        // from the beginning would pass the second check without any work.
        Run("UnlockBottles");
        Assert.All(GameRun.Stored().bottlesStates, s => Assert.True(s.isUnlocked));
        Run("LockBottles");
        Assert.All(GameRun.Stored().bottlesStates, s => Assert.False(s.isUnlocked));
        // Assert.All passes on an empty list, so this makes sure there were bottles to check.
        Assert.NotEmpty(run.Data.bottlesStates);
    }

    [Fact]
    public void The_consent_action_opens_the_consent_screen_through_the_screen_manager()
    {
        var manager = UIManager.Instance!;
        // Gives the manager a template to open for this screen type. A plain WaitingScreen window
        // built with that type is enough, because the assert looks only at the type of the top
        // screen.
        manager.screensSettings.screensTemplates.Add(new ScreenData
        {
            screenType = EScreenType.GdprScreen,
            screenTemplate = new Prefab("Consent", () => UiKit.Window<WaitingScreen>(EScreenType.GdprScreen, out _).GameObject),
        });

        Run("ShowGdprScreen");

        Assert.Equal(EScreenType.GdprScreen, manager.TopScreen!.ScreenType);
    }

    /// <summary>
    /// Single and the cast make a missing, duplicated or non-action entry throw instead of letting
    /// the test go on without having run anything.
    /// </summary>
    static void Run(string action) => ((DebugAction)DebugOptions.Current.DebugEntries.Single(e => e.Name == action)).Run();

    // ---- readout and log ----

    [Fact]
    public void The_motion_readout_shows_spin_tilt_and_climb_speed_on_three_lines()
    {
        var label = RectTransform.Create("Info", run.Host.Scene.FindComponent<Canvas>()!.RectTransform).Add<Text>();
        run.Bottle.GameObject.AddComponent(new BottleMotionInfoUI { label = label, body = run.Bottle.body });
        run.Manager.StartGame();
        run.Bottle.Kick();
        // Five frames after the kick the bottle is still climbing, which is why the vY line must
        // be above zero.
        run.Step(5);

        var lines = label.Value.Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("avZ:", lines[0]);
        Assert.StartsWith("naZ:", lines[1]);
        Assert.True(float.Parse(lines[2]["vY:".Length..], System.Globalization.CultureInfo.InvariantCulture) > 0f, lines[2]);
        // two decimals, never an exponent
        Assert.All(lines, line => Assert.Matches(@"^[a-zA-Z]+:-?\d+\.\d\d$", line));
    }

    [Fact]
    public void The_log_is_silent_while_a_debug_manager_is_in_the_scene()
    {
        var silencer = new GameObject("DebugManager");
        silencer.AddComponent<DebugManager>();
        run.Host.Scene.Add(silencer);
        Log.Info("while silenced");
        GameObject.Destroy(silencer);
        // The step lets the removal of the manager take effect before the second line is logged.
        // Seeing "after" also proves that the run does record log lines, so the absence of the
        // first line means silence and not a missing listener.
        run.Step();
        Log.Info("after");

        Assert.False(run.Logged("while silenced"));
        Assert.True(run.Logged("after"));
    }
}
