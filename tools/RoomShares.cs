using System.Text.Json;
using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// The modelled person's measured share of tries won on every catalogue room alone (the room and the finish room)
/// and on every ordered pair of them, written by <c>levels --measure</c> and read by the catalogue's composer.
/// Shares are by room name, so a room added to the catalogue shows up as one without figures.
/// </summary>
public sealed record RoomShares
{
    /// <summary>Where the figures live in a checkout.</summary>
    public static readonly string DefaultPath = Path.Combine("tools", "data", "room-shares.json");

    /// <summary>The level number the rooms were played as, the tries of each, the timing error and seed.</summary>
    public int Level { get; init; }
    public int Tries { get; init; }
    public double SigmaMs { get; init; }
    public int Seed { get; init; }

    /// <summary>Share won of the room alone, followed by the finish room.</summary>
    public Dictionary<string, double> Alone { get; init; } = new();

    /// <summary>After[A][B]: share won of A, then B, then the finish room.</summary>
    public Dictionary<string, Dictionary<string, double>> After { get; init; } = new();

    static readonly JsonSerializerOptions Json = DesignerJson.Options();
    static readonly JsonSerializerOptions Written = new(DesignerJson.Options()) { WriteIndented = true };

    /// <summary>
    /// The estimated share won of a level chaining <paramref name="rooms"/> (names) to the finish: the first room
    /// alone, times for each join the share of the pair over the share of its first room alone (the chance of
    /// getting through the second room having come from the first, the finish included), at most 1 a join.
    /// </summary>
    public double Estimate(IReadOnlyList<string> rooms)
    {
        double share = Alone[rooms[0]];
        for (int i = 1; i < rooms.Count; i++) share *= Join(rooms[i - 1], rooms[i]);
        return share;
    }

    /// <summary>The estimated chance of winning through <paramref name="b"/> to the finish, having come through <paramref name="a"/>.</summary>
    public double Join(string a, string b) => Alone[a] <= 0 ? 0 : Math.Min(1, After[a][b] / Alone[a]);

    /// <summary>
    /// The figures in <paramref name="path"/> for the rooms named; null with the reason when the file is missing, does
    /// not read, or lacks a room or a pair.
    /// </summary>
    public static RoomShares? Load(string path, IReadOnlyList<string> rooms, out string why)
    {
        if (Read(path, out why) is not { } shares) return null;
        if (shares.Missing(rooms) is { } missing) why = $"{path} has no share from 0 to 1 for {missing}; measure the rooms again with levels --measure";
        return why == "" ? shares : null;
    }

    /// <summary>The figures in <paramref name="path"/> as they stand; null with the reason when the file is missing or does not read.</summary>
    public static RoomShares? Read(string path, out string why)
    {
        RoomShares? shares;
        try
        {
            shares = JsonSerializer.Deserialize<RoomShares>(File.ReadAllText(path), Json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"{path} cannot be read ({e.Message}); measure the rooms with levels --measure";
            return null;
        }
        catch (JsonException e)
        {
            why = DesignerJson.Fault(path, e) + "; measure the rooms again with levels --measure";
            return null;
        }
        why = shares == null ? $"{path} holds no figures; measure the rooms with levels --measure" : "";
        return shares;
    }

    /// <summary>The first figure these rooms need that is not here or is no share, or null.</summary>
    string? Missing(IReadOnlyList<string> rooms)
    {
        static bool Share(double s) => s is >= 0 and <= 1;
        foreach (var a in rooms)
        {
            if (!Alone.TryGetValue(a, out double alone) || !Share(alone)) return a + " alone";
            foreach (var b in rooms)
                if (a != b && (!After.TryGetValue(a, out var after) || !after.TryGetValue(b, out double pair) || !Share(pair))) return $"{b} after {a}";
        }
        return null;
    }

    public void Save(string path)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        File.WriteAllText(path, JsonSerializer.Serialize(this, Written) + "\n");
    }
}
