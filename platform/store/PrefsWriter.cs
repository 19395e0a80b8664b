namespace Upright.Platform;

/// <summary>
/// Writes preference snapshots off the main thread, one at a time. A snapshot handed in while another is being
/// written waits, and a newer one replaces it: only the latest text matters.
/// </summary>
sealed class PrefsWriter
{
    readonly string path;
    readonly object gate = new();
    string? pending;
    bool busy;
    Task drain = Task.CompletedTask;
    bool finished;
    Exception? failure;

    public PrefsWriter(string path) => this.path = path;

    public void Submit(string text)
    {
        lock (gate)
        {
            pending = text;
            if (busy) return;
            busy = true;
            drain = Task.Run(Drain);
        }
    }

    void Drain()
    {
        while (true)
        {
            string text;
            lock (gate)
            {
                if (pending == null) { busy = false; return; }
                text = pending;
                pending = null;
            }
            Exception? error = null;
            try { PrefsFile.WriteAtomic(path, text); }
            catch (Exception e) { error = e; }
            lock (gate) { finished = true; failure = error; }
        }
    }

    /// <summary>
    /// Once idle, whether writes finished since the last call, and the error of the latest one (null when it succeeded).
    /// </summary>
    public bool TakeOutcome(out Exception? error)
    {
        lock (gate)
        {
            error = null;
            if (busy || !finished) return false;
            error = failure;
            finished = false;
            failure = null;
            return true;
        }
    }

    /// <summary>Blocks until every handed-in snapshot has been written or has failed.</summary>
    public void WaitIdle()
    {
        Task current;
        lock (gate) current = drain;
        current.Wait();
    }
}
