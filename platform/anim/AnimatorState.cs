namespace Upright.Platform;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays and the state that follows when the clip ends.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, string? next)
    {
        Name = name;
        Id = Animator.StringToHash(name);
        Clip = clip;
        Next = next;
        NextId = next == null ? -1 : Animator.StringToHash(next);
    }

    public string Name { get; }
    public int Id { get; }

    /// <summary>Null for a state that shows nothing of its own (a resting state).</summary>
    public AnimationClip? Clip { get; }

    /// <summary>The state entered when a clip that does not loop ends; null holds its last pose.</summary>
    public string? Next { get; }
    internal int NextId { get; }

    /// <summary>Playback speed; 1 is the clip's own pace.</summary>
    public float Speed { get; set; } = 1f;

    public float Length => Clip?.Length ?? 0f;
}
