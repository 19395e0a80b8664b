using System.Numerics;
using Upright.Desktop;
using Xunit;

public class UiRunListTests
{
    // Quads as (program, texture, x0, y0, x1, y1) on screen, in the order the interface draws them.
    public static TheoryData<string, (int, uint, float, float, float, float)[], int[]> Cases => new()
    {
        {
            "one program, one run", [(0, 0, 0, 0, 10, 10), (0, 0, 5, 5, 15, 15), (0, 0, 50, 50, 60, 60)], [0, 1, 2]
        },
        {
            // An icon and its label per cell: icons gather ahead of the labels, cell order kept within each.
            "icon grid", [(1, 0, 0, 0, 10, 10), (2, 7, 0, 8, 10, 14), (1, 0, 20, 0, 30, 10), (2, 7, 20, 8, 30, 14)], [0, 2, 1, 3]
        },
        {
            // The third quad lies on the second, which lies on the first: nothing may move.
            "stacked", [(0, 0, 0, 0, 10, 10), (1, 0, 2, 2, 8, 8), (0, 0, 4, 4, 6, 6)], [0, 1, 2]
        },
        {
            // Same program, other texture (bold against regular glyphs): a run of its own.
            "texture apart", [(4, 1, 0, 0, 10, 10), (4, 2, 20, 0, 30, 10), (4, 1, 40, 0, 50, 10)], [0, 2, 1]
        },
        {
            // Sharing only an edge covers no pixel twice, so the later quad may join the first run.
            "touching", [(0, 0, 0, 0, 10, 10), (1, 0, 10, 0, 20, 10), (0, 0, 20, 0, 30, 10)], [0, 2, 1]
        },
        {
            // The last quad would join the first run, but the middle quad of another program is in its way.
            "blocked", [(0, 0, 0, 0, 10, 10), (1, 0, 30, 0, 40, 10), (2, 0, 0, 20, 50, 30), (0, 0, 30, 25, 40, 35)], [0, 1, 2, 3]
        },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Quads_are_drawn_in_runs_in_this_order(string name, (int, uint, float, float, float, float)[] quads, int[] expected)
    {
        var runs = Fill(quads);
        Assert.True(expected.SequenceEqual(Order(runs)), name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Overlapping_quads_keep_their_order_and_each_run_shares_its_program(int seed)
    {
        var random = new Random(seed);
        var quads = new (int, uint, float, float, float, float)[400];
        for (int i = 0; i < quads.Length; i++)
        {
            float x = random.Next(0, 300), y = random.Next(0, 300);
            quads[i] = (random.Next(3), (uint)random.Next(2), x, y, x + random.Next(1, 40), y + random.Next(1, 40));
        }
        var runs = Fill(quads);
        var order = Order(runs);
        var slot = new int[quads.Length];
        for (int s = 0; s < order.Length; s++) slot[order[s]] = s;

        Assert.Equal(Enumerable.Range(0, quads.Length), order.Order());
        for (int i = 0; i < quads.Length; i++)
            for (int j = i + 1; j < quads.Length; j++)
                if (Overlap(quads[i], quads[j])) Assert.True(slot[i] < slot[j], $"quad {j} drawn before {i}, which it overlaps");
        for (int r = 0; r < runs.Count; r++)
        {
            var (first, count) = runs.Span(r);
            for (int s = first; s < first + count; s++)
                Assert.Equal((runs.Program(r), runs.Texture(r)), (quads[order[s]].Item1, quads[order[s]].Item2));
        }
        Assert.True(runs.Count < quads.Length / 2, $"{runs.Count} runs for {quads.Length} quads");
    }

    [Fact]
    public void A_cleared_list_starts_again()
    {
        var runs = Fill([(0, 0, 0, 0, 10, 10), (1, 0, 0, 0, 10, 10)]);
        runs.Clear();
        runs.Add(2, 0, Vector2.Zero, new Vector2(5));
        Assert.Equal((1, 2), (runs.Count, runs.Program(0)));
        Assert.Equal([0], Order(runs));
    }

    static UiRunList Fill((int Program, uint Texture, float X0, float Y0, float X1, float Y1)[] quads)
    {
        var runs = new UiRunList();
        foreach (var q in quads) runs.Add(q.Program, q.Texture, new Vector2(q.X0, q.Y0), new Vector2(q.X1, q.Y1));
        return runs;
    }

    static int[] Order(UiRunList runs)
    {
        int total = 0;
        for (int r = 0; r < runs.Count; r++) total += runs.Span(r).Count;
        var order = new int[total];
        runs.Order(order);
        return order;
    }

    static bool Overlap((int, uint, float X0, float Y0, float X1, float Y1) a, (int, uint, float X0, float Y0, float X1, float Y1) b) =>
        a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
}
