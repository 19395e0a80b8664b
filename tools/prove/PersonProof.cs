using System.Text.Json.Serialization;

namespace Upright.Tools;

/// <summary>
/// What the modelled person did on one level: tries from the start and won, tries from the save points and won
/// (with the worst save point), the steps that lost most tries, and the taps of a won try from each start.
/// </summary>
public sealed record PersonProof(
    int Level,
    string Name,
    int Tries,
    int Won,
    int SaveTries,
    int SaveWon,
    string WorstSave,
    double WorstSaveShare,
    PersonLoss[] Hardest,
    double Seconds,
    bool MovingProps,
    string Broken = "")
{
    /// <summary>Share of tries from the start that reached the finish.</summary>
    [JsonIgnore]
    public double Share => Tries == 0 ? 0 : (double)Won / Tries;

    /// <summary>Tries a person needs on average for one win from the start; infinite when none was won.</summary>
    [JsonIgnore]
    public double ExpectedTries => Won == 0 ? double.PositiveInfinity : (double)Tries / Won;

    /// <summary>The winning taps from each start (frame from the start of play, and the second kick's delay or 0).</summary>
    public Dictionary<string, PersonTap[]> WinningTaps { get; init; } = new();

    /// <summary>Per screen shape the bottle's closest approach to the view's edges over every won try, and the edge ("9:16 14% top").</summary>
    public string[] ViewMargins { get; init; } = [];

    /// <summary>The screen shapes whose view the bottle left in some won try: such a level is below the curve.</summary>
    public string[] ViewLeft { get; init; } = [];

    public static PersonProof Failed(int level, string why) => new(level, "?", 0, 0, 0, 0, "", 0, [], 0, false, why);
}

/// <summary>A tap of a played try: the frame it came, counted from the start of play, and the second kick's delay in frames (0 for none).</summary>
public readonly record struct PersonTap(int Frame, int SecondKick);

/// <summary>A step where tries were lost: the room and the place in it, the hop number, the second kick's window there (if one was needed), what ended the try, how many tries.</summary>
public sealed record PersonLoss(string Room, int Hop, double? WindowMs, string Why, int Count);
