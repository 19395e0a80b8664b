namespace Upright.Platform;

/// <summary>
/// Writes files for the main thread off it, one job after another in the order given, so the frame loop never waits
/// on disk. A failed job is logged and the next one still runs.
/// </summary>
sealed class BackgroundFileWriter(string what)
{
    readonly object gate = new();
    Task last = Task.CompletedTask;

    public void Run(Action job)
    {
        lock (gate) last = last.ContinueWith(_ => Guarded(job), TaskScheduler.Default);
    }

    void Guarded(Action job)
    {
        try { job(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(what + " could not be written: " + e.Message);
        }
    }

    /// <summary>Waits until every job given so far has run.</summary>
    public void WaitIdle()
    {
        Task pending;
        lock (gate) pending = last;
        pending.Wait();
    }
}
