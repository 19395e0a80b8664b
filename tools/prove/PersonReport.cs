/*
 * Turns finished PersonProof records into words and a picture: Line gives the console sentence for
 * one level, and Write puts a Markdown table and a PNG chart into a folder. All three ask
 * PersonCurve.Below for the verdict, so they agree on which levels fall short. Sentence and table
 * also share the Expected and Hardest wording. Nothing is played or kept here; the figures are
 * taken as they stand in the proofs.
 */
using System.Globalization;
using System.Text;

namespace Upright.Tools;

/// <summary>What the modelled person did, written down: a line a level on the console, a table (proof.md) and the share won against level number with the curve (difficulty.png).</summary>
public static class PersonReport
{
    /// <summary>
    /// Table links to the picture by a typed-in name, so PlotFile and that link must change
    /// together. ProofReport uses the same two names: a later report written into the same folder
    /// replaces the earlier one.
    /// </summary>
    public const string TableFile = "proof.md", PlotFile = "difficulty.png";

    public static string Line(PersonProof p)
    {
        string head = $"level {p.Level,3} {p.Name}: ";
        // A failed proof carries zeros for its counts, so the reason goes out alone before they
        // can read as a played result.
        if (p.Broken != "") return head + "BROKEN: " + p.Broken;
        string mark = PersonCurve.Below(p) ? "BELOW the curve" : "on the curve";
        // With no tries from save points there is no worst one to name, so the whole clause is
        // dropped.
        string saves = p.SaveTries == 0 ? "" : $", from the save points {p.SaveWon}/{p.SaveTries} (worst {p.WorstSave} {p.WorstSaveShare:0%})";
        string hardest = p.Hardest.Length == 0 ? "" : "; lost most at " + Hardest(p.Hardest[0]);
        return head + string.Create(CultureInfo.InvariantCulture,
            $"{mark}: {p.Won}/{p.Tries} won from the start ({p.Share:0%}, {Expected(p)} tries a win){saves}{hardest}{View(p)}, {p.Seconds:0} s");
    }

    static string View(PersonProof p) =>
        (p.ViewLeft.Length > 0 ? "; LEFT " + string.Join(", ", p.ViewLeft) : "") + (p.ViewMargins.Length > 0 ? "; closest to the view's edge " + string.Join(", ", p.ViewMargins) : "");

    /// <summary>
    /// ExpectedTries is infinite when Won is 0, so words stand in for the number; 10 wins in 40
    /// tries give "4.0".
    /// </summary>
    static string Expected(PersonProof p) => double.IsInfinity(p.ExpectedTries) ? "no win in" : p.ExpectedTries.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The window is the narrowest among the tries lost at this step, and is left out when none of
    /// them had one. The reason is their commonest, already cut before its " at ".
    /// </summary>
    static string Hardest(PersonLoss l) =>
        string.Create(CultureInfo.InvariantCulture, $"{l.Room}, hop {l.Hop}{(l.WindowMs is { } w ? $", window {w:0} ms" : "")}: {l.Why} ({l.Count}x)");

