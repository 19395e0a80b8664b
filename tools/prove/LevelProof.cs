namespace Upright.Tools;

/// <summary>
/// What proving one level found. <see cref="Lost"/> names the starting places (the spawn point, revive points,
/// places a bottle may arrive at) from which no tap sequence reaches the finish; the level is won when it is empty.
/// Taps, second kicks and the window describe the way found from the spawn point (fewest taps, a second kick counted
/// as three, so it is used where single taps will not do); <see cref="Plan"/> lists its
/// steps, or for a lost level the furthest place the bottle came to rest. <see cref="ViewMargins"/> gives, per screen
/// shape, the bottle's closest approach to the edges of the view in those flights and the edge; a level whose bottle
/// leaves the view is lost.
/// </summary>
public sealed record LevelProof(
    int Level,
    string Name,
    string[] Lost,
    int Taps,
    int SecondKicks,
    double? WindowMs,
    double? EarlyMs,
    double? LateMs,
    double Difficulty,
    double ProgressAtWin,
    string Plan,
    int Flights,
    double Seconds,
    bool MovingProps = false,
    string[]? ViewMargins = null)
{
    /// <summary>Won from every start.</summary>
    public bool Won => Lost.Length == 0;

    /// <summary>
    /// A level whose props move or give way: the search waits for the bottle, not for them, so it does not play it;
    /// the modelled person plays it in time.
    /// </summary>
    public static LevelProof Timed(int level, string name) => new(level, name, [], 0, 0, null, null, null, 0, 0, TimedPending, 0, 0, true);

    public const string TimedPending = "props move: played in time by the person (prove --levels)";

    /// <summary>A level the prover could not play at all (a build that threw, a worker that stopped).</summary>
    public static LevelProof Broken(int level, string why) => new(level, "?", [why], 0, 0, null, null, null, 0, 0, "", 0, 0);
}
