namespace Upright.Platform;

/// <summary>
/// Writes preference snapshots off the main thread, one at a time, making their text there too. A snapshot handed
/// in while another is being written waits, and a newer one replaces it: only the latest matters. The writing thread
/// is made at the first snapshot and waits for the next one until the store closes.
/// </summary>
sealed class PrefsWriter
{
    readonly string path;
    readonly object gate = new();
    // Three copies of the store change hands under the gate: the main thread fills its spare, the newest filled copy
    // waits as pending, the writer thread turns its own into text. Handing in a snapshot then allocates nothing on
    // the main thread.
    Dictionary<string, PrefValue> spare, pending, writing;
    bool hasPending;
    bool busy, closed;
    // one thread for the store's life, not a task per save: handing in a snapshot leaves no garbage
    Thread? thread;
    bool finished;
    Exception? failure;

    /// <summary>Its snapshots are made for <paramref name="keys"/> keys.</summary>
    public PrefsWriter(string path, int keys)
    {
        this.path = path;
        (spare, pending, writing) = (new(keys), new(keys), new(keys));
    }

    public void Submit(Dictionary<string, PrefValue> values)
    {
        // a text buffer is copied into the spare's own, which only this thread touches until it is handed in
        foreach (var key in spare.Keys)
            if (!values.ContainsKey(key)) spare.Remove(key);
        foreach (var (key, value) in values)
            spare[key] = value.Buffer == null ? value : Copy(value.Buffer, spare.TryGetValue(key, out var old) ? old.Buffer : null);
        lock (gate)
        {
            (spare, pending) = (pending, spare);
            hasPending = true;
            if (busy) return;
            busy = true;
            if (thread != null) Monitor.PulseAll(gate);
            else
            {
                thread = new Thread(Drain) { IsBackground = true, Name = "Preferences writer" };
                thread.Start();
            }
        }
    }

    /// <summary>Makes each snapshot's own copy of a text while nothing is being written, so its first saves leave no garbage.</summary>
    public void Reserve(string key, PrefText text)
    {
        lock (gate)
        {
            if (busy || hasPending) return;
            foreach (var snapshot in (ReadOnlySpan<Dictionary<string, PrefValue>>)[spare, pending, writing])
                if (!snapshot.TryGetValue(key, out var held) || held.Buffer == null) snapshot[key] = Copy(text, null);
        }
    }

    static PrefValue Copy(PrefText text, PrefText? into)
    {
        into ??= new PrefText();
        into.Set(text.Span);
        return PrefValue.Of(into);
    }

    void Drain()
    {
        while (true)
        {
            lock (gate)
            {
                while (!hasPending)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                    if (closed) return;
                    Monitor.Wait(gate);
                }
                (pending, writing) = (writing, pending);
                hasPending = false;
            }
            Exception? error = null;
            try { DataFile.WriteAtomic(path, PrefsFile.Write(writing)); }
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
    public void WaitIdle() => WaitIdle(Timeout.InfiniteTimeSpan);

    /// <summary>As <see cref="WaitIdle()"/>, giving up after <paramref name="timeout"/>; false then.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        long start = Environment.TickCount64;
        lock (gate)
        {
            while (busy)
            {
                if (timeout == Timeout.InfiniteTimeSpan) { Monitor.Wait(gate); continue; }
                var left = timeout - TimeSpan.FromMilliseconds(Environment.TickCount64 - start);
                if (left < TimeSpan.Zero || !Monitor.Wait(gate, left)) return !busy;
            }
            return true;
        }
    }

    /// <summary>Lets the writing thread end once it has written what it was handed.</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
    }
}
