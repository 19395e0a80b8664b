using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// One attempt at a level as it was played, enough to play it again frame for frame: the level, the props' dice
/// seed of its build, where the bottle stood, and the frames (counted from the level's build) at which play began
/// and the player kicked. The end is kept to compare a replay against. A few hundred bytes of JSON.
/// </summary>
public sealed record RunRecord
{
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    /// <summary>The game's version that played it.</summary>
    public string Game { get; init; } = "";
    public int Level { get; init; }
    public int Seed { get; init; }

    /// <summary>Built as the scene started (the first build of a start or a home), not later in a frame.</summary>
    public bool FirstBuild { get; init; }

    /// <summary>Where the bottle stood, x, y, z; a revive stands it there without moving the level's start.</summary>
    public float[] Start { get; init; } = [];
    public bool Revive { get; init; }

    /// <summary>The frame play began in; -1 when it never did.</summary>
    public int Play { get; init; } = -1;
    public int[] Kicks { get; init; } = [];

    /// <summary>"won" or "lost".</summary>
    public string End { get; init; } = "";
    public int EndFrame { get; init; }
    public float Progress { get; init; }

    public const string Won = "won", Lost = "lost";

    [JsonIgnore] public bool IsWon => End == Won;

    /// <summary>Better than <paramref name="other"/>: a win over a loss, a quicker win, a loss that came further.</summary>
    public bool Beats(RunRecord other) =>
        IsWon != other.IsWon ? IsWon : IsWon ? EndFrame < other.EndFrame : Progress > other.Progress;

    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>The run in <paramref name="text"/>, or null with the reason it cannot be played.</summary>
    public static RunRecord? Parse(string text, out string why)
    {
        RunRecord? run;
        try { run = JsonSerializer.Deserialize<RunRecord>(text, Json); }
        catch (JsonException e)
        {
            why = "it is not a run file (" + e.Message + ")";
            return null;
        }
        why = run switch
        {
            null => "it holds no run",
            { Format: not CurrentFormat } => $"it is of format {run.Format}; this game plays format {CurrentFormat}",
            { Level: < 0 } => "its level number is negative",
            { Start: not [_, _, _] } => "it does not say where the bottle stood",
            _ when !float.IsFinite(run.Start[0] + run.Start[1] + run.Start[2]) => "where the bottle stood is not a number",
            { Play: < -1 } => "its play frame is negative",
            _ when !Rising(run.Kicks) => "its kicks are not frames from 0 up in order",
            _ => "",
        };
        return why == "" ? run : null;
    }

    static bool Rising(int[]? frames)
    {
        if (frames == null) return false;
        for (int i = 0; i < frames.Length; i++)
            if (frames[i] < 0 || (i > 0 && frames[i] < frames[i - 1])) return false;
        return true;
    }

    /// <summary>The run in the file at <paramref name="path"/>, or null with the reason it cannot be played.</summary>
    public static RunRecord? Read(string path, out string why)
    {
        const int MostBytes = 1 << 20; // a run is a few hundred bytes; anything near this is no run
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { why = "there is no such file"; return null; }
            if (info.Length > MostBytes) { why = $"it is {info.Length} bytes, far more than a run"; return null; }
            return Parse(File.ReadAllText(path), out why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = "it cannot be read (" + e.Message + ")";
            return null;
        }
    }
}
