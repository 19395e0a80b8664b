/*
 * Stands in for a sound device: each call is appended to a list or sets a flag, and nothing is
 * heard. Load hands out clip handles that Play later turns back into names, so a clip has to be
 * loaded before it is played.
 */
using Upright.Platform;

/// <summary>A sound device that only writes down what it was asked to do.</summary>
sealed class RecordingBackend : IAudioBackend
{
    public readonly List<string> Loaded = new();
    public readonly List<(int Sound, string Clip, float Gain, float Pan)> Played = new();
    public readonly List<int> Stopped = new();
    public readonly List<bool> Pauses = new();
    public bool Disposed;

    public int Load(AudioClip clip)
    {
        Loaded.Add(clip.Name);
        // The handle is the clip's index in Loaded.
        return Loaded.Count - 1;
    }

    public int Play(int clip, float gain, float pan)
    {
        // Ids start at 100: the first call records 0 + 100, then returns 1 + 99 because the list
        // has grown by one.
        Played.Add((Played.Count + 100, Loaded[clip], gain, pan));
        return Played.Count + 99;
    }

    public readonly List<(int Sound, float Gain, float Pan)> Moved = new();

    public void Stop(int sound) => Stopped.Add(sound);
    public void SetGainAndPan(int sound, float gain, float pan) => Moved.Add((sound, gain, pan));
    public void SetPaused(bool paused) => Pauses.Add(paused);
    public void Dispose() => Disposed = true;
}
