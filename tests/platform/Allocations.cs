/// <summary>Measures managed allocation on the test's thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes <paramref name="run"/> allocated over a few repeats. A steady per-frame allocation shows in
    /// every repeat; a one-off by the runtime itself (a method moving up a compilation tier) shows in one at most.
    /// </summary>
    public static long Least(Action run, int repeats = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < repeats; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
