namespace Upright.Platform;

/// <summary>
/// The sound device under the audio manager. The manager decides what plays, for how long and how loud; the backend
/// only turns clips into something the device can play and starts, stops and holds them.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Prepares a clip for playing and returns its handle.</summary>
    int Load(AudioClip clip);

    /// <summary>Starts a loaded clip at a gain (0..1) and pan (-1 left, 0 centre, +1 right); returns a handle for <see cref="Stop"/>.</summary>
    int Play(int clip, float gain, float pan);

    /// <summary>Stops a sound started by <see cref="Play"/>; a sound that has already ended or been replaced is left alone.</summary>
    void Stop(int sound);

    /// <summary>Changes the gain and pan of a playing sound (a spatial sound whose source or listener moved).</summary>
    void SetGainAndPan(int sound, float gain, float pan) { }

    /// <summary>Once a frame: a device that cannot loop by itself restarts looping clips here.</summary>
    void Update() { }

    /// <summary>Holds every playing sound, and every sound started while held, until released.</summary>
    void SetPaused(bool paused);
}
