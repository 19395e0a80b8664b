using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// The last few places and turns a kinematic body was sent to from frame code, stamped with game time, and where
/// that path stands at a given time: between two of them; past the last one, further along the way it was going
/// while frame code still sends moves (a long frame), else at the last one.
/// </summary>
sealed class KinematicPath
{
    // One frame behind needs the two last frames; the lag is smoothed, so keep a few more for when frames shorten.
    const int Kept = 6;
    const float LongestRunOn = 0.1f; // the longest frame the engine runs

    readonly float[] positionTimes = new float[Kept], rotationTimes = new float[Kept];
    readonly Vector3[] positions = new Vector3[Kept];
    readonly Quaternion[] rotations = new Quaternion[Kept];
    int positionCount, rotationCount;

    public void Add(float time, Vector3 position) => Push(positionTimes, positions, ref positionCount, time, position);

    public void Add(float time, Quaternion rotation) => Push(rotationTimes, rotations, ref rotationCount, time, rotation);

    public void Clear() => positionCount = rotationCount = 0;

    /// <param name="fresh">The last move came in the last frame, so the path goes on past it.</param>
    public Vector3? PositionAt(float time, bool fresh)
    {
        int n = positionCount;
        if (n == 0) return null;
        int i = Span(positionTimes, n, time, out float t);
        if (i >= 0) return Vector3.Lerp(positions[i], positions[i + 1], t);
        if (!fresh || n < 2) return positions[n - 1];
        var speed = (positions[n - 1] - positions[n - 2]) / (positionTimes[n - 1] - positionTimes[n - 2]);
        return positions[n - 1] + speed * MathF.Min(time - positionTimes[n - 1], LongestRunOn);
    }

    /// <summary>The time of the last move, or minus infinity.</summary>
    public float LastPositionTime => positionCount > 0 ? positionTimes[positionCount - 1] : float.NegativeInfinity;

    public Quaternion? RotationAt(float time)
    {
        if (rotationCount == 0) return null;
        int i = Span(rotationTimes, rotationCount, time, out float t);
        return i < 0 ? rotations[rotationCount - 1] : Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    // Oldest first; a second move in the same frame replaces the first.
    static void Push<T>(float[] times, T[] values, ref int count, float time, T value)
    {
        if (count > 0 && times[count - 1] >= time)
        {
            values[count - 1] = value;
            return;
        }
        if (count == Kept)
        {
            Array.Copy(times, 1, times, 0, Kept - 1);
            Array.Copy(values, 1, values, 0, Kept - 1);
            count--;
        }
        times[count] = time;
        values[count] = value;
        count++;
    }

    // The pair the time falls between (the first pair before the oldest), or -1 at or after the newest.
    static int Span(float[] times, int count, float time, out float t)
    {
        t = 0f;
        if (count < 2 || time >= times[count - 1]) return -1;
        int i = 0;
        while (i < count - 2 && time >= times[i + 1]) i++;
        t = Math.Clamp((time - times[i]) / (times[i + 1] - times[i]), 0f, 1f);
        return i;
    }
}
