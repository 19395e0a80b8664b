using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>The real bottle on the test floor: real physics, the real loop, taps as a player gives them.</summary>
public class BottleFlightTests : IDisposable
{
    readonly FloorRun run = new();

    public void Dispose() => run.Dispose();

    float turned, lastTilt;

    // Steps, summing the forward rotation frame by frame (tilt changes unwrapped) into `turned`.
    void Fly(int frames, Func<bool>? until = null)
    {
        for (int i = 0; i < frames && until?.Invoke() != true; i++)
        {
            run.Host.Step();
            float delta = run.Tilt - lastTilt;
            if (delta < -180f) delta += 360f;
            if (delta > 180f) delta -= 360f;
            turned += delta;
            lastTilt = run.Tilt;
        }
        if (until != null) Assert.True(until(), "the bottle never got there");
    }

    void StartCounting()
    {
        turned = 0f;
        lastTilt = run.Tilt;
    }

    float TurnUntilLanded()
    {
        Fly(300, () => !run.Bottle.IsInAir);
        return turned;
    }

    static float Upright(float tilt) => MathF.Min(tilt, 360f - tilt);

    [Fact]
    public void A_kick_on_level_ground_turns_once_and_sets_the_bottle_down_upright_where_it_stays()
    {
        run.StandAt(-3.5f);
        Assert.False(run.Bottle.IsInAir);

        StartCounting();
        run.Host.Tap();
        Fly(1);
        Assert.True(run.Bottle.IsInAir);
        Assert.Equal(0.7105f, run.Bottle.jumpHalfTime, 3);
        float kickedAt = Time.Now;

        float flipEnded = 0f;
        Fly(300, () =>
        {
            if (flipEnded == 0f && run.Bottle.jumpTimer >= run.Bottle.jumpHalfTime) flipEnded = Time.Now;
            return !run.Bottle.IsInAir;
        });
        float landedAt = Time.Now;

        Assert.Equal(360f, turned, 0);
        Assert.InRange(flipEnded - kickedAt, 0.69f, 0.76f);  // upright from here on, whole physics steps apart
        Assert.InRange(landedAt - kickedAt, 0.85f, 0.95f);   // back down at take-off height after 0.888 s
        Assert.InRange(run.Position.X + 3.5f, 2.1f, 2.5f);
        Assert.Equal(1, run.Bottle.TotalLanded);

        // solid: no bounce, no slide, no tipping
        var landedAtPoint = run.Position;
        for (int i = 0; i < 90; i++)
        {
            run.Host.Step();
            Assert.False(run.Bottle.IsInAir);
            Assert.InRange(Upright(run.Tilt), 0f, 1f);
            Assert.InRange(run.Position.Y, landedAtPoint.Y - 0.02f, BottleTemplate.ColliderSize.Y / 2 + 0.01f);
        }
        Assert.InRange(Vector2.Distance(new(landedAtPoint.X, landedAtPoint.Z), new(run.Position.X, run.Position.Z)), 0f, 0.03f);
    }

    [Fact]
    public void Kick_hop_onto_a_stool_kick_twice_then_off_the_end_of_the_floor_and_die()
    {
        run.Host.Step(20); // the driver has spawned the bottle at the start and the attempt runs

        // one kick onto the first stool, landing upright on its top
        StartCounting();
        run.Host.Tap();
        Fly(1);
        Assert.InRange(TurnUntilLanded(), 357f, 363f);
        run.Host.Step(30);
        var (x, width, top) = TestFloorScene.Platforms[0];
        Assert.InRange(run.Position.X, x - width / 2, x + width / 2);
        Assert.Equal(top + BottleTemplate.ColliderSize.Y / 2, run.Position.Y, 1);
        Assert.InRange(Upright(run.Tilt), 0f, 1f);

        // kick, and kick again near the top: a further full turn; a third tap is ignored
        StartCounting();
        run.Host.Tap();
        Fly(24);
        run.Host.Tap();
        Fly(10);
        Assert.Equal(2, run.Bottle.jumps);
        float climbing = run.Body.Velocity.Y;
        run.Host.Tap();
        Fly(1);
        Assert.Equal(2, run.Bottle.jumps);
        Assert.True(run.Body.Velocity.Y <= climbing, "a third kick must not launch the bottle again");
        Assert.Equal(1, run.Bottle.TotalLanded);
        Assert.InRange(TurnUntilLanded(), 717f, 723f); // the rest of the first turn, then a whole one more
        Assert.Equal(2, run.Bottle.TotalLanded);
        Assert.Equal(0, run.Crashes);

        // from the far end of the floor one kick carries the bottle over the edge: it falls and the attempt is lost
        run.Bottle.ReviveAtPosition(new Vector3(TestFloorScene.FloorTo - 1f, 0f, 0f));
        run.Host.Step(10);
        run.Host.Tap();
        Assert.True(run.StepUntil(() => run.Crashes > 0, 240));
        Assert.True(run.Position.Y < -1f);
        run.Host.Step(30);
        Assert.Equal(1, run.Crashes);
        Assert.Equal(1, run.Count("Bottle died"));
        Assert.False(run.Play.IsWon);
        Assert.Equal(GamePlayControl.State.Finish, run.Changes[^1].newState);
        Assert.Single(run.Sounds, "level_lose");

        // the next tap starts over
        run.Host.Tap();
        run.Host.Step();
        Assert.Equal(BottleControl.State.Grounded, run.Bottle.CurrentState);
        Assert.Equal(TestFloorScene.StartPoint.X, run.Position.X, 2);
        Assert.Equal(GamePlayControl.State.Run, run.Changes[^1].newState);
    }

    [Fact]
    public void Falling_onto_the_deadly_strip_kills_then_lands_the_bottle_with_a_small_tumble()
    {
        run.Host.Step(20);
        float middle = (TestFloorScene.DeadStripFrom + TestFloorScene.DeadStripTo) / 2;
        run.Bottle.ReviveAtPosition(new Vector3(middle, 0.6f, 0f));

        Assert.True(run.StepUntil(() => run.Crashes > 0, 60));
        Assert.Equal(1, run.Count("Dead"));
        Assert.Equal(1, run.Count("Deadfloor deadtag"));
        Assert.False(run.Bottle.IsInAir); // the strip faces up: also a landing
        Assert.False(run.Play.IsWon);

        run.Host.Step(60);
        Assert.Equal(1, run.Crashes);
        Assert.Equal(1, run.Count("Bottle died"));
    }

    [Fact]
    public void Passing_the_finish_line_wins_once_and_the_next_tap_starts_over_at_the_start()
    {
        run.Host.Step(20);
        run.Bottle.ReviveAtPosition(new Vector3(TestFloorScene.FinishX - 1.2f, 0f, 0f));
        run.Host.Step(10);
        run.Host.Tap();
        Assert.True(run.StepUntil(() => run.Play.IsWon, 120));
        run.Host.Step(60);
        Assert.Single(run.Sounds, "level_done");
        Assert.Equal(1, run.Count("asdas"));

        run.Host.Tap();
        run.Host.Step();
        Assert.False(run.Play.IsWon);
        Assert.Equal(TestFloorScene.StartPoint.X, run.Position.X, 2);
        Assert.Equal(new GamePlayControl.StateChange(GamePlayControl.State.Start, GamePlayControl.State.Run), run.Changes[^1]);
        Assert.False(run.Bottle.IsInAir, "the tap that starts over does not kick");
    }
}
