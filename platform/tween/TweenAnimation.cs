using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// A tween set up on an object by the designer. It is made the first time it is needed and kept (auto-kill off by
/// default), so it can be rewound and restarted as often as wanted. With auto-play it plays when the object becomes
/// active (resuming, or starting over once complete) and pauses when it becomes inactive. Start values not given
/// are the object's values when the tween first starts.
/// </summary>
public sealed class TweenAnimation : Component
{
    public TweenAnimationKind Kind { get; set; }

    /// <summary>Target position, scale or Euler angles; the punch's direction; the shake's strength per axis.</summary>
    public Vector3 EndValue { get; set; }
    public Vector3? StartValue { get; set; }
    public Color EndColor { get; set; } = Color.White;
    public Color? StartColor { get; set; }
    public float EndAlpha { get; set; }
    public float? StartAlpha { get; set; }

    /// <summary>The end value is an offset from the start.</summary>
    public bool Relative { get; set; }
    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }

    /// <summary>Applies to every kind; a shake or punch eases its whole path.</summary>
    public Ease Ease { get; set; } = Easing.Default;

    /// <summary>Rounds to play; -1 is endless.</summary>
    public int Loops { get; set; } = 1;
    public LoopType LoopType { get; set; }
    public RotateMode RotateMode { get; set; }
    public int Vibrato { get; set; } = 10;
    public float Randomness { get; set; } = 90f;
    public float Elasticity { get; set; } = 1f;
    public bool FadeOut { get; set; } = true;
    public bool AutoPlay { get; set; } = true;
    public bool AutoKill { get; set; }
    public bool Unscaled { get; set; }

    /// <summary>What the colour kinds drive; the first <see cref="IColorTarget"/> on the object when not set.</summary>
    public IColorTarget? ColorTarget { get; set; }

    Tween? tween;
    bool warnedNoColorTarget;

    /// <summary>The tween once made; null before, and after it was killed.</summary>
    public Tween? ActiveTween => tween is { IsActive: true } ? tween : null;

    public bool IsPlaying => ActiveTween?.IsPlaying ?? false;

    /// <summary>Every tween component on <paramref name="obj"/>, in the order they were added.</summary>
    public static TweenAnimation[] GetAll(GameObject obj)
    {
        var list = new List<TweenAnimation>();
        obj.GetComponents(list);
        return list.ToArray();
    }

    protected internal override void OnEnable()
    {
        if (!AutoPlay) return;
        var t = ActiveTween;
        if (t == null) Make();
        else if (t.IsComplete) t.Restart();
        else t.Play();
    }

    protected internal override void OnDisable() => ActiveTween?.Pause();

    protected internal override void OnDestroy() => Kill();

    /// <summary>Plays from where it is; a complete tween stays complete.</summary>
    public void Play()
    {
        var t = ActiveTween;
        if (t == null) Make();
        else t.Play();
    }

    /// <summary>Plays from the beginning, whatever it was doing.</summary>
    public void Restart() => (ActiveTween ?? Make())?.Restart();

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind() => (ActiveTween ?? Make())?.Rewind();

    public void Pause() => ActiveTween?.Pause();

    public void Complete() => (ActiveTween ?? Make())?.Complete();

    /// <summary>Drops the tween; the next play makes a new one from the values the object has then.</summary>
    public void Kill()
    {
        tween?.Kill();
        tween = null;
    }

    Tween? Make()
    {
        var t = Kind switch
        {
            TweenAnimationKind.Move => Vector(Transform.DoMove(EndValue, Duration)),
            TweenAnimationKind.LocalMove => Vector(Transform.DoLocalMove(EndValue, Duration)),
            TweenAnimationKind.Scale => Vector(Transform.DoScale(EndValue, Duration)),
            TweenAnimationKind.Rotate => Vector(Transform.DoRotate(EndValue, Duration, RotateMode)),
            TweenAnimationKind.LocalRotate => Vector(Transform.DoLocalRotate(EndValue, Duration, RotateMode)),
            TweenAnimationKind.Color => ColorTween(),
            TweenAnimationKind.Fade => FadeTween(),
            TweenAnimationKind.Punch => Transform.DoPunchPosition(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationKind.PunchScale => Transform.DoPunchScale(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationKind.Shake => Transform.DoShakePosition(Duration, EndValue, Vibrato, Randomness, FadeOut),
            TweenAnimationKind.ShakeRotation => Transform.DoShakeRotation(Duration, EndValue, Vibrato, Randomness, FadeOut),
            _ => null,
        };
        tween = t?.SetEase(Ease).SetDelay(Delay).SetLoops(Loops, LoopType).SetUnscaled(Unscaled).SetAutoKill(AutoKill).SetTarget(this);
        return tween;
    }

    Tweener<Vector3> Vector(Tweener<Vector3> t)
    {
        if (StartValue is { } start) t.From(start);
        return t.SetRelative(Relative);
    }

    Tween? ColorTween()
    {
        var target = FindColorTarget();
        if (target == null) return null;
        var t = target.DoColor(EndColor, Duration).SetRelative(Relative);
        return StartColor is { } start ? t.From(start) : t;
    }

    Tween? FadeTween()
    {
        var target = FindColorTarget();
        if (target == null) return null;
        var t = target.DoFade(EndAlpha, Duration).SetRelative(Relative);
        return StartAlpha is { } start ? t.From(start) : t;
    }

    IColorTarget? FindColorTarget()
    {
        var target = ColorTarget ?? GetComponent<IColorTarget>();
        if (target == null && !warnedNoColorTarget)
        {
            warnedNoColorTarget = true;
            Log.Warning("TweenAnimation on " + Name + ": no colour target for a " + Kind + " tween");
        }
        return target;
    }
}
