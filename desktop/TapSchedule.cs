namespace Upright.Desktop;

/// <summary>Scripted taps and key presses asked for on the command line, handed out frame by frame as unscaled time reaches them.</summary>
public sealed class TapSchedule(IReadOnlyList<ScriptedEvent> events)
{
    int next;

    /// <summary>The next event when it falls at or before <paramref name="frameEnd"/>. One event per frame:
    /// events closer together than a frame come on the following frames, so none is lost.</summary>
    public bool Due(float frameEnd, out ScriptedEvent due)
    {
        due = default;
        if (next >= events.Count || events[next].Seconds > frameEnd) return false;
        due = events[next++];
        return true;
    }
}
