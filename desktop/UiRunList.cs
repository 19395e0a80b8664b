using System.Numerics;

namespace Upright.Desktop;

/// <summary>
/// Groups a frame's quads, given in drawing order, into runs that can each be drawn with one call: quads with the
/// same program and texture share a run, and a quad may join an earlier such run as long as no run after that one
/// overlaps it, so every pair of overlapping quads is still drawn in the order given. Overlap is judged by screen
/// bounds, which can only keep apart quads that could have shared a run, never mix up ones that overlap.
/// </summary>
public sealed class UiRunList
{
    Run[] runs = new Run[16];
    int[] runOf = new int[256];
    int quads;

    struct Run
    {
        public int Program, First, Count;
        public uint Texture;
        public Vector2 Min, Max;
    }

    public int Count { get; private set; }

    public int Program(int run) => runs[run].Program;
    public uint Texture(int run) => runs[run].Texture;

    /// <summary>Where the run starts in <see cref="Order"/>'s list, and how many quads it holds.</summary>
    public (int First, int Count) Span(int run) => (runs[run].First, runs[run].Count);

    public void Clear() => quads = Count = 0;

    /// <summary>Adds the next quad, covering <paramref name="min"/> to <paramref name="max"/> on screen.</summary>
    public void Add(int program, uint texture, Vector2 min, Vector2 max)
    {
        if (quads == runOf.Length) Array.Resize(ref runOf, quads * 2);
        runOf[quads++] = RunFor(program, texture, min, max);
    }

    // The latest run with this program and texture that no later run overlaps the quad, else a new run at the end.
    int RunFor(int program, uint texture, Vector2 min, Vector2 max)
    {
        for (int r = Count - 1; r >= 0; r--)
        {
            ref var run = ref runs[r];
            if (run.Program == program && run.Texture == texture)
            {
                run.Min = Vector2.Min(run.Min, min);
                run.Max = Vector2.Max(run.Max, max);
                run.Count++;
                return r;
            }
            if (run.Min.X < max.X && min.X < run.Max.X && run.Min.Y < max.Y && min.Y < run.Max.Y) break;
        }
        if (Count == runs.Length) Array.Resize(ref runs, Count * 2);
        runs[Count] = new Run { Program = program, Texture = texture, Min = min, Max = max, Count = 1 };
        return Count++;
    }

    /// <summary>Fills <paramref name="order"/> with the quads' numbers in drawing order, run after run.</summary>
    public void Order(Span<int> order)
    {
        int first = 0;
        for (int r = 0; r < Count; r++)
        {
            runs[r].First = first;
            first += runs[r].Count;
            runs[r].Count = 0;
        }
        for (int q = 0; q < quads; q++)
        {
            ref var run = ref runs[runOf[q]];
            order[run.First + run.Count++] = q;
        }
    }
}
