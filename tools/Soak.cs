using System.Diagnostics;
using System.Globalization;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// Plays the real game headless for a long time the way a careless player would: random levels, random taps (single
/// and double), now and then the home button, and gives up on an attempt after a while as a bored player does.
/// It watches that no attempt gets stuck (a bottle lying still in the air, a tap on a resting bottle that does
/// nothing) and that the live objects, the physics bodies, the routines and the memory stay flat: each sample
/// builds the same reference level in the menu and counts what is there.
/// </summary>
public sealed class Soak
{
    public const string Usage = "usage: upright-tools soak [--attempts N | --hours H] [--seed N] [--samples N] [--level N]";

    /// <summary>How long a player keeps at one attempt before going home, seconds of game time, unless told otherwise.</summary>
    public const float GiveUpAfter = 60f;

    // a bottle lying still this long in the air, frames, would ignore every tap
    const int StuckFrames = 120;
    const int ReferenceLevel = 0;

    /// <summary>What the game held at one sample: <paramref name="Bytes"/> managed, <paramref name="WorkingSet"/> of the whole process.</summary>
    public sealed record Sample(int Attempt, int Objects, int Bodies, int Routines, long Bytes, long WorkingSet);

    public sealed class Report
    {
        public int Attempts, Wins, Losses, Homes, GaveUp, Taps;
        public float GiveUpAfter;
        public long Frames;
        public readonly List<string> Stuck = new();
        public readonly List<Sample> Samples = new();

        public double PlayHours => Frames * HeadlessHost.FrameTime / 3600.0;

        /// <summary>Every attempt ended as a win, a loss or by the home button.</summary>
        public bool AllEnded => Wins + Losses + Homes == Attempts;

        /// <summary>The first and last samples after the warm-up hold the same objects, bodies and routines.</summary>
        public bool CountsFlat => Samples.Count < 2 || Samples.Skip(1).All(s => Same(s, Samples[1]));

        /// <summary>Memory after the warm-up grew by this many bytes from the second sample to the last.</summary>
        public long MemoryGrowth => Samples.Count < 2 ? 0 : Samples[^1].Bytes - Samples[1].Bytes;

        static bool Same(Sample a, Sample b) => a.Objects == b.Objects && a.Bodies == b.Bodies && a.Routines == b.Routines;

        public override string ToString()
        {
            var c = CultureInfo.InvariantCulture;
            var lines = new List<string>
            {
                string.Format(c, "{0} attempts in {1:F2} hours of play ({2} frames): {3} won, {4} lost, {5} home ({6} of them given up after {7} s), {8} taps",
                    Attempts, PlayHours, Frames, Wins, Losses, Homes, GaveUp, GiveUpAfter, Taps),
                $"stuck: {Stuck.Count}" + (Stuck.Count > 0 ? " (" + string.Join("; ", Stuck.Take(5)) + ")" : ""),
            };
            foreach (var s in Samples)
                lines.Add(string.Format(c, "  after attempt {0,7}: {1} objects, {2} bodies, {3} routines, {4:F1} MB managed, {5:F0} MB working set",
                    s.Attempt, s.Objects, s.Bodies, s.Routines, s.Bytes / 1048576.0, s.WorkingSet / 1048576.0));
            lines.Add(string.Format(c, "counts flat: {0}; memory growth after warm-up: {1:F2} MB", CountsFlat, MemoryGrowth / 1048576.0));
            return string.Join("\n", lines);
        }
    }

    readonly Random random;
    readonly HeadlessHost host;
    readonly Report report = new();
    int? onlyLevel;

    Soak(int seed, float giveUpAfter, HeadlessHost host)
    {
        random = new Random(seed);
        report.GiveUpAfter = giveUpAfter;
        this.host = host;
    }

    GameManager Manager => GameManager.Instance;
    GamePlayControl Play => GamePlayControl.Instance;
    BottleControl Bottle => BottleControl.Instance;