    /// <summary>
    /// Needs at least one proof: Plot takes the highest level with Max, which throws on an empty
    /// list, and by then the table is already written.
    /// </summary>
    public static void Write(string folder, IReadOnlyList<PersonProof> proofs, PersonProver.Settings settings, double seconds, int workers)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, TableFile), Table(proofs, settings, seconds, workers));
        Plot(proofs).Save(Path.Combine(folder, PlotFile));
        Console.WriteLine($"report: {Path.Combine(folder, TableFile)}, {Path.Combine(folder, PlotFile)}");
    }

    static string Table(IReadOnlyList<PersonProof> proofs, PersonProver.Settings settings, double seconds, int workers)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("# Level proof");
        s.AppendLine();
        s.AppendLine("Written by `upright-tools prove`: every level played headless with the real bottle by a modelled person who");
        s.AppendLine("knows the level, whole, from its start and from each save point, in real time, the props' dice drawn afresh");
        s.AppendLine(string.Create(c, $"each try. At each landing it takes the step a skilled player would from where the bottle really stands (a second"));
        s.AppendLine(string.Create(c, $"kick aimed at the middle of the moments that still land) and taps with a normal timing error of {settings.SigmaMs:0} ms."));
        // The percentages and level ranges in this text are typed in, not read from PersonCurve,
        // so a change to Floor, Breather or the number of layouts must be made here too.
        s.AppendLine(string.Create(c, $"{settings.Tries} tries from the start, {settings.SaveTries} from each save point, seed {settings.Seed}. The curve: at least 80 % of tries from the"));
        s.AppendLine("start won on the designed layouts, 50 % on levels 8-49, 25 % after; above 60 % on the first level of each ten.");
        s.AppendLine("Every frame of every won try is also seen through the game's camera on a 9:16 and a 9:21 screen: the closest approach");
        s.AppendLine("to the view's edge is the share of the view left between the bottle and its nearest edge; a level whose bottle");
        s.AppendLine("leaves the view is below the curve.");
        s.AppendLine();
        // Broken proofs and levels whose bottle left the view count as below, whatever their
        // share.
        int below = proofs.Count(PersonCurve.Below);
        s.AppendLine(string.Create(c, $"{proofs.Count - below} of {proofs.Count} levels on the curve; {seconds:0} s on {workers} workers."));
        s.AppendLine();
        s.AppendLine("![share of tries won against level number](difficulty.png)");
        s.AppendLine();
        s.AppendLine("| level | rooms | won | share | tries a win | from saves | worst save | floor | lost most at | closest to the view's edge | s |");
        s.AppendLine("|---:|---|---:|---:|---:|---:|---|---:|---|---|---:|");
        foreach (var p in proofs)
        {
            string mark = PersonCurve.Below(p) ? " **below**" : "";
            // Without save tries Sum sets the worst share to 1, which would print as 100%, so the
            // cell stays blank.
            string worst = p.SaveTries == 0 ? "" : string.Create(c, $"{p.WorstSave} {p.WorstSaveShare:0%}");
            // A broken proof has no lost steps to list, so its reason takes their cell.
            string lost = p.Broken != "" ? p.Broken : string.Join("; ", p.Hardest.Select(Hardest));
            s.AppendLine(string.Create(c,
                $"| {p.Level} | {p.Name} | {p.Won}/{p.Tries} | {p.Share:0%}{mark} | {Expected(p)} | {p.SaveWon}/{p.SaveTries} | {worst} | {PersonCurve.Floor(p.Level):0%} | {lost} | {string.Join(", ", [.. p.ViewLeft.Select(v => "LEFT " + v), .. p.ViewMargins])} | {p.Seconds:0} |"));
        }
        return s.ToString();
    }

    static PngCanvas Plot(IReadOnlyList<PersonProof> proofs)
    {
        const uint Paper = 0xFFFDF6, Ink = 0x44474F, Grid = 0xE4E0D6, Won = 0x4D9DE0, Layout = 0x5BC27A, Below = 0xE8462E, Floor = 0xB0A890;
        const int W = 1200, H = 520, Left = 70, Right = 20, Top = 50, Bottom = 60;
        var canvas = new PngCanvas(W, H, Paper);
        // At least 1, because X divides by it and level 0 may be the only one.
        int last = Math.Max(1, proofs.Max(p => p.Level));
        int X(int level) => Left + (int)((W - Left - Right) * (double)level / last);
        // Pixels count downwards, so the share is taken off the bottom edge: 0 gives 460, 0.5
        // gives 255 and 1 gives 50.
        int Y(double share) => H - Bottom - (int)((H - Top - Bottom) * share);

        canvas.Text(Left, 16, "SHARE OF TRIES WON BY LEVEL NUMBER", Ink, 3);
        for (int pct = 0; pct <= 100; pct += 20)
        {
            // Dividing by 100.0 keeps the fraction; whole-number division would put 20 to 80 % on
            // the zero line.
            canvas.Line(Left, Y(pct / 100.0), W - Right, Y(pct / 100.0), Grid);
            string label = pct + "%";
            canvas.Text(Left - 12 - PngCanvas.TextWidth(label), Y(pct / 100.0) - 5, label, Ink);
        }
        // Keeps the labels apart: up to level 20 each number gets one, up to 100 every tenth,
        // beyond that every fiftieth.
        int tick = last > 100 ? 50 : last > 20 ? 10 : 1;
        for (int l = 0; l <= last; l += tick)
        {
            canvas.Line(X(l), H - Bottom, X(l), H - Bottom + 6, Ink);
            canvas.Text(X(l) - PngCanvas.TextWidth(l.ToString()) / 2, H - Bottom + 12, l.ToString(), Ink);
        }
        canvas.Line(Left, H - Bottom, W - Right, H - Bottom, Ink, 2);
        canvas.Line(Left, Top, Left, H - Bottom, Ink, 2);
        canvas.Text(W / 2 - PngCanvas.TextWidth("LEVEL NUMBER") / 2, H - 22, "LEVEL NUMBER", Ink);

        // the curve's floor, level by level
        for (int l = 1; l <= last; l++) canvas.Line(X(l - 1), Y(PersonCurve.Floor(l - 1)), X(l), Y(PersonCurve.Floor(l)), Floor, 2);
        // Joins neighbours in list order, so the proofs must come sorted by level. A broken one
        // has share 0 and pulls the line to the bottom.
        for (int i = 1; i < proofs.Count; i++) canvas.Line(X(proofs[i - 1].Level), Y(proofs[i - 1].Share), X(proofs[i].Level), Y(proofs[i].Share), Grid);
        int layouts = WorldContent.Templates.Layouts.Count;
        // Seven pixels starting three before the point centre the square on it. Being below
        // outranks the designed or catalogue colour.
        foreach (var p in proofs)
            canvas.Fill(X(p.Level) - 3, Y(p.Share) - 3, 7, 7, PersonCurve.Below(p) ? Below : p.Level < layouts ? Layout : Won);
        canvas.Fill(W - 430, 20, 10, 10, Layout);
        canvas.Text(W - 414, 20, "DESIGNED", Ink);
        canvas.Fill(W - 330, 20, 10, 10, Won);
        canvas.Text(W - 314, 20, "CATALOGUE", Ink);
        canvas.Fill(W - 210, 20, 10, 10, Below);
        canvas.Text(W - 194, 20, "BELOW", Ink);
        canvas.Line(W - 120, 25, W - 100, 25, Floor, 2);
        canvas.Text(W - 94, 20, "CURVE", Ink);
        return canvas;
    }
}
