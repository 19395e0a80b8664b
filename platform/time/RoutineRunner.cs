using System.Collections;

namespace Upright.Platform;

/// <summary>
/// Steps routines once per frame after Update. A routine runs to its first yield when started; yielding null waits
/// a frame, <see cref="WaitForSeconds"/> waits scaled time, a nested enumerator runs inside, a <see cref="Routine"/> is awaited.
/// </summary>
public sealed class RoutineRunner
{
    readonly List<Routine> routines = new();
    readonly List<Routine> added = new();
    bool ticking;

    public int Count => routines.Count + added.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner };
        r.stack.Push(body);
        Advance(r);
        if (r.IsRunning)
        {
            if (ticking) added.Add(r);
            else routines.Add(r);
        }
        return r;
    }

    public Routine Delay(Component? owner, float seconds, Action action) => Start(owner, DelayBody(seconds, action));

    static IEnumerator DelayBody(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in added) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void Clear()
    {
        routines.Clear();
        added.Clear();
    }

    internal void Tick()
    {
        ticking = true;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)) r.IsRunning = false;
            if (!r.IsRunning || !Ready(r)) continue;
            try { Advance(r); }
            catch (Exception e) { Stopped(r, e); }
        }
        ticking = false;
        routines.RemoveAll(static r => !r.IsRunning);
        if (added.Count > 0)
        {
            routines.AddRange(added);
            added.Clear();
        }
    }

    // A routine that throws ends; its owner is switched off like any component whose hook throws.
    static void Stopped(Routine r, Exception e)
    {
        r.IsRunning = false;
        if (r.Owner != null) Scene.Fault(r.Owner, "routine", e);
        else Log.Error("[RoutineRunner] a routine failed and is stopped: " + e);
    }

    static bool Ready(Routine r) => r.wait switch
    {
        null => true,
        WaitForSeconds => Time.Now >= r.resumeAt,
        WaitForSecondsRealtime => Time.UnscaledNow >= r.resumeAt,
        WaitUntil w => w.Condition(),
        Routine other => !other.IsRunning,
        _ => true,
    };

    static void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.stack.Count == 0) { r.IsRunning = false; return; }
            var top = r.stack.Peek();
            if (!top.MoveNext())
            {
                r.stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.stack.Push(nested);
                continue;
            }
            r.wait = y;
            r.resumeAt = y switch
            {
                WaitForSeconds w => Time.Now + w.Seconds,
                WaitForSecondsRealtime w => Time.UnscaledNow + w.Seconds,
                _ => 0f,
            };
            // a wait that is already over (zero seconds, a finished routine) still yields one frame
            return;
        }
    }
}