    /// <summary>
    /// Plays until <paramref name="attempts"/> attempts or <paramref name="playSeconds"/> of game time, whichever
    /// comes first, taking <paramref name="samples"/> evenly spread samples (the first after the first attempt; one
    /// every 500 attempts when only the time is bounded).
    /// </summary>
    public static Report Run(int attempts, double playSeconds, int seed, int samples, float giveUpAfter = GiveUpAfter, int? level = null,
        Action<Report>? progress = null)
    {
        bool wasEnabled = Log.Enabled;
        Log.Enabled = false;
        try
        {
            using var host = new HeadlessHost();
            GameData.Instance.Reset(); // fresh progress in this host's store
            // the soak is of play: no consent question stands over the menu
            OutsideServices.Ads.ConsentRules = ConsentRulesStatus.NotDetermined;
            GameScenes.Register(host.Engine.Scenes, new LaunchOptions());
            host.Load(GameScene.Name);
            host.Step();
            var soak = new Soak(seed, giveUpAfter, host) { onlyLevel = level };
            soak.Loop(attempts, (long)(playSeconds / HeadlessHost.FrameTime), Math.Max(samples, 2), progress);
            return soak.report;
        }
        finally
        {
            Log.Enabled = wasEnabled;
        }
    }

    void Loop(int attempts, long frames, int samples, Action<Report>? progress)
    {
        int levels = WorldControl.Instance.LevelsCount;
        int sampleEvery = Math.Max(1, attempts == int.MaxValue ? 500 : attempts / (samples - 1));
        while (report.Attempts < attempts && report.Frames < frames)
        {
            Attempt();
            if (report.Attempts == 1 || report.Attempts % sampleEvery == 0) TakeSample();
            if (report.Attempts % 100 == 0) progress?.Invoke(report);
            NextLevel(levels);
        }
        if (report.Samples[^1].Attempt != report.Attempts) TakeSample();
    }

    void Step(int frames = 1)
    {
        host.Step(frames);
        report.Frames += frames;
    }

    // From the menu to the end of one attempt: a win, a loss, or the home button.
    void Attempt()
    {
        report.Attempts++;
        host.Tap(); // the menu's tap surface starts play
        Step();
        if (Manager.CurrentState != GameManager.State.GamePlay) Manager.StartGame();
        bool goHome = random.NextDouble() < 0.03;
        float homeAt = goHome ? (float)(random.NextDouble() * 8) : report.GiveUpAfter;
        int framesIn = 0, nextTap = TapGap(), secondTap = -1, stillInAir = 0;
        bool patient = true;
        while (Manager.CurrentState == GameManager.State.GamePlay)
        {
            if (framesIn * HeadlessHost.FrameTime >= homeAt)
            {
                if (!goHome) report.GaveUp++;
                Home();
                return;
            }
            bool resting = Play.CurrentState == GamePlayControl.State.Run && Bottle.CurrentState == BottleControl.State.Grounded && Bottle.IsResting;
            stillInAir = resting && Bottle.IsInAir ? stillInAir + 1 : 0;
            if (stillInAir > StuckFrames)
            {
                Stuck("a bottle lay still in the air");
                Home();
                return;
            }
            // most first taps wait for the landing, as a player's do; the rest come whenever
            if (framesIn == nextTap && Bottle.IsInAir && patient) nextTap += random.Next(8, 30);
            else if (framesIn == nextTap || framesIn == secondTap)
            {
                Tap(resting);
                if (framesIn == nextTap)
                {
                    // about a third of the taps get a second kick in the air
                    secondTap = random.NextDouble() < 0.35 ? framesIn + random.Next(6, 40) : -1;
                    nextTap = framesIn + TapGap();
                    patient = random.NextDouble() < 0.7;
                }
                framesIn += 3;
                continue;
            }
            Step();
            framesIn++;
        }
        if (Play.IsWon)
        {
            report.Wins++;
            Step((int)MathF.Ceiling(UIManager.WinScreenDelay / HeadlessHost.FrameTime) + 1); // the credit, then the result
        }
        else report.Losses++;
    }

    int TapGap() => random.Next(10, 70);

