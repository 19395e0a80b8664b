using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// A timed change: one round of <see cref="Duration"/> seconds after an optional delay, repeated by its loops.
/// A new tween plays at once and is advanced by the engine once per frame after routines, in scaled game time
/// unless set to unscaled time. When it completes it is killed, unless auto-kill was switched off.
/// Callbacks of one frame come in this order: OnStart (once in its life, when it first plays after its delay),
/// OnUpdate once the values are written, OnStepComplete for every round finished, then OnComplete and OnKill.
/// </summary>
public abstract class Tween
{
    // Float sums of frame times land a hair short of exact boundaries; closer than this counts as reached.
    internal const float Epsilon = 1e-5f;

    internal Ease ease;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal bool unscaled;
    internal bool autoKill = true;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;
    internal Sequence? owner;
    object? target;
    GameObject? targetObject;

    internal float duration;
    float delayLeft;
    int loop;
    float loopTime;
    internal bool begun, complete, killed;
    bool startFired, playing = true;

    // Bumped by every control call, so a callback that restarts, rewinds or kills its own tween ends the update.
    internal int version;

    private protected Tween(float duration, Ease defaultEase)
    {
        this.duration = MathF.Max(0f, duration);
        ease = defaultEase;
        Engine.Current.Tweens.Add(this);
    }

    /// <summary>Length of one round in seconds.</summary>
    public float Duration => duration;
    public float Delay => delay;

    /// <summary>Rounds to play; -1 is endless.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public Ease Ease => ease;
    public object? Target => target;

    /// <summary>Seconds played so far, over all rounds, not counting the delay.</summary>
    public float Elapsed => loop * duration + loopTime;

    /// <summary>Rounds finished so far.</summary>
    public int CompletedLoops => complete ? loop + 1 : loop;

    /// <summary>True while it advances (its delay included); false when paused, complete or killed.</summary>
    public bool IsPlaying => playing && !complete && !killed && owner == null;

    /// <summary>False once killed; a killed tween never runs again.</summary>
    public bool IsActive => !killed;

    public bool IsComplete => complete;

    /// <summary>
    /// A frame of a one-round change that a component runs itself, taken as a tween takes it: <paramref name="time"/>
    /// moves on by <paramref name="dt"/>, to <paramref name="duration"/> once within rounding of it. The round's
    /// progress 0..1 before easing (1 with no duration).
    /// </summary>
    public static float StepRound(ref float time, float duration, float dt)
    {
        time += dt;
        if (time >= duration - Epsilon) time = duration;
        return duration > 0f ? time / duration : 1f;
    }

    /// <summary>
    /// As <see cref="StepRound"/> for a change that goes back and forth for good: past the end of a round the next one
    /// begins (<paramref name="round"/> counts them), and every other one runs backwards.
    /// </summary>
    public static float StepYoyo(ref float time, ref int round, float duration, float dt)
    {
        if (!(duration > 0f)) return StepRound(ref time, duration, dt);
        time += dt;
        while (time >= duration - Epsilon)
        {
            time = MathF.Max(0f, time - duration);
            round++;
        }
        float t = time / duration;
        return (round & 1) == 1 ? 1f - t : t;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new FloatTweener(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new Vector2Tweener(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new Vector3Tweener(getter, setter, endValue, duration);

    /// <summary>A rotation tween; it takes the shortest way between the two orientations.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new QuaternionTweener(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ColorTweener(getter, setter, endValue, duration);

    /// <summary>
    /// Shakes a value around the one it has when the tween starts and brings it back there at the end.
    /// <paramref name="vibrato"/> is moves per second, <paramref name="randomness"/> the largest turn in degrees away
    /// from swinging straight back, <paramref name="fadeOut"/> shrinks the moves towards the end. The path is drawn
    /// from <paramref name="random"/> (the shared source when null), so a caller that seeds it sees the same shake.
    /// </summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, Random? random = null) =>
        new ShakeTween(getter, setter, duration, ShakeTween.RandomPath(duration, strength, vibrato, randomness, fadeOut, random ?? Random.Shared));

    /// <summary>
    /// Knocks a value towards <paramref name="punch"/> and lets it swing back and forth to rest where it started.
    /// <paramref name="elasticity"/> 0..1 is how far it swings past the start on the way back.
    /// </summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        new ShakeTween(getter, setter, duration, ShakeTween.PunchPath(punch, vibrato, elasticity));

    // ---- control ----

    /// <summary>Resumes a paused tween. A complete one stays complete: use <see cref="Restart"/>.</summary>
    public void Play()
    {
        if (killed || complete || owner != null) return;
        playing = true;
    }

    public void Pause()
    {
        if (killed || owner != null) return;
        playing = false;
    }

    /// <summary>Back to the start values and playing again from the beginning, delay included.</summary>
    public void Restart()
    {
        if (killed || owner != null) return;
        ResetToStart();
        playing = true;
    }

    /// <summary>Back to the start values, paused. A tween that has not started yet takes its start values now.</summary>
    public void Rewind()
    {
        if (killed || owner != null) return;
        ResetToStart();
        playing = false;
    }

    /// <summary>Jumps to the end, running what the way there would have run. An endless tween has no end and ignores it.</summary>
    public void Complete()
    {
        if (killed || complete || owner != null || loops < 0) return;
        version++;
        delayLeft = 0f;
        MoveTo(Rounds - 1, duration, true);
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        if (killed) return;
        killed = true;
        playing = false;
        version++;
        onKill?.Invoke();
    }

    // ---- engine side ----

    internal void AssignTarget(object? value)
    {
        target = value;
        targetObject = value switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            Transform t => t.GameObject,
            _ => null,
        };
    }

    internal void AssignDelay(float seconds)
    {
        delay = MathF.Max(0f, seconds);
        if (!begun) delayLeft = delay;
    }

    internal bool TargetLost => targetObject != null && targetObject.IsDestroyed;

    // The object it animates is gone: stop without calling anything back into it.
    internal void DieQuietly()
    {
        killed = true;
        playing = false;
        version++;
    }

    internal int Rounds => duration <= 0f || loops == 0 ? 1 : loops;

    // Rounds is -1 only for an endless tween, which has no last round.
    bool IsLastRound(int round) => Rounds > 0 && round >= Rounds - 1;

    /// <summary>Length on a sequence's timeline: delay and every round; an endless child counts one round.</summary>
    internal float TimelineLength => delay + duration * Math.Max(1, Rounds);

    internal void Advance(float dt)
    {
        if (!playing || complete || killed || dt <= 0f) return;
        if (TargetLost) { DieQuietly(); return; }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > Epsilon) return;
            dt = MathF.Max(0f, -delayLeft);
            delayLeft = 0f;
        }
        int round = loop;
        float time = loopTime + dt;
        while (duration > 0f && time >= duration - Epsilon && !IsLastRound(round))
        {
            time = MathF.Max(0f, time - duration);
            round++;
        }
        if (IsLastRound(round) && time >= duration - Epsilon) time = duration;
        MoveTo(round, time, true);
    }

