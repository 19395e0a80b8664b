using System.Collections;

namespace Upright.Platform;

/// <summary>A running routine; stop it through <see cref="Stop"/> or its owner.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal float resumeAt;

    public Component? Owner { get; internal set; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
