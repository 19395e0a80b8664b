using System.Numerics;
using Upright.Platform;

/// <summary>
/// A platform that swings between two offsets from its parent along one axis, forever, easing in and out at each
/// end. Each start draws a new stroke duration around the nominal one. It owns one tween at a time.
/// </summary>
public abstract class OscillatingMover : GenericInteractive
{
    public Rigidbody body = null!;

    /// <summary>Start and end of the stroke.</summary>
    protected abstract float From { get; }
    protected abstract float To { get; }
    protected abstract float TimeAnim { get; }
    protected abstract float TimeAnimRndBias { get; }

    /// <summary>The animated offset field.</summary>
    protected abstract ref float Offset { get; }

    /// <summary>Where the offset puts the body, from the parent's place.</summary>
    protected abstract Vector3 Along(float offset);

    /// <summary>The running oscillation.</summary>
    protected abstract Tween? Mover { get; set; }

    public override void Init()
    {
        body = GetComponent<Rigidbody>()!;
        Run();
    }

    protected override void Activate()
    {
        Init();
        Run();
    }

    protected override void Deactivate() => Stop();

    /// <summary>Restarts the swing from its start with a new random duration.</summary>
    public void Run()
    {
        Stop();
        Offset = From;
        float duration = TimeAnim + PropRandom.Range(-TimeAnimRndBias, TimeAnimRndBias);
        Mover = Tween.To(() => Offset, v => Offset = v, To, duration)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this)
            .OnUpdate(() => MoveOnParent(body, Along(Offset)));
    }

    void Stop()
    {
        Mover?.Kill();
        Mover = null;
    }
}