    /// <summary>A sequence places its child at <paramref name="elapsed"/> seconds into the child's rounds.</summary>
    internal void Goto(float elapsed, bool fire)
    {
        int rounds = Math.Max(1, Rounds);
        if (elapsed >= rounds * duration - Epsilon)
        {
            MoveTo(rounds - 1, duration, fire);
            return;
        }
        int round = Math.Min((int)(elapsed / duration), rounds - 1);
        MoveTo(round, elapsed - round * duration, fire);
    }

    void MoveTo(int round, float time, bool fire)
    {
        int v = version;
        if (!begun)
        {
            begun = true;
            Begin();
        }
        if (fire && !startFired)
        {
            startFired = true;
            onStart?.Invoke();
            if (v != version) return;
        }
        int fromRound = loop;
        loop = round;
        loopTime = time;
        Render(round, time, fire);
        if (v != version) return;
        bool end = IsLastRound(round) && time >= duration;
        complete = end;
        if (end && owner == null) playing = false;
        if (!fire) return;
        onUpdate?.Invoke();
        if (v != version) return;
        for (int i = fromRound; i < round; i++)
        {
            onStepComplete?.Invoke();
            if (v != version) return;
        }
        if (!end) return;
        onStepComplete?.Invoke();
        if (v != version) return;
        onComplete?.Invoke();
        if (v != version) return;
        if (autoKill && owner == null) Kill();
    }

    void ResetToStart()
    {
        version++;
        if (!begun)
        {
            begun = true;
            Begin();
        }
        loop = 0;
        loopTime = 0f;
        complete = false;
        delayLeft = delay;
        RenderStart();
    }

    /// <summary>A sequence winds its child back to before its start.</summary>
    internal void RewindInSequence()
    {
        if (!begun || killed) return;
        version++;
        loop = 0;
        loopTime = 0f;
        complete = false;
        RenderStart();
    }

    /// <summary>Eased progress 0..1 of the round at <paramref name="time"/>; yoyo rounds run backwards.</summary>
    private protected float Progress(int round, float time)
    {
        float t = duration > 0f ? time / duration : 1f;
        if (loopType == LoopType.Yoyo && (round & 1) == 1) t = 1f - t;
        return Easing.Evaluate(ease, t);
    }

    /// <summary>Takes the start and end values, once, when the tween first starts.</summary>
    private protected abstract void Begin();

    /// <summary>Writes the values for <paramref name="time"/> seconds into round <paramref name="round"/>.</summary>
    private protected abstract void Render(int round, float time, bool fire);

    private protected virtual void RenderStart() => Render(0, 0f, false);
}