    // A tap on a bottle resting in a running attempt must set it going; three frames later it may not rest still.
    void Tap(bool resting)
    {
        report.Taps++;
        host.Tap();
        Step(3);
        if (resting && Bottle.IsResting && Bottle.CurrentState == BottleControl.State.Grounded && Manager.CurrentState == GameManager.State.GamePlay)
            Stuck("a tap on a resting bottle did nothing");
    }

    void Stuck(string what)
    {
        var p = Bottle.Transform.Position;
        report.Stuck.Add(string.Format(CultureInfo.InvariantCulture, "{0} at level {1}, x {2:F2} y {3:F2}", what, GameData.Instance.CurrentLevel, p.X, p.Y));
    }

    void Home()
    {
        report.Homes++;
        Manager.HomeButton();
        Step();
        Manager.HomeYes();
        Step(2); // the reload at the end of the first frame, then the new scene's first frame
    }

    // A player goes on after a win, tries again after a loss, or picks another level now and then.
    void NextLevel(int levels)
    {
        var data = GameData.Instance;
        if (onlyLevel is int only) data.CurrentLevel = only;
        else if (random.NextDouble() < 0.5) data.CurrentLevel = random.Next(levels);
        if (Manager.CurrentState == GameManager.State.GameFinish && !Play.IsWon && random.NextDouble() < 0.5) Manager.LevelRestart();
        else Manager.LevelNext();
        Step();
    }

    void TakeSample()
    {
        var data = GameData.Instance;
        int level = data.CurrentLevel;
        data.CurrentLevel = ReferenceLevel;
        Manager.LevelNext();
        // the old rooms leave at the end of the frame; timed routines (the loudspeaker's pause) run out in the menu,
        // not counted as play
        host.Step((int)((GameManager.LoudspeakerPause + 1f) / HeadlessHost.FrameTime));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        report.Samples.Add(new Sample(report.Attempts, CountObjects(host.Scene), host.Engine.Physics.BodyCount, host.Engine.Routines.Count,
            GC.GetTotalMemory(true), Environment.WorkingSet));
        data.CurrentLevel = level;
    }

    // The interface is left out: each screen is made on its first use and kept, so it grows once to its full set.
    static int CountObjects(Scene scene)
    {
        int n = 0;
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<UIManager>(includeInactive: true) == null) n += Count(root.Transform);
        return n;
    }

    static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    public static int Command(string[] args)
    {
        int attempts = int.MaxValue, seed = 1, samples = 12;
        int? level = null;
        double hours = double.PositiveInfinity;
        for (int i = 0; i < args.Length; i++)
        {
            bool ok = i + 1 < args.Length;
            if (ok && args[i] == "--attempts" && int.TryParse(args[i + 1], out int a) && a > 0) attempts = a;
            else if (ok && args[i] == "--hours" && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double h) && h > 0) hours = h;
            else if (ok && args[i] == "--seed" && int.TryParse(args[i + 1], out int s)) seed = s;
            else if (ok && args[i] == "--samples" && int.TryParse(args[i + 1], out int n) && n >= 2) samples = n;
            else if (ok && args[i] == "--level" && int.TryParse(args[i + 1], out int l) && l >= 0) level = l;
            else { Console.Error.WriteLine(Usage); return 2; }
            i++;
        }
        if (attempts == int.MaxValue && double.IsPositiveInfinity(hours)) hours = 1;
        var clock = Stopwatch.StartNew();
        var report = Run(attempts, hours * 3600, seed, samples, level: level, progress: r =>
            Console.Error.Write($"\r{r.Attempts} attempts, {r.PlayHours:F2} h of play, {clock.Elapsed:hh\\:mm\\:ss} elapsed, stuck {r.Stuck.Count}   "));
        Console.Error.WriteLine();
        Console.WriteLine(report);
        Console.WriteLine($"wall time {clock.Elapsed:hh\\:mm\\:ss}");
        bool flat = report.CountsFlat && report.MemoryGrowth < 16L * 1024 * 1024;
        return report.Stuck.Count == 0 && report.AllEnded && flat ? 0 : 1;
    }
}
