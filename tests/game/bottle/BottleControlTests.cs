/*
 * Pins down the bottle's rules by setting its fields or body directly, calling Kick or
 * HandleContact, and reading back the bottle, its body and what FloorRun recorded. Most tests
 * settle first, so that the driver has spawned the bottle, and then step the host by hand. Frames
 * matter: a second landing in one frame is ignored, so tests step between contacts unless that
 * rule is the subject. Each test case has its own FloorRun, but static state such as the random
 * seed outlives it. The last class leaves out the driver to examine a bottle before its first
 * spawn.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>
/// The bottle's rules one at a time, on the test floor: kicks, the flip, contacts fed straight to the bottle,
/// the fall line, spawn and revive, the status stream, keys and the model it wears.
/// </summary>
public class BottleControlTests : IDisposable
{
    static readonly Vector3 Up = Vector3.UnitY;
    readonly FloorRun run = new();

    public void Dispose() => run.Dispose();

    BottleControl Bottle => run.Bottle;

    /// <summary>
    /// Twenty steps give the driver time to spawn the bottle and let it come to rest on the floor.
    /// </summary>
    void Settle() => run.Host.Step(20);

    /// <summary>
    /// Forward tilt runs towards positive X, which is a negative turn about Z, hence the sign.
    /// Tilted(20) reads back as a tilt of 20.
    /// </summary>
    static Quaternion Tilted(float tilt) => Transform.FromEuler(new Vector3(0f, 0f, -tilt));

    /// <summary>
    /// The velocity is the vector times its power: (1, 10) * 2 gives (2, 20) for jump one, and (6,
    /// 10) * 0.5 gives (3, 5) for the other numbers, zero included.
    /// </summary>
    [Theory]
    [InlineData(0, 3f, 5f)]  // the climb cap after ResetJumps, before the launch
    [InlineData(1, 2f, 20f)] // the first kick
    [InlineData(2, 3f, 5f)]
    [InlineData(3, 3f, 5f)]
    public void Launch_velocity_is_the_first_kick_only_for_jump_one(int jumpNumber, float x, float y)
    {
        Bottle.firstKickVector = new Vector3(1f, 10f, 0f);
        Bottle.firstKickPower = 2f;
        Bottle.secondKickVector = new Vector3(6f, 10f, 0f);
        Bottle.secondKickPower = 0.5f;
        Assert.Equal(new Vector3(x, y, 0f), Bottle.LaunchVelocity(jumpNumber));
    }

    [Fact]
    public void Kicks_set_the_launch_velocity_and_stop_at_flips_until_a_landing()
    {
        Settle();
        Bottle.firstKickVector = new Vector3(1f, 9f, 0f);
        Bottle.secondKickVector = new Vector3(2f, 6f, 0f);

        Bottle.Kick();
        Assert.Equal(new Vector3(1f, 9f, 0f), run.Body.Velocity);
        Bottle.Kick();
        Assert.Equal(new Vector3(2f, 6f, 0f), run.Body.Velocity);
        run.Body.Velocity = new Vector3(2f, -3f, 0f);
        Bottle.Kick(); // jumps == flips: ignored
        Assert.Equal(new Vector3(2f, -3f, 0f), run.Body.Velocity);
        Assert.Equal(2, Bottle.jumps);

        // Moves to a new frame, so the landing below cannot be dropped as the second one of its
        // frame.
        run.Host.Step();
        Bottle.HandleContact("Untagged", Up);
        Assert.Equal(0, Bottle.jumps);
        Bottle.Kick();
        Assert.Equal(new Vector3(1f, 9f, 0f), run.Body.Velocity);

        Bottle.Kick();
        Bottle.ResetJumps(); // a prop's launch: always possible, even with the kicks used up
        Assert.True(Bottle.IsInAir);
        // The reset put the count back to zero while the bottle is airborne, so this kick counts
        // as number one and takes the first vector.
        Bottle.Kick();
        Assert.Equal(new Vector3(1f, 9f, 0f), run.Body.Velocity);
        Assert.Equal(1, Bottle.jumps);
    }

    /// <summary>
    /// The time is |vy / gravity| * overshoot. In the first row 11.138 / 25.082 = 0.4441 s to the
    /// top, times 1.6 gives 0.7105 s; in the last, 8 / 16 * 1.5 = 0.75, the sign of gravity being
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(11.138f, 25.082f, 1.6f, 0.7105f)]
    [InlineData(11.138f, 25.082f, 1f, 0.4441f)]
    [InlineData(-5f, 10f, 2f, 1f)]   // a downward kick times the flip by its size
    [InlineData(8f, -16f, 1.5f, 0.75f)]
    public void Flip_lasts_the_time_to_the_top_times_the_overshoot(float vy, float gravity, float overshoot, float expected)
    {
        Settle();
        Bottle.firstKickVector = new Vector3(2f, vy, 0f);
        Bottle.gravity = gravity;
        Bottle.SetOvershootKoeff(overshoot);
        Bottle.Kick();
        Assert.Equal(expected, Bottle.jumpHalfTime, 3);
        Assert.Equal(0f, Bottle.jumpTimer);
    }

    /// <summary>
    /// The turn left is 360 minus the tilt, plus a whole turn if under 90 remain: a tilt of 300
    /// leaves 60, so 420. A second kick adds a turn as well: from 180, 180 + 360 = 540.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 360f)]
    [InlineData(30f, 1, 330f)]
    [InlineData(270f, 1, 90f)]   // exactly 90 left: enough
    [InlineData(300f, 1, 420f)]  // only 60 left: a whole turn more
    [InlineData(180f, 2, 540f)]  // kicked again in the air, upside down
    [InlineData(0f, 2, 720f)]
    public void Finish_angle_turns_forward_to_exactly_upright(float tilt, int kicks, float expected)
    {
        Settle();
        run.Body.Rotation = Tilted(tilt);
        // No step runs between the kicks, so both start from the same tilt.
        for (int i = 0; i < kicks; i++) Bottle.Kick();
        Assert.Equal(expected, Bottle.finishAngle, 2);
        Assert.Equal(tilt, Bottle.startAngle, 2);
        // Start and finish add up to whole turns, which is what makes the flip end upright.
        Assert.Equal(0f, (Bottle.startAngle + Bottle.finishAngle) % 360f, 2);
    }

    /// <summary>
    /// The share of the turn done is (timer / jumpHalfTime) raised to 1 / speedKoeff. With 2, a
    /// quarter of the time gives half the turn: from a tilt of 20 that is 20 + 340 * 0.5 = 190.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]   // a shaping exponent of 1 or less flips linearly
    [InlineData(-3f, 1f)]
    [InlineData(2f, 2f)]     // larger turns faster early
    public void Flip_follows_the_timer_raised_to_one_over_speed_koeff(float speedKoeff, float used)
    {
        Settle();
        Bottle.SetSpeedKoeff(speedKoeff);
        run.Body.Rotation = Tilted(20f);
        Bottle.Kick();
        run.StepUntil(() => Bottle.jumpTimer > 0f);
        Assert.Equal(20f, run.Tilt, 1); // the first step after the kick keeps the kick's tilt
        run.StepUntil(() => Bottle.jumpTimer >= 0.3f);

        // Values below 1 are raised to 1 when set, so the exponent 1 / speedKoeff stays between 0
        // and 1.
        Assert.Equal(used, Bottle.speedKoeff);
        // the rotation in place was computed before the timer advanced by the last step
        float p = MathF.Pow((Bottle.jumpTimer - Time.FixedStep) / Bottle.jumpHalfTime, 1f / used);
        Assert.Equal(20f + 340f * p, run.Tilt, 0);
    }

    [Fact]
    public void Climb_is_capped_at_the_current_jumps_kick_with_a_warning()
    {
        Settle();
        Bottle.firstKickVector = new Vector3(2f, 9f, 0f);
        Bottle.secondKickVector = new Vector3(2f, 6f, 0f);
        Bottle.Kick();
        run.Body.Velocity = new Vector3(2f, 30f, 0f); // a toaster throws it up
        run.Host.Step(2);
        Assert.Contains((LogLevel.Warning, "Catched vy as 30"), run.Lines);
        Assert.InRange(run.Body.Velocity.Y, 7.9f, 9f); // capped, then its gravity for a step or two

        Bottle.Kick(); // from now on the second kick's climb is the cap
        // 8.5 is under the first kick's climb of 9 but over the second's 6, so a warning here
        // proves that the cap has changed.
        run.Body.Velocity = new Vector3(2f, 8.5f, 0f);
        run.Host.Step(2);
        Assert.Contains((LogLevel.Warning, "Catched vy as 8.5"), run.Lines);
        Assert.InRange(run.Body.Velocity.Y, 4.9f, 6f);
    }

    [Fact]
    public void A_landing_stops_forward_motion_and_spin_but_keeps_the_fall()
    {
        Settle();
        Bottle.Kick();
        run.Body.Velocity = new Vector3(3f, -4f, 0.5f);
        run.Body.AngularVelocity = new Vector3(1f, 2f, 3f);

        Bottle.HandleContact("Untagged", Up);

        // Only the X part is cleared. The fall and the sideways drift are left for physics to
        // resolve.
        Assert.Equal(new Vector3(0f, -4f, 0.5f), run.Body.Velocity);
        Assert.Equal(Vector3.Zero, run.Body.AngularVelocity);
        Assert.False(Bottle.IsInAir);
        Assert.Equal(0, Bottle.jumps);
        Assert.Equal(1, Bottle.TotalLanded);
        Assert.Equal(Time.FrameCount, Bottle.lastCollideFrame);
        // Settling may have logged landings too, so just the newest two lines are compared, in
        // order.
        Assert.Equal(["HapticFeedback is not support on this platform", "Untagged deadtag"], run.Lines.Select(l => l.Line).TakeLast(2));
    }

    [Fact]
    public void A_landing_mid_flip_leaves_the_tilted_bottle_to_physics()
    {
        Settle();
        Bottle.Kick();
        run.StepUntil(() => Bottle.jumpTimer >= 0.25f);
        float tilt = run.Tilt, timer = Bottle.jumpTimer;
        // A linear flip of 0.7105 s has turned about 0.25 / 0.7105 * 360 = 127 degrees by now, far
        // from upright.
        Assert.InRange(tilt, 100f, 150f);

        Bottle.HandleContact("Untagged", Up); // the top of something met on the way up

        // Waits more than two frames past the latest landing, time in which a flip still running
        // would have moved on.
        run.StepUntil(() => Time.FrameCount > Bottle.lastCollideFrame + 2);
        // The timer must be exactly the same: landing stops it rather than letting the flip run
        // unseen.
        Assert.Equal(timer, Bottle.jumpTimer);
        Assert.InRange(run.Tilt, tilt - 3f, tilt + 3f); // the script would have turned it some 20 degrees on
    }

    /// <summary>
    /// Angles of the contact normal in the X-Y plane: 90 faces straight up, 0 and 180 are walls,
    /// negative ones face down. The rows place the limit between 10 and 15.5 degrees above level,
    /// on both sides alike.
    /// </summary>
    public static TheoryData<float, bool> NormalAngles => new()
    {
        { 90f, true }, { 15.5f, true }, { 164.5f, true }, { 60f, true },
        { 0f, false }, { 180f, false }, { 10f, false }, { 170f, false }, { -90f, false }, { -45f, false },
    };

    [Theory]
    [MemberData(nameof(NormalAngles))]
    public void Only_a_surface_facing_up_is_a_landing_and_a_wall_does_not_stop_the_flip(float degrees, bool landing)
    {
        Settle();
        Bottle.Kick();
        // Gets the flip under way, so that a timer that stopped can be told from one that had not
        // started.
        run.Host.Step(6);
        float timer = Bottle.jumpTimer;
        float rad = degrees * MathF.PI / 180f;

        // The 0.3 in depth makes the normal lean out of the plane of play, which must not change
        // the verdict.
        Bottle.HandleContact("Untagged", new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0.3f));

        Assert.Equal(!landing, Bottle.IsInAir);
        run.Host.Step(3);
        if (!landing) Assert.True(Bottle.jumpTimer > timer, "the flip goes on after a side contact");
    }

    [Fact]
    public void Only_the_first_landing_of_a_frame_counts()
    {
        Settle();
        Bottle.Kick();
        run.Host.Step();
        // Drops the lines logged so far, so the counts below cover this frame's contacts alone.
        run.Lines.Clear();
        Bottle.HandleContact("Untagged", Up);
        Bottle.Kick();
        Bottle.HandleContact("Untagged", Up); // same frame: ignored, the bottle stays airborne
        Assert.True(Bottle.IsInAir);
        Assert.Equal(1, Bottle.jumps);
        Assert.Equal(1, run.Count("HapticFeedback is not support on this platform"));
        // The tag is logged for both contacts, but the haptic line appears just for the landing
        // that counted.
        Assert.Equal(2, run.Count("Untagged deadtag"));

        run.Host.Step();
        Bottle.HandleContact("Untagged", Up);
        Assert.False(Bottle.IsInAir);
        Assert.Equal(2, Bottle.TotalLanded);
    }

    [Fact]
    public void An_upward_deadly_contact_kills_then_lands_the_bottle_with_a_small_tumble()
    {
        Settle();
        Bottle.Kick();
        run.Host.Step();
        int landedBefore = Bottle.TotalLanded;

        Bottle.HandleContact("Deadfloor", Up);

        Assert.Equal(BottleControl.State.Died, Bottle.CurrentState);
        Assert.Equal(1, run.Crashes);
        Assert.False(Bottle.IsInAir);
        Assert.Equal(landedBefore, Bottle.TotalLanded); // a crash is no landing to be proud of
        var spin = run.Body.AngularVelocity;
        Assert.InRange(spin.X, -9f, -4f);
        Assert.InRange(spin.Y, 4f, 9f);
        Assert.InRange(spin.Z, -9f, -4f);
        // Y and Z are blanked before comparing, so only the X part is required to be zero.
        Assert.Equal(Vector3.Zero, run.Body.Velocity with { Y = 0f, Z = 0f });
        // Reading from the death line onwards shows the order: the bottle dies and the attempt
        // ends before the landing's haptic line is logged.
        var said = run.Lines.Select(l => l.Line).SkipWhile(l => l != "Bottle died").ToList();
        Assert.Equal(["Bottle died", "[GPC] FInish... isWon:False", "Dead", "HapticFeedback is not support on this platform", "Deadfloor deadtag"], said);

        // dead stays dead: no second crash, no kick
        Bottle.HandleContact("Deadfloor", Vector3.UnitX);
        // From a standstill, any kick that got through would show up as speed.
        run.Body.Velocity = Vector3.Zero;
        Bottle.Kick();
        Assert.Equal(Vector3.Zero, run.Body.Velocity);
        Assert.Equal(1, run.Crashes);
        Assert.Equal(1, run.Count("Bottle died"));
        // The second deadly contact is still logged, but it neither kills again nor reports
        // another crash.
        Assert.Equal(2, run.Count("Dead"));
    }

    [Fact]
    public void Death_stops_the_bottle_and_spins_it_within_the_cap()
    {
        Settle();
        Bottle.Kick();
        run.Host.Step(3);
        Bottle.HandleContact("Deadfloor", Vector3.UnitX); // a deadly wall: no landing
        Assert.Equal(Vector3.Zero, run.Body.Velocity);
        var spin = run.Body.AngularVelocity;
        // Straight after death each axis may hold up to 150, since the cap on the total spin takes
        // effect in the steps that follow.
        Assert.InRange(MathF.Abs(spin.X), 0f, 150f);
        Assert.InRange(MathF.Abs(spin.Y), 0f, 150f);
        Assert.InRange(MathF.Abs(spin.Z), 0f, 150f);
        run.Host.Step(2);
        // 0.0174533 is radians per degree, so the cap of 720 degrees a second is about 12.57
        // radians a second; the last term allows for rounding.
        Assert.InRange(run.Body.AngularVelocity.Length(), 0f, 720f * 0.0174533f + 1e-3f);
    }

    [Fact]
    public void A_seeded_run_tumbles_alike_on_death()
    {
        Vector3 Tumble()
        {
            // Seeding inside the function starts both runs at the same point of the random
            // sequence, and reviving gives both the same starting place.
            PropRandom.Seed(9);
            Bottle.ReviveAtPosition(new Vector3(2f, 1f, 0f));
            Settle();
            Bottle.Kick();
            run.Host.Step(3);
            Bottle.HandleContact("Deadfloor", Vector3.UnitX);
            return run.Body.AngularVelocity;
        }

        try { Assert.Equal(Tumble(), Tumble()); }
        finally { PropRandom.Seed(null); }
    }

    [Theory]
    [InlineData(-1.0f, false)]
    [InlineData(-0.999f, false)]
    [InlineData(-1.0001f, true)]
    [InlineData(-7f, true)]
    public void The_bottle_dies_only_below_the_fall_line(float y, bool dies)
    {
        Settle();
        run.Body.IsKinematic = true; // held exactly where it is put
        // Five units past the end of the floor there is nothing to touch, so a death here can only
        // come from the height.
        run.Bottle.Transform.Position = new Vector3(TestFloorScene.FloorTo + 5f, y, 0f);
        run.Host.Step(3);
        Assert.Equal(y, run.Position.Y);
        Assert.Equal(dies ? 1 : 0, run.Crashes);
        Assert.Equal(dies, Bottle.CurrentState == BottleControl.State.Died);
        // A dead bottle stays below the line, and further steps must not count the crash again.
        run.Host.Step(3);
        Assert.Equal(dies ? 1 : 0, run.Crashes);
    }

    [Fact]
    public void Revive_keeps_the_level_start_so_its_first_status_reports_the_distance_from_there()
    {
        Settle();
        Bottle.SpawnAtPosition(new Vector3(-2f, 0f, 0f));
        // Cleared so that the single status found below is the one revive sends at once, without a
        // step.
        run.Statuses.Clear();

        Bottle.ReviveAtPosition(new Vector3(28f, 0.6f, 0f));

        // The distance runs from the spawn at -2 to the revival at 28, which makes 30. A revive
        // that moved the start would report 0.
        Assert.Equal(new BottleControl.BottleStatus(30f, true), Assert.Single(run.Statuses));
        // The given point is where the base stands; the body's centre lies half the collider's
        // height above it.
        Assert.Equal(new Vector3(28f, 0.6f + BottleTemplate.ColliderSize.Y / 2, 0f), run.Position);
        Assert.Equal(BottleControl.State.Grounded, Bottle.CurrentState);
        Assert.Equal(0, Bottle.TotalLanded);

        // Spawning, unlike reviving, moves the level start, so the distance begins again at 0.
        Bottle.SpawnAtPosition(new Vector3(5f, 0f, 0f));
        Assert.Equal(new BottleControl.BottleStatus(0f, true), run.Statuses[^1]);
    }

    [Fact]
    public void Spawn_and_revive_bring_a_dead_tumbling_carried_bottle_back_upright_and_still()
    {
        Settle();
        var carrier = new GameObject("Skateboard");
        run.Host.Scene.Add(carrier);
        Bottle.Transform.SetParent(carrier.Transform, true);
        Bottle.Kick();
        Bottle.HandleContact("Deadfloor", Vector3.UnitX);

        Bottle.ReviveAtPosition(new Vector3(3f, 0f, 0f));

        // Were it still a child of the carrier, the revived bottle would go on moving with it.
        Assert.Null(Bottle.Transform.Parent);
        Assert.Equal(Quaternion.Identity, run.Body.Rotation);
        Assert.Equal(Vector3.Zero, run.Body.Velocity);
        Assert.Equal(Vector3.Zero, run.Body.AngularVelocity);
        Assert.False(Bottle.IsInAir);
        Assert.Equal(0, Bottle.jumps);
        Assert.Equal(BottleControl.State.Grounded, Bottle.CurrentState);
        // Dead bottles ignore kicks, so taking off proves that the bottle is alive again.
        Bottle.Kick();
        Assert.True(Bottle.IsInAir);
    }

    [Fact]
    public void Status_goes_out_every_frame_also_after_death_and_never_loses_distance()
    {
        Settle();
        Bottle.ReviveAtPosition(new Vector3(6f, 0f, 0f));
        Bottle.Kick();
        run.Host.Step(10);
        Bottle.HandleContact("Deadfloor", Vector3.UnitX);
        float reached = run.Statuses[^1].travelledDistance;
        run.Statuses.Clear();

        run.Bottle.Transform.Position = new Vector3(-3f, 0.5f, 0f); // thrown back: the best distance stays
        run.Host.Step(5);

        // Five steps give five statuses, although the bottle is dead throughout.
        Assert.Equal(5, run.Statuses.Count);
        Assert.All(run.Statuses, s => Assert.Equal(reached, s.travelledDistance));
        Assert.True(reached > 6f);
    }

    [Theory]
    [InlineData(Key.GamepadA)]
    [InlineData(Key.GamepadRightTrigger)]
    public void The_gamepad_kicks_with_a_and_the_right_trigger(Key button)
    {
        Settle();
        run.Host.PressKey(button);
        run.Host.Step();
        Assert.True(Bottle.IsInAir);
    }

    [Fact]
    public void Space_kicks_and_left_shift_slows_time_while_held()
    {
        Settle();
        run.Host.PressKey(Key.Space);
        run.Host.Step();
        Assert.True(Bottle.IsInAir);

        run.Host.HoldKey(Key.LeftShift, true);
        run.Host.Step(2);
        Assert.Equal(0.01f, Time.TimeScale);
        run.Host.HoldKey(Key.LeftShift, false);
        run.Host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Each_kick_plays_the_jump_sound_and_the_jell_squash()
    {
        Settle();
        var anim = Bottle.anim!;
        Assert.False(anim.IsInState("jell"));
        Bottle.Kick();
        Assert.True(anim.IsInState("jell"));
        Assert.Equal(["bottle_jump"], run.Sounds);
        // Long enough for the squash to run out; the model must then be back at exactly its full
        // size.
        run.Host.Step(40);
        Assert.True(anim.IsInState("idle"));
        Assert.Equal(Vector3.One, Bottle.modelRoot.LocalScale);
    }

    [Fact]
    public void Steam_is_switched_by_the_stove()
    {
        Assert.False(Bottle.steam!.ActiveSelf);
        Bottle.ShowSteam();
        Assert.True(Bottle.steam.ActiveInHierarchy);
        Bottle.HideSteam();
        Assert.False(Bottle.steam.ActiveSelf);
    }

    [Theory]
    [InlineData(null, "JellyRound")]
    [InlineData(0, "JellyRound")]
    [InlineData(1, "JellyTall")]
    [InlineData(2, "JellyBear")]
    [InlineData(3, "JellyHat")]
    [InlineData(4, null)]   // not a character: the old model goes, none comes
    [InlineData(-1, null)]
    public void The_model_is_the_selected_jelly_once_the_bottle_is_in_the_catalogue(int? selected, string? expected)
    {
        // The null row leaves the preference unset, which must give the same model as 0.
        if (selected is { } s) Prefs.SetInt("SelectedCharacter", s);
        Bottle.bottlesSettings = BottleCatalog.Settings;

        // The catalogue and the preference must be in place before this assignment, because it is
        // what makes the bottle choose its model; nothing here calls UpdateModel.
        GameData.Instance.CurrentBottle = EBottleType.BottleDefault; // the record says so: the model follows
        run.Host.Step();

        var models = Bottle.modelRoot.Children.Select(c => c.GameObject.Name).ToList();
        Assert.Equal(expected == null ? [] : [expected], models);
    }

    [Fact]
    public void Without_a_catalogue_entry_the_model_stays()
    {
        // With a catalogue entry this choice would bring JellyBear, so an unchanged model shows
        // that the missing entry stopped the swap.
        Prefs.SetInt("SelectedCharacter", 2);
        var before = Bottle.modelRoot.Children.Select(c => c.GameObject.Name).ToList();
        Bottle.bottlesSettings = new BottlesSettings(); // knows no bottle
        Bottle.UpdateModel();
        run.Host.Step();
        Assert.Equal(before, Bottle.modelRoot.Children.Select(c => c.GameObject.Name));
        // Confirms there was a model to keep; two empty lists would also have compared equal.
        Assert.Equal(["Water"], before);
    }
}

/// <summary>A bottle that was never spawned: a scene without the test floor's driver.</summary>
public class BottleBeforeSpawnTests : IDisposable
{
    /// <summary>
    /// Without the driver nothing calls spawn, so the bottle stays in its Undefined state.
    /// </summary>
    readonly FloorRun idle = new(drive: false);

    public void Dispose() => idle.Dispose();

    [Fact]
    public void Before_the_first_spawn_the_bottle_is_inert_but_for_contacts()
    {
        // Hung in the air on purpose: if gravity or the key press had any effect, the height would
        // change.
        idle.Bottle.Transform.Position = new Vector3(0f, 3f, 0f);
        idle.Host.Step(30);
        idle.Host.PressKey(Key.Space);
        idle.Host.Step(5);

        Assert.Empty(idle.Statuses);
        Assert.Equal(BottleControl.State.Undefined, idle.Bottle.CurrentState);
        Assert.Equal(3f, idle.Position.Y, 3); // no gravity of its own, no input
        Assert.False(idle.Bottle.IsInAir);

        // a deadly contact kills even now, and statuses follow from then on
        idle.Bottle.HandleContact("Deadfloor", Vector3.UnitX);
        Assert.Equal(BottleControl.State.Died, idle.Bottle.CurrentState);
        idle.Host.Step(2);
        // One status for each of the two steps; the contact itself sent none.
        Assert.Equal(2, idle.Statuses.Count);
    }
}
