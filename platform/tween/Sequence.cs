namespace Upright.Platform;

/// <summary>
/// Tweens and callbacks laid out on one timeline, played, looped and controlled as a single tween.
/// A child takes its start values when the timeline reaches it; callbacks run when the timeline passes them going
/// forwards. Children belong to the sequence from then on: controlling them directly does nothing.
/// Lay the timeline out before it starts playing.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Entry> entries = new();
    float lastInsertTime;
    int renderedRound;
    // Where the children were last placed; below zero means before the start, so callbacks at 0 still run.
    float renderedTime = -1f;

    public Sequence() : base(0f, Ease.Linear) { }

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start time of the previously placed tween.</summary>
    public Sequence Join(Tween tween) => Insert(lastInsertTime, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds on the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (tween == this || tween.owner != null || tween.killed)
        {
            Log.Warning("Sequence: a tween that is killed or already placed cannot be added");
            return this;
        }
        if (tween.loops < 0)
        {
            Log.Warning("Sequence: an endless tween inside a sequence plays one round");
            tween.loops = 1;
        }
        time = MathF.Max(0f, time);
        tween.owner = this;
        lastInsertTime = time;
        Place(new Entry(time, tween, null));
        duration = MathF.Max(duration, time + tween.TimelineLength);
        return this;
    }

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of waiting.</summary>
    public Sequence AppendInterval(float seconds)
    {
        duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        time = MathF.Max(0f, time);
        Place(new Entry(time, null, callback));
        duration = MathF.Max(duration, time);
        return this;
    }

    // Entries stay sorted by time; equal times keep the order they were added in.
    void Place(Entry entry)
    {
        int i = entries.Count;
        while (i > 0 && entries[i - 1].Time > entry.Time) i--;
        entries.Insert(i, entry);
    }

    private protected override void Begin() { }

    private protected override void Render(int round, float time, bool fire)
    {
        int v = version;
        while (renderedRound < round)
        {
            PlayTo(RoundEnd(renderedRound), fire);
            if (v != version) return;
            renderedRound++;
            if (loopType == LoopType.Yoyo)
            {
                if ((renderedRound & 1) == 0) renderedTime = -1f;
            }
            else
            {
                RewindChildren();
                renderedTime = -1f;
            }
        }
        PlayTo(TimelineAt(round, time), fire);
    }

    private protected override void RenderStart()
    {
        RewindChildren();
        renderedRound = 0;
        renderedTime = -1f;
    }

    float RoundEnd(int round) => loopType == LoopType.Yoyo && (round & 1) == 1 ? 0f : duration;

    float TimelineAt(int round, float time) => duration > 0f ? Math.Clamp(Progress(round, time), 0f, 1f) * duration : 0f;

    void PlayTo(float to, bool fire)
    {
        int v = version;
        float from = renderedTime;
        if (to >= from)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Callback != null)
                {
                    if (fire && from < e.Time && e.Time <= to)
                    {
                        e.Callback();
                        if (v != version) return;
                    }
                    continue;
                }
                var child = e.Tween!;
                if (child.killed || child.complete) continue;
                if (child.TargetLost) { child.DieQuietly(); continue; }
                float elapsed = to - e.Time - child.delay;
                if (elapsed < -Epsilon) continue;
                child.Goto(MathF.Max(0f, elapsed), fire);
                if (v != version) return;
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var child = entries[i].Tween;
                if (child == null || child.killed || !child.begun) continue;
                float elapsed = to - entries[i].Time - child.delay;
                if (elapsed <= 0f) child.RewindInSequence();
                else child.Goto(elapsed, false);
            }
        }
        renderedTime = to;
    }

    void RewindChildren()
    {
        for (int i = entries.Count - 1; i >= 0; i--) entries[i].Tween?.RewindInSequence();
    }

    readonly record struct Entry(float Time, Tween? Tween, Action? Callback);
}
