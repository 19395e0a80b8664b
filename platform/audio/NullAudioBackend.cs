namespace Upright.Platform;

/// <summary>No device: nothing is heard. The audio manager keeps its own account of what plays, so the game runs the same.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public int Load(AudioClip clip) => 0;
    public int Play(int clip, float gain, float pan) => 0;
    public void Stop(int sound) { }
    public void SetPaused(bool paused) { }
    public void Dispose() { }
}
