using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

/// <summary>
/// The prover's winning ways through one designed layout, from its spawn and each save point, shipped under
/// content/ghosts for the ghost hint. Each file carries a hash of the room files the level is built from: when the
/// rooms have changed since, the file is stale and the game shows no ghost for that level rather than a wrong one.
/// </summary>
public sealed record GhostProof
{
    public const int CurrentFormat = 1;
    public const string FolderName = "ghosts";

    public int Format { get; init; } = CurrentFormat;
    public int Level { get; init; }
    public string Hash { get; init; } = "";

    /// <summary>The props' dice seed the ways were played with.</summary>
    public int Seed { get; init; }
    public GhostWay[] Ways { get; init; } = [];

    public static string FileName(int level) => $"level-{level}.json";

    /// <summary>The way from the start at <paramref name="start"/>, if the prover found one from there.</summary>
    public GhostWay? WayFrom(Vector3 start) => Ways.FirstOrDefault(w => Vector3.Distance(w.StartPoint, start) < 0.05f);

    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
    static readonly JsonDocumentOptions WorldFileOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>
    /// The hash of what level <paramref name="level"/> is built from in <paramref name="roomsFolder"/>: the world file,
    /// the layout's own file, the empty and finish rooms, the finish and checkpoint pieces. Null when the level is no
    /// designed layout or a file cannot be read (the reason in <paramref name="why"/>).
    /// </summary>
    public static string? ContentHash(string roomsFolder, int level, out string why)
    {
        try
        {
            string world = Path.Combine(roomsFolder, "world.json");
            using var doc = JsonDocument.Parse(File.ReadAllText(world), WorldFileOptions);
            var root = doc.RootElement;
            string Named(string key, string fallback) => root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
            var layouts = root.TryGetProperty("layouts", out var list) && list.ValueKind == JsonValueKind.Array ? list.EnumerateArray().Select(e => e.GetString() ?? "").ToArray() : [];
            if (level < 0 || level >= layouts.Length)
            {
                why = $"level {level} is no designed layout";
                return null;
            }
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            string[] files = ["world.json", layouts[level], Named("emptyRoom", "empty.json"), Named("finishRoom", "finish_room.json"),
                Named("finishObject", "pieces/finish.json"), Named("checkpoint", "pieces/checkpoint.json")];
            foreach (var file in files)
            {
                // line ends as a checkout may turn them
                string text = File.ReadAllText(Path.Combine(roomsFolder, file)).Replace("\r\n", "\n");
                sha.AppendData(Encoding.UTF8.GetBytes(file + "\n" + text + "\n"));
            }
            why = "";
            return Convert.ToHexStringLower(sha.GetHashAndReset());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or ArgumentException)
        {
            why = "the rooms cannot be read (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// The ways shipped for <paramref name="level"/> in <paramref name="ghostsFolder"/>, checked against the rooms in
    /// <paramref name="roomsFolder"/>; null, with the reason, when there is no file, it does not read, or it is stale.
    /// </summary>
    public static GhostProof? Load(string ghostsFolder, string roomsFolder, int level, out string why)
    {
        if (Read(ghostsFolder, level, out why) is not { } proof) return null;
        if (ContentHash(roomsFolder, level, out why) is not { } hash) return null;
        if (hash != proof.Hash)
        {
            why = FileName(level) + " is stale: the rooms of level " + level + " changed since it was made";
            return null;
        }
        return proof;
    }

    /// <summary>The ghost file of <paramref name="level"/> as it stands, whatever rooms it was made from; null with the reason when it does not read.</summary>
    public static GhostProof? Read(string ghostsFolder, int level, out string why)
    {
        string file = Path.Combine(ghostsFolder, FileName(level));
        GhostProof? proof;
        try
        {
            if (!File.Exists(file)) { why = "no ghost file"; return null; }
            proof = JsonSerializer.Deserialize<GhostProof>(File.ReadAllText(file), Json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            why = FileName(level) + " does not read (" + e.Message + ")";
            return null;
        }
        if (proof is not { Format: CurrentFormat } || proof.Level != level || proof.Ways is null || proof.Ways.Any(w => w is null || !w.IsWhole))
        {
            why = FileName(level) + " is not a ghost file of this game for level " + level;
            return null;
        }
        why = "";
        return proof;
    }
}
