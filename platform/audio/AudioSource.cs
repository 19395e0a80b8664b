namespace Upright.Platform;

/// <summary>A designer-bound sound on an object: plays its group in 2D, or at the object's position when spatial.</summary>
public sealed class AudioSource : Component
{
    public string Group = "";
    public float Volume = 1f;
    public bool Spatial;

    int voice;

    public bool IsPlaying => AudioManager.IsPlaying(voice);

    public void Play() =>
        voice = Spatial ? AudioManager.PlayAt(Group, Transform.Position, Volume) : AudioManager.Play(Group, Volume);

    /// <summary>Stops the sound this source started last; the group's other sounds go on.</summary>
    public void Stop()
    {
        AudioManager.Stop(voice);
        voice = 0;
    }
}
