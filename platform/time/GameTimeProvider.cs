/*
 * Timers hold a due time in scaled seconds; Tick gathers those that are due, fires them, then
 * sweeps out the inactive ones.
 */
namespace Upright.Platform;

/// <summary>
/// A clock in scaled game time for R3 timers: timers fire on the game loop, after Update, and stand still while the
/// time scale is 0. Its timestamps are the engine's scaled seconds.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    readonly List<GameTimer> timers = new();
    readonly List<GameTimer> due = new();

    public override long TimestampFrequency => 1_000_000;
    /// <summary>
    /// Counts in microseconds: 1.5 s gives 1,500,000.
    /// </summary>
    public override long GetTimestamp() => (long)(Time.Now * (double)TimestampFrequency);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new GameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    internal void Tick()
    {
        double now = Time.Now;
        due.Clear();
        // Due timers are gathered first because a callback may create a timer, and adding to the
        // list during its enumeration would throw.
        foreach (var t in timers)
            if (t.Active && t.DueAt <= now) due.Add(t);
        foreach (var t in due) t.Fire(now);
        timers.RemoveAll(static t => !t.Active);
    }

    internal void Clear() => timers.Clear();

    sealed class GameTimer(GameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        double period;
        public bool Active { get; private set; }
        public double DueAt { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (dueTime == Timeout.InfiniteTimeSpan) { Active = false; return true; }
            DueAt = Time.Now + dueTime.TotalSeconds;
            // A stored period of 0 means one-shot to Fire.
            this.period = period == Timeout.InfiniteTimeSpan ? 0 : period.TotalSeconds;
            // A stopped timer stays listed until the sweep, so a restart must not add it twice.
            if (!Active) { Active = true; if (!owner.timers.Contains(this)) owner.timers.Add(this); }
            return true;
        }

        public void Fire(double now)
        {
            // Rescheduled from now, before the callback, so a Change or Dispose made there stands.
            // Due at 2.0 with period 1 but fired at 2.3, it is next due at 3.3.
            if (period > 0) DueAt = now + period;
            else Active = false;
            callback(state);
        }

        public void Dispose() => Active = false;
        public ValueTask DisposeAsync() { Active = false; return ValueTask.CompletedTask; }
    }
}
