/*
 * Tests TweenAnimation, the component that builds and drives a tween from its properties. Place
 * builds an object with a ColorProbe, attaches the animations and then adds it to the scene, where
 * those with AutoPlay start by themselves. The tests step the headless host and compare the
 * transform or the probe with values worked out by hand. A frame lasts a sixtieth of a second, so
 * a duration of 0.5 takes 30 steps.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public sealed class TweenAnimationTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The components are attached before the object joins the scene, so an animation finds its
    /// colour target already there when it is enabled.
    /// </summary>
    GameObject Place(params TweenAnimation[] animations)
    {
        var obj = new GameObject("Animated");
        obj.AddComponent<ColorProbe>();
        foreach (var a in animations) obj.AddComponent(a);
        return host.Scene.Add(obj);
    }

    /// <summary>
    /// Squeezes the property of a kind into a Vector3, so that one comparison serves the whole
    /// theory. Color drops its alpha, while the fade kind falls to the last arm and repeats its
    /// alpha three times: alpha 0 reads as (0, 0, 0).
    /// </summary>
    static Vector3 Read(TweenAnimationKind kind, GameObject obj) => kind switch
    {
        TweenAnimationKind.Move => obj.Transform.Position,
        TweenAnimationKind.LocalMove => obj.Transform.LocalPosition,
        TweenAnimationKind.Scale => obj.Transform.LocalScale,
        TweenAnimationKind.Rotate => obj.Transform.EulerAngles,
        TweenAnimationKind.LocalRotate => obj.Transform.LocalEulerAngles,
        TweenAnimationKind.Color => obj.GetComponent<ColorProbe>()!.Color.ToVector4().AsVector3(),
        _ => new Vector3(obj.GetComponent<ColorProbe>()!.Color.A),
    };

    [Theory]
    [InlineData(TweenAnimationKind.Move, 1f, 2f, 3f)]
    [InlineData(TweenAnimationKind.LocalMove, -1f, 0f, 4f)]
    [InlineData(TweenAnimationKind.Scale, 2f, 2f, 0.5f)]
    [InlineData(TweenAnimationKind.Rotate, 0f, 90f, 0f)]
    [InlineData(TweenAnimationKind.LocalRotate, 0f, 0f, 30f)]
    [InlineData(TweenAnimationKind.Color, 1f, 0f, 0f)]
    [InlineData(TweenAnimationKind.Fade, 0f, 0f, 0f)]
    public void Plays_on_enable_and_reaches_its_end_value(TweenAnimationKind kind, float x, float y, float z)
    {
        var end = new Vector3(x, y, z);
        var obj = Place(new TweenAnimation { Kind = kind, EndValue = end, EndColor = new Color(x, y, z), EndAlpha = x, Duration = 0.5f });
        host.Step(15);
        // Halfway through its 30 frames the property must still differ from the end, which rules
        // out a jump straight to it.
        Assert.NotEqual(end, Read(kind, obj));
        host.Step(15);
        var actual = Read(kind, obj);
        Assert.True(Vector3.Distance(end, actual) < 1e-3f, $"{kind}: expected {end}, got {actual}");
    }

    [Theory]
    [InlineData(TweenAnimationKind.Punch, true, false, false)]
    [InlineData(TweenAnimationKind.Shake, true, false, false)]
    [InlineData(TweenAnimationKind.PunchScale, false, true, false)]
    [InlineData(TweenAnimationKind.ShakeRotation, false, false, true)]
    public void Punches_and_shakes_move_their_own_property_and_come_to_rest(TweenAnimationKind kind, bool moves, bool scales, bool turns)
    {
        var obj = Place(new TweenAnimation { Kind = kind, EndValue = new Vector3(0.5f, 0.5f, 0f), Duration = 0.5f, Ease = Ease.Linear });
        var t = obj.Transform;
        bool moved = false, scaled = false, turned = false;
        // Runs 29 of the 30 frames and gathers changes with |=, since a punch or shake may cross
        // its rest value on a single frame. The thirtieth frame then has to restore that rest
        // value.
        for (int i = 0; i < 29; i++)
        {
            host.Step();
            moved |= t.LocalPosition != Vector3.Zero;
            scaled |= t.LocalScale != Vector3.One;
            turned |= t.LocalRotation != Quaternion.Identity;
        }
        Assert.Equal((moves, scales, turns), (moved, scaled, turned));
        host.Step();
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
        // q and -q describe the same rotation, so the absolute dot product is compared with 1
        // instead of the components.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, t.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Without_auto_play_it_waits_for_play_and_starts_from_its_start_value()
    {
        var anim = new TweenAnimation { Kind = TweenAnimationKind.LocalMove, StartValue = new Vector3(5f, 0f, 0f), EndValue = Vector3.Zero, AutoPlay = false, Duration = 0.5f, Ease = Ease.Linear };
        var obj = Place(anim);
        host.Step(10);
        // Waiting must not apply StartValue: the object stays at zero until Play.
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.False(anim.IsPlaying);
        anim.Play();
        host.Step();
        // One linear frame covers 5 / 30 = 0.167 and leaves X at about 4.833; starting from the
        // current position, zero, would fail here.
        Assert.True(obj.Transform.LocalPosition.X > 4.8f);
        Assert.True(anim.IsPlaying);
    }

    // The title: rewound when a level is built, restarted from the beginning when a run starts, even half played.
    [Fact]
    public void Rewind_returns_to_the_rest_pose_and_restart_plays_from_it_even_half_played()
    {
        var anim = new TweenAnimation { Kind = TweenAnimationKind.LocalMove, EndValue = new Vector3(0f, 3f, 0f), Relative = true, AutoPlay = false, Duration = 1f, Ease = Ease.Linear };
        var obj = Place(anim);
        // Moved after Place and before the first Rewind, so the rest pose is the Y of 1 found
        // then, and the relative end is 1 + 3 = 4.
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        anim.Rewind();
        anim.Restart();
        host.Step(30);
        Assert.Equal(2.5f, obj.Transform.LocalPosition.Y, 3);
        anim.Restart();
        // Checked without a step: Restart writes the start value at once, discarding the 2.5
        // reached halfway.
        Assert.Equal(1f, obj.Transform.LocalPosition.Y);
        host.Step(60);
        Assert.Equal(4f, obj.Transform.LocalPosition.Y);
        anim.Rewind();
        host.Step(10);
        Assert.Equal(1f, obj.Transform.LocalPosition.Y);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void Deactivation_pauses_and_reactivation_resumes_or_starts_over_once_complete()
    {
        var anim = new TweenAnimation { Kind = TweenAnimationKind.LocalMove, EndValue = new Vector3(10f, 0f, 0f), Duration = 0.5f, Ease = Ease.Linear };
        var obj = Place(anim);
        host.Step(15);
        obj.SetActive(false);
        host.Step(30);
        // The 30 inactive frames would have been enough to finish, yet X keeps the 5 reached
        // before them.
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 3);
        obj.SetActive(true);
        host.Step(15);
        Assert.Equal(10f, obj.Transform.LocalPosition.X, 3);
        obj.SetActive(false);
        obj.SetActive(true);
        // The tween was complete, so enabling starts it from the original zero and half a round
        // gives 5; merely resuming would leave X at 10.
        host.Step(15);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Every_tween_component_of_an_object_is_collected_and_restarts_from_the_beginning()
    {
        var move = new TweenAnimation { Kind = TweenAnimationKind.LocalMove, EndValue = new Vector3(0f, 1f, 0f), Duration = 0.5f };
        var fade = new TweenAnimation { Kind = TweenAnimationKind.Fade, StartAlpha = 1f, EndAlpha = 0f, Duration = 0.5f, Delay = 0.2f };
        var obj = Place(move, fade);
        var probe = obj.GetComponent<ColorProbe>()!;
        host.Step(60);
        var all = TweenAnimation.GetAll(obj);
        Assert.Equal(new[] { move, fade }, all);
        foreach (var a in all) a.Restart();
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        // Restart shows the start alpha right away although the delay runs anew. The six frames
        // below fall inside its 12, so alpha holds while the move already advances.
        Assert.Equal(1f, probe.Color.A);
        host.Step(6);
        Assert.Equal(1f, probe.Color.A);
        Assert.True(obj.Transform.LocalPosition.Y > 0f);
    }

    [Fact]
    public void Endless_yoyo_keeps_playing_and_complete_ends_a_finite_one()
    {
        var swing = new TweenAnimation { Kind = TweenAnimationKind.LocalRotate, EndValue = new Vector3(0f, 0f, 20f), Duration = 0.25f, Loops = -1, LoopType = LoopType.Yoyo };
        var grow = new TweenAnimation { Kind = TweenAnimationKind.Scale, EndValue = new Vector3(3f), Duration = 5f };
        var obj = Place(swing, grow);
        host.Step(300);
        Assert.True(swing.IsPlaying);
        grow.Complete();
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
        Assert.False(grow.IsPlaying);
        // Completion keeps the tween, whereas Kill sets ActiveTween to null.
        Assert.NotNull(grow.ActiveTween);
    }

    [Fact]
    public void Kill_drops_the_tween_and_destroying_the_object_kills_it_too()
    {
        // Endless loops make sure the tween cannot disappear merely by finishing, so the empty
        // count at the end comes from destroying the object.
        var anim = new TweenAnimation { Kind = TweenAnimationKind.LocalMove, EndValue = new Vector3(1f, 0f, 0f), Loops = -1 };
        var obj = Place(anim);
        host.Step(5);
        anim.Kill();
        Assert.Null(anim.ActiveTween);
        Assert.False(anim.IsPlaying);
        anim.Play();
        Assert.True(anim.IsPlaying);
        GameObject.Destroy(obj);
        host.Step(2);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void A_colour_tween_without_a_colour_target_warns_once_and_does_nothing()
    {
        var warnings = new List<string>();
        Log.ToConsole = false;
        Log.Listener += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        var anim = new TweenAnimation { Kind = TweenAnimationKind.Color, EndColor = Color.Red, AutoPlay = false };
        // Built without Place, which would add the ColorProbe that this case must lack.
        var obj = host.Scene.Add(new GameObject("Plain"));
        obj.AddComponent(anim);
        anim.Play();
        anim.Restart();
        anim.Rewind();
        anim.Complete();
        host.Step(5);
        // Console output is a static setting, so it is turned on again ahead of the asserts; a
        // failed assert would otherwise leave it off.
        Log.ToConsole = true;
        Assert.Single(warnings);
        Assert.Null(anim.ActiveTween);
    }
}
