namespace Upright.Desktop;

/// <summary>Taps asked for on the command line, handed out frame by frame as unscaled time reaches them.</summary>
public sealed class TapSchedule(IReadOnlyList<float> seconds)
{
    int next;

    /// <summary>True when the next tap falls at or before <paramref name="frameEnd"/>. One tap per frame:
    /// taps closer together than a frame come on the following frames, so none is lost.</summary>
    public bool Due(float frameEnd)
    {
        if (next >= seconds.Count || seconds[next] > frameEnd) return false;
        next++;
        return true;
    }
}
