namespace Upright.Platform;

/// <summary>A track of keyframes kept in time order; before the first key it holds the first value, after the last the last.</summary>
public abstract class KeyframeTrack<T> : AnimationTrack where T : struct
{
    readonly List<Keyframe<T>> keys = new();

    private protected KeyframeTrack(string path) : base(path) { }

    public IReadOnlyList<Keyframe<T>> Keys => keys;

    public override float Length => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>Adds a key; <paramref name="ease"/> shapes the way from the previous key to this one.</summary>
    public KeyframeTrack<T> Key(float time, T value, Ease ease = Ease.Linear)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        keys.Insert(i, new Keyframe<T>(time, value, ease));
        return this;
    }

    /// <summary>The value at <paramref name="time"/> seconds into the clip.</summary>
    public T Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Count - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = 1;
        while (keys[i].Time <= time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        return Lerp(a.Value, b.Value, Easing.Evaluate(b.Ease, (time - a.Time) / (b.Time - a.Time)));
    }

    private protected override void Apply(float time)
    {
        if (keys.Count > 0) Write(Evaluate(time));
    }

    private protected abstract T Lerp(T from, T to, float t);

    private protected abstract void Write(T value);
}
