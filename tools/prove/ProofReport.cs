/*
 * Writes LevelProof results to a folder as a Markdown table and a PNG chart of difficulty by level
 * number. Write is the way in: it has Table build the text and Plot draw the canvas, then prints
 * both paths. The table has a row for every proof, while the chart leaves out won levels whose
 * props move. Difficulty, windows and margins come ready from the proofs; here they are only
 * counted, formatted and scaled.
 */
using System.Globalization;
using System.Text;

namespace Upright.Tools;

/// <summary>The proof written down: a table a level a line (proof.md) and difficulty against level number (difficulty.png).</summary>
public static class ProofReport
{
    public const string TableFile = "proof.md", PlotFile = "difficulty.png";

    /// <summary>
    /// Needs at least one proof, since Plot calls Max over their levels. The folder is made if it
    /// does not exist, and files of the same names are overwritten.
    /// </summary>
    public static void Write(string folder, IReadOnlyList<LevelProof> proofs, double seconds, int workers)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, TableFile), Table(proofs, seconds, workers));
        Plot(proofs).Save(Path.Combine(folder, PlotFile));
        Console.WriteLine($"report: {Path.Combine(folder, TableFile)}, {Path.Combine(folder, PlotFile)}");
    }

    static string Table(IReadOnlyList<LevelProof> proofs, double seconds, int workers)
    {
        // The invariant culture keeps a point as the decimal mark on any machine.
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("# Level proof");
        s.AppendLine();
        s.AppendLine("Written by `upright-tools prove`: every level played headless with the real bottle from its spawn point and");
        s.AppendLine("from every revive point. Taps and second kicks are the way from the spawn point with the fewest taps, a second");
        s.AppendLine("kick counted as three (so it is used where single taps will not do); the window is");
        s.AppendLine("the span of second-kick moments of its hardest step that still land (early and late: from its middle to");
        s.AppendLine("its ends); difficulty is 1 for single taps only, else 1 + 200 ms / window, at most 10. The closest approach");
        s.AppendLine("to the view's edge is the share of the view left between the bottle and the nearest edge of the game's camera");
        s.AppendLine("view over every frame of those flights, on each screen shape; a bottle that leaves the view loses the level.");
        s.AppendLine();
        // Counts lost levels too; the paragraph explaining timed play appears only when this is
        // above zero.
        int timed = proofs.Count(p => p.MovingProps);
        s.AppendLine(string.Create(c, $"{proofs.Count(p => p.Won)} of {proofs.Count} levels won; {seconds:0} s on {workers} workers."));
        if (timed > 0)
        {
            s.AppendLine(string.Create(c, $"{timed} levels have props that move in time. A designed one is played in time from its spawn and every save"));
            s.AppendLine("point; a catalogue one is won room by room: each of its rooms alone, from its spawn, save points and every place");
            s.AppendLine("on its entry cabinet (in time where its props move), the rooms joining on their shared cabinet tops. These have no");
            s.AppendLine("window or difficulty figure and are not plotted.");
        }
        s.AppendLine();
        s.AppendLine("![difficulty against level number](difficulty.png)");
        s.AppendLine();
        // Heading, alignment line and row each hold twelve cells in the same order; a new column
        // has to go into all three.
        s.AppendLine("| level | rooms | won | taps | second kicks | window ms | early ms | late ms | difficulty | bar at win | closest to the view's edge | s |");
        s.AppendLine("|---:|---|---|---:|---:|---:|---:|---:|---:|---:|---|---:|");
        foreach (var p in proofs)
        {
            // Empty for still levels, so they get no bracket. Plan tells the two timed ways apart,
            // and a lost level played by rooms reads "no: ..., ... (room by room)".
            string how = p.MovingProps ? (p.Plan is LevelProof.WonRoomByRoom or LevelProof.LostRoomByRoom ? "room by room" : "in time") : "";
            string won = (p.Won ? "yes" : "no: " + string.Join(", ", p.Lost)) + (how == "" ? "" : $" ({how})");
            // ViewMargins may be null, which gives an empty cell.
            s.AppendLine(string.Create(c,
                $"| {p.Level} | {p.Name} | {won} | {p.Taps} | {p.SecondKicks} | {p.WindowMs:0} | {p.EarlyMs:0} | {p.LateMs:0} | {p.Difficulty:0.00} | {p.ProgressAtWin:0%} | {string.Join(", ", p.ViewMargins ?? [])} | {p.Seconds:0.0} |"));
        }
        return s.ToString();
    }

    static PngCanvas Plot(IReadOnlyList<LevelProof> proofs)
    {
        const uint Paper = 0xFFFDF6, Ink = 0x44474F, Grid = 0xE4E0D6, Won = 0x4D9DE0, Layout = 0x5BC27A, Lost = 0xE8462E;
        const int W = 1200, H = 520, Left = 70, Right = 20, Top = 50, Bottom = 60;
        var canvas = new PngCanvas(W, H, Paper);
        // Taken over all proofs, plotted or not, so the axis reaches the highest level; at least 1
        // because X divides by it.
        int last = Math.Max(1, proofs.Max(p => p.Level));
        // The scale's upper end is a whole number, so the last grid line falls on the chart's top
        // edge: a hardest level of 4.2 gives 5, and 1.5 gives 3. DefaultIfEmpty keeps Max from
        // throwing when no still level was won.
        double top = Math.Max(3, Math.Ceiling(proofs.Where(p => p.Won && !p.MovingProps).Select(p => p.Difficulty).DefaultIfEmpty(1).Max()));
        int X(int level) => Left + (int)((W - Left - Right) * (double)level / last);
        // With top at 3, difficulty 1 lies at 460 - 136 = 324; Min holds anything above top at the
        // upper edge.
        int Y(double d) => H - Bottom - (int)((H - Top - Bottom) * Math.Min(d, top) / top);

        canvas.Text(Left, 16, "DIFFICULTY BY LEVEL NUMBER", Ink, 3);
        for (int d = 0; d <= (int)top; d++)
        {
            canvas.Line(Left, Y(d), W - Right, Y(d), Grid);
            canvas.Text(Left - 12 - PngCanvas.TextWidth(d.ToString()), Y(d) - 5, d.ToString(), Ink);
        }
        // Steps of 1 up to level 20, 10 up to 100 and 50 beyond, so the numbers do not run
        // together.
        int tick = last > 100 ? 50 : last > 20 ? 10 : 1;
        for (int l = 0; l <= last; l += tick)
        {
            canvas.Line(X(l), H - Bottom, X(l), H - Bottom + 6, Ink);
            canvas.Text(X(l) - PngCanvas.TextWidth(l.ToString()) / 2, H - Bottom + 12, l.ToString(), Ink);
        }
        canvas.Line(Left, H - Bottom, W - Right, H - Bottom, Ink, 2);
        canvas.Line(Left, Top, Left, H - Bottom, Ink, 2);
        canvas.Text(W / 2 - PngCanvas.TextWidth("LEVEL NUMBER") / 2, H - 22, "LEVEL NUMBER", Ink);

        // Lost and timed levels have no point to join, so the line runs straight past them: with
        // level 4 lost, 3 links to 5. Neighbours follow list order, which must be by level.
        var won = proofs.Where(p => p.Won && !p.MovingProps).ToList();
        for (int i = 1; i < won.Count; i++) canvas.Line(X(won[i - 1].Level), Y(won[i - 1].Difficulty), X(won[i].Level), Y(won[i].Difficulty), Grid);
        int layouts = WorldContent.Templates.Layouts.Count;
        // Lets through the still levels and the lost timed ones: a timed level shows on the chart
        // only as a cross.
        foreach (var p in proofs.Where(p => !p.MovingProps || !p.Won))
        {
            if (p.Won) canvas.Fill(X(p.Level) - 3, Y(p.Difficulty) - 3, 7, 7, p.Level < layouts ? Layout : Won);
            else
            {
                // a lost level stands as a red cross at the top
                canvas.Line(X(p.Level) - 5, Top - 5, X(p.Level) + 5, Top + 5, Lost, 2);
                // The second diagonal; both are centred on Top, the height of the scale's upper
                // end.
                canvas.Line(X(p.Level) - 5, Top + 5, X(p.Level) + 5, Top - 5, Lost, 2);
            }
        }
        // The legend is placed by offsets from the right edge and repeats the colours used above,
        // so a new kind of mark needs its own entry and room beside these.
        canvas.Fill(W - 330, 20, 10, 10, Layout);
        canvas.Text(W - 314, 20, "DESIGNED", Ink);
        canvas.Fill(W - 230, 20, 10, 10, Won);
        canvas.Text(W - 214, 20, "CATALOGUE", Ink);
        canvas.Text(W - 110, 20, "X LOST", Lost);
        return canvas;
    }
}
