using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Upright.Tools;

/// <summary>A level to prove: a level number as shipped, or with <see cref="Rooms"/> a catalogue record not yet written.</summary>
public sealed record ProofJob(int Level, int[]? Rooms = null)
{
    /// <summary>Makes the world build <paramref name="rooms"/> (catalogue room indexes) as its only level.</summary>
    public static void Chain(WorldControl world, int[] rooms)
    {
        world.roomsTemplates = [];
        world.randomLevels = [new RandomLevel(rooms)];
    }

    public override string ToString() => Rooms == null ? Level.ToString() : Level + ":" + string.Join(",", Rooms);

    public static ProofJob? Parse(string line)
    {
        var parts = line.Split(':');
        if (!int.TryParse(parts[0], out int level)) return null;
        if (parts.Length == 1) return new ProofJob(level);
        var rooms = parts[1].Split(',').Select(r => int.TryParse(r, out int i) ? i : -1).ToArray();
        return parts.Length == 2 && rooms.All(r => r >= 0) ? new ProofJob(level, rooms) : null;
    }
}

/// <summary>
/// Proves levels in worker processes, a fresh one for each level: the engine keeps its scene in static state, so one
/// process plays one level. A worker reads a job on its input and answers with one line of JSON.
/// </summary>
public static class ProofWorkers
{
    static readonly JsonSerializerOptions Json = new();

    /// <summary>Proves the levels (longest first is fastest) with <paramref name="workers"/> processes.</summary>
    public static void Run(IReadOnlyList<int> levels, int workers, Action<LevelProof> done) =>
        Run(levels.Select(l => new ProofJob(l)).ToList(), workers, (_, p) => done(p));

    public static void Run(IReadOnlyList<ProofJob> jobs, int workers, Action<ProofJob, LevelProof> done) =>
        Run(jobs, workers, [], job => LevelProof.Broken(job.Level, "the prover stopped while playing it"), done);

    /// <summary>
    /// The levels played by the modelled person with <paramref name="settings"/>, in <paramref name="workers"/>
    /// processes (longest first is fastest).
    /// </summary>
    public static void RunPerson(IReadOnlyList<ProofJob> jobs, int workers, PersonProver.Settings settings, Action<ProofJob, PersonProof> done) =>
        Run(jobs, workers, PersonArguments(settings),
            job => PersonProof.Failed(job.Level, "the prover stopped while playing it"), done);

    /// <summary>The worker's options that carry the person's settings.</summary>
    public static string[] PersonArguments(PersonProver.Settings s) =>
        ["--person", "--tries", s.Tries.ToString(), "--sigma", s.SigmaMs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", s.Seed.ToString(),
            .. s.FromSaves ? Array.Empty<string>() : ["--start-only"]];

    static void Run<T>(IReadOnlyList<ProofJob> jobs, int workers, string[] arguments, Func<ProofJob, T> broken, Action<ProofJob, T> done)
    {
        var queue = new ConcurrentQueue<ProofJob>(jobs);
        var threads = Enumerable.Range(0, Math.Min(workers, jobs.Count)).Select(_ => new Thread(() => Work(queue, arguments, broken, done))).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
    }

    static void Work<T>(ConcurrentQueue<ProofJob> queue, string[] arguments, Func<ProofJob, T> broken, Action<ProofJob, T> done)
    {
        Process? worker = null;
        try
        {
            while (queue.TryDequeue(out var job))
            {
                worker ??= Start(arguments);
                worker.StandardInput.WriteLine(job);
                worker.StandardInput.Flush();
                string? line = worker.StandardOutput.ReadLine();
                var proof = line == null ? default : JsonSerializer.Deserialize<T>(line, Json);
                if (proof == null)
                {
                    // the worker stopped: this level fails, a fresh worker takes the next
                    done(job, broken(job));
                    worker.Dispose();
                    worker = null;
                    continue;
                }
                done(job, proof);
                // a fresh process for every level: the physics numbers its bodies across worlds, and a level played
                // after others can fly a hair differently, enough to tip a close landing
                Stop(worker);
                worker = null;
            }
        }
        finally
        {
            if (worker != null) Stop(worker);
        }
    }

    static void Stop(Process worker)
    {
        worker.StandardInput.Close();
        worker.WaitForExit();
        worker.Dispose();
    }

    static Process Start(string[] arguments)
    {
        string tool = Path.Combine(AppContext.BaseDirectory, "upright-tools.dll");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(tool);
        info.ArgumentList.Add("prove");
        info.ArgumentList.Add("--worker");
        foreach (var a in arguments) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("cannot start a prover worker");
    }

    // the host running us, when it is dotnet itself (tools and tests may run under another program)
    internal static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    /// <summary>The worker's side: proves each job read from standard input.</summary>
    public static int Serve<T>(Func<ProofJob, T> prove, Func<string, T> broken)
    {
        while (Console.In.ReadLine() is { } line)
        {
            var proof = ProofJob.Parse(line) is { } job ? prove(job) : broken("not a level to prove: " + line);
            Console.Out.WriteLine(JsonSerializer.Serialize(proof, Json));
            Console.Out.Flush();
        }
        return 0;
    }
}
