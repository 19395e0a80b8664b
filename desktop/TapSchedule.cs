namespace Upright.Desktop;

/// <summary>Scripted taps and key presses asked for on the command line, handed out frame by frame as unscaled time reaches them.</summary>
public sealed class TapSchedule(IReadOnlyList<ScriptedEvent> events)
{
    int next;

    /// <summary>The next event when it falls at or before <paramref name="frameEnd"/>; asked again, the next one. Events
    /// closer together than a frame all come in that frame, in order, as quick real presses do.</summary>
    public bool Due(float frameEnd, out ScriptedEvent due)
    {
        due = default;
        if (next >= events.Count || events[next].Seconds > frameEnd) return false;
        due = events[next++];
        return true;
    }
}
