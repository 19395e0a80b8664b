namespace Upright.Platform;

/// <summary>
/// Writes files for the main thread off it, one job after another in the order given, so the frame loop never waits
/// on disk. A failed job is logged with what it dropped, and the next one still runs.
/// </summary>
sealed class BackgroundFileWriter(string what)
{
    /// <summary>How long the quit waits for jobs still to run before it leaves them.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(2);

    readonly object gate = new();
    readonly List<string> queued = new();
    Task last = Task.CompletedTask;

    /// <summary>Queues <paramref name="job"/>; <paramref name="dropped"/> says what is lost if it fails ("3 events").</summary>
    public void Run(string dropped, Action job)
    {
        lock (gate)
        {
            queued.Add(dropped);
            last = last.ContinueWith(_ => Guarded(dropped, job), TaskScheduler.Default);
        }
    }

    void Guarded(string dropped, Action job)
    {
        try { job(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(what + " could not be written (" + e.Message + "); dropped " + dropped);
        }
        finally
        {
            lock (gate) queued.Remove(dropped);
        }
    }

    /// <summary>Waits until every job given so far has run.</summary>
    public void WaitIdle() => Finish(Timeout.InfiniteTimeSpan);

    /// <summary>Waits at most <paramref name="timeout"/> for the jobs given so far; logs what it leaves behind.</summary>
    public bool Finish(TimeSpan timeout)
    {
        Task pending;
        lock (gate) pending = last;
        if (pending.Wait(timeout)) return true;
        lock (gate) Log.Warning(what + ": a write did not end within " + timeout.TotalSeconds + " s; left behind: " + string.Join(", ", queued));
        return false;
    }
}
