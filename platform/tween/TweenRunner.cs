namespace Upright.Platform;

/// <summary>
/// Advances every running tween once per frame (Engine.Current.Tweens): scaled game time, or unscaled time for
/// tweens set so. A time scale of 0 freezes the scaled ones. Tweens made during the update start with the next frame.
/// </summary>
public sealed class TweenRunner
{
    readonly List<Tween> tweens = new();
    bool removals;

    /// <summary>Tweens alive at the top level (sequence children are counted with their sequence).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in tweens)
                if (!t.killed && t.owner == null) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    internal void Update(float dt, float unscaledDt)
    {
        int n = tweens.Count;
        for (int i = 0; i < n && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.owner != null) { removals = true; continue; }
            t.Advance(t.unscaled ? unscaledDt : dt);
            if (t.killed) removals = true;
        }
        if (!removals) return;
        tweens.RemoveAll(static t => t.killed || t.owner != null);
        removals = false;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.owner != null || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.killed && t.owner == null) t.Kill(complete);
        }
    }

    // Scene load: the objects the tweens animate are going away, so nothing is called back.
    internal void Clear()
    {
        foreach (var t in tweens) t.DieQuietly();
        tweens.Clear();
        removals = false;
    }
}
