/*
 * Pairs a label with a method that fills a HeadlessHost; Bench.Run walks the table and hands the
 * pairs to Bench.Measure.
 */
using Upright.Platform;

namespace Upright.Tools;

/// <summary>The scenes the benchmark measures besides the bare loop.</summary>
public static class BenchScenes
{
    /// <summary>
    /// Table order is the order of the printed results, and the name is printed as it stands. A
    /// builder runs once, before the warm-up, so any steps or taps it makes itself stay outside the
    /// measured time.
    /// </summary>
    public static readonly (string name, Action<HeadlessHost> build)[] All =
    [
        ("physics (48 bodies, 4 movers, a trigger, bouncing contacts)", PhysicsBenchScene.Build),
        ("test floor (the bottle kicked every second, started over after each end)", TestFloorBenchScene.Build),
        ("game (menu, a tap a second, restart or next level after each end)", GameBenchScene.Build),
        ("game in steady play (an attempt under way, HUD up, the bottle standing)", GameBenchScene.BuildStanding),
        ("props in steady play (den, pantry, utility room and workshop; the bottle standing)", GameBenchScene.BuildPropsStanding),
        ("home office (the bottle on the lit lamp, the fan blowing beside it)", ApplianceBenchScene.BuildOnTheLamp),
        ("launderette (the bottle riding a running washing machine)", ApplianceBenchScene.BuildOnTheMachine),
    ];
}
