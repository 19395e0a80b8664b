using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Upright.Tools;

/// <summary>
/// Proves levels in worker processes, one level at a time each: the engine keeps its scene in static state, so
/// one process plays one level. A worker reads level numbers on its input and answers each with one line of JSON.
/// </summary>
public static class ProofWorkers
{
    public static readonly JsonSerializerOptions Json = new() { IncludeFields = false };

    /// <summary>Proves <paramref name="levels"/> (hardest first is fastest) with <paramref name="workers"/> processes.</summary>
    public static void Run(IReadOnlyList<int> levels, int workers, Action<LevelProof> done)
    {
        var queue = new ConcurrentQueue<int>(levels);
        var threads = Enumerable.Range(0, Math.Min(workers, levels.Count)).Select(_ => new Thread(() => Work(queue, done))).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
    }

    static void Work(ConcurrentQueue<int> queue, Action<LevelProof> done)
    {
        Process? worker = null;
        try
        {
            while (queue.TryDequeue(out int level))
            {
                worker ??= Start();
                worker.StandardInput.WriteLine(level);
                worker.StandardInput.Flush();
                string? line = worker.StandardOutput.ReadLine();
                var proof = line == null ? null : JsonSerializer.Deserialize<LevelProof>(line, Json);
                if (proof == null)
                {
                    // the worker stopped: this level fails, a fresh worker takes the next
                    done(LevelProof.Broken(level, "the prover stopped while playing it"));
                    worker.Dispose();
                    worker = null;
                    continue;
                }
                done(proof);
            }
        }
        finally
        {
            if (worker != null)
            {
                worker.StandardInput.Close();
                worker.WaitForExit();
                worker.Dispose();
            }
        }
    }

    static Process Start()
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
        return Process.Start(info) ?? throw new InvalidOperationException("cannot start a prover worker");
    }

    // the host running us, when it is dotnet itself (tools and tests may run under another program)
    static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    /// <summary>The worker's side: proves each level number read from standard input.</summary>
    public static int Serve(Func<int, LevelProof> prove)
    {
        while (Console.In.ReadLine() is { } line)
        {
            var proof = int.TryParse(line, out int level) ? prove(level) : LevelProof.Broken(-1, "not a level number: " + line);
            Console.Out.WriteLine(JsonSerializer.Serialize(proof, Json));
            Console.Out.Flush();
        }
        return 0;
    }
}
