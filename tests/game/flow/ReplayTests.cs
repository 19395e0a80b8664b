using System.Numerics;
using Upright.Platform;
using Upright.Tools;
using Xunit;

/// <summary>
/// The same level played with the same taps ends the same way every time: what a proof or a tap plan found holds
/// in the next run too.
/// </summary>
public class ReplayTests
{
    [Theory]
    [InlineData(187)]
    [InlineData(265)]
    public void The_same_taps_on_the_same_level_trace_the_same_path(int level)
    {
        var first = Trace(level);
        var second = Trace(level);
        int split = first.Zip(second).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(split == first.Count, $"the runs part at frame {split}: {(split < first.Count ? first[split] + " against " + second[split] : "")}");
    }

    // the bottle's pose every frame through wins, restarts and crashes
    static List<(Vector3, Quaternion)> Trace(int level)
    {
        PropRandom.Seed(4);
        try
        {
            using var run = new GameRun(level: level);
            var plan = new TapPlan(level);
            var poses = new List<(Vector3, Quaternion)>();
            for (int frame = 0; frame < 2400; frame++)
            {
                if (plan.Next(out _)) run.Host.Tap();
                run.Step();
                poses.Add((run.Bottle.body.Position, run.Bottle.body.Rotation));
            }
            return poses;
        }
        finally { PropRandom.Seed(null); }
    }
}
