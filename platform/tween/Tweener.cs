namespace Upright.Platform;

/// <summary>
/// A tween of one value read and written through a getter and a setter. The start value is read when the tween
/// first starts (after its delay), unless <see cref="From(T)"/> fixed it; relative end values are offsets from it.
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly T endSetting;
    T? startSetting;
    bool reversed, relative;
    T start, end;

    private protected Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Ease defaultEase = Easing.Default)
        : base(duration, defaultEase)
    {
        this.getter = getter;
        this.setter = setter;
        endSetting = endValue;
    }

    /// <summary>The value at the start of the first round; known once the tween has started.</summary>
    public T StartValue => start;

    /// <summary>The value at the end of the first round; known once the tween has started.</summary>
    public T EndValue => end;

    /// <summary>Starts from <paramref name="startValue"/> instead of the value found when it starts.</summary>
    public Tweener<T> From(T startValue)
    {
        startSetting = startValue;
        return this;
    }

    /// <summary>Runs the other way: from the given end value back to the value found when it starts.</summary>
    public Tweener<T> From()
    {
        reversed = true;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool isRelative = true)
    {
        relative = isRelative;
        return this;
    }

    private protected override void Begin()
    {
        T origin = startSetting ?? getter();
        T other = relative ? Offset(origin, endSetting) : endSetting;
        if (reversed) (start, end) = (other, origin);
        else (start, end) = (origin, other);
        if (!relative) end = Resolve(start, end);
    }

    private protected override void Render(int round, float time, bool fire)
    {
        float p = Progress(round, time);
        if (loopType == LoopType.Incremental && round > 0)
        {
            T shift = Repeat(Delta(start, end), round);
            setter(Lerp(Offset(start, shift), Offset(end, shift), p));
        }
        else setter(Lerp(start, end, p));
    }

    /// <summary>A chance to adjust an absolute end value once the start is known.</summary>
    private protected virtual T Resolve(T from, T to) => to;

    /// <summary>The value a fraction <paramref name="t"/> of the way; t may leave 0..1 on overshooting curves.</summary>
    private protected abstract T Lerp(T from, T to, float t);

    private protected abstract T Offset(T value, T by);

    private protected abstract T Delta(T from, T to);

    private protected abstract T Repeat(T delta, int times);
}
