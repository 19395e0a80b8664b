namespace Upright.Platform;

/// <summary>Tracks played together. Its length is the given one, or else the time of its last key.</summary>
public sealed class AnimationClip(float? length = null, bool loop = false)
{
    readonly List<AnimationTrack> tracks = new();
    float lastKey;

    public float Length => length ?? lastKey;
    public bool Loop { get; } = loop;
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Adds a track with its keys already in place.</summary>
    public AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        lastKey = MathF.Max(lastKey, track.Length);
        return this;
    }

    internal void Sample(Transform root, float time)
    {
        for (int i = 0; i < tracks.Count; i++) tracks[i].Sample(root, time);
    }
}
