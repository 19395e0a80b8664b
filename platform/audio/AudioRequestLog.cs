/*
 * Keeps requests in a fixed ring: slots fill in order until the array is full, then Add overwrites
 * the oldest, and reads count onward from start.
 */
using System.Collections;

namespace Upright.Platform;

/// <summary>The most recent play requests, oldest first; when full, each new request pushes out the oldest.</summary>
public sealed class AudioRequestLog : IReadOnlyList<AudioRequest>
{
    readonly AudioRequest[] items;
    int start;

    public AudioRequestLog(int capacity) => items = new AudioRequest[capacity];

    public int Count { get; private set; }

    public AudioRequest this[int index]
    {
        get
        {
            // As unsigned, a negative index becomes huge, so one comparison rejects both ends.
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[(start + index) % items.Length];
        }
    }

    internal void Add(in AudioRequest request)
    {
        if (Count < items.Length)
        {
            items[(start + Count) % items.Length] = request;
            Count++;
        }
        else
        {
            items[start] = request;
            // The next oldest becomes the first: with 4 full slots and start 3, slot 3 is
            // overwritten and start wraps to 0.
            start = (start + 1) % items.Length;
        }
    }

    public void Clear()
    {
        Array.Clear(items);
        start = 0;
        Count = 0;
    }

    public IEnumerator<AudioRequest> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
