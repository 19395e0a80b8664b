using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// How the benchmark plays a level: a tap to start, then either the kicks of a way that wins, at their frames of the
/// build's clock as a replayed run gets them (the level built again with the dice the way was found with), or, with
/// no such way, a tap whenever
/// the bottle has stood still for a moment; a second after an end, the restart (after a win the level number went
/// up: the same level is played again). Asked once before each frame.
/// </summary>
public sealed class TapPlan(int level, int[]? kicks = null, int seed = 0)
{
    // what a player waits, standing, before the next tap
    const int SettleFrames = 24;
    const int ResultFrames = 60;

    int still, finished, next;

    /// <summary>Whether the plan holds a way that wins.</summary>
    public bool Wins => kicks != null;

    /// <summary>Whether to tap in the coming frame. A restart done here is reported through <paramref name="restarted"/>.</summary>
    public bool Next(out bool restarted)
    {
        restarted = false;
        var manager = GameManager.Instance;
        var bottle = BottleControl.Instance;
        switch (manager.CurrentState)
        {
            case GameManager.State.GameFinish:
                if (++finished < ResultFrames) return false;
                Restart();
                restarted = true;
                return false;
            case GameManager.State.MainMenu:
                return true;
        }
        if (kicks != null)
        {
            // kicked as a replayed run is, whatever screen is still fading out over the backdrop
            while (next < kicks.Length && Engine.Current.ClockFrame >= kicks[next])
            {
                bottle.PlayerKick();
                next++;
            }
            return false;
        }
        if (bottle.IsInAir || bottle.body.Velocity.LengthSquared() >= 0.01f)
        {
            still = 0;
            return false;
        }
        if (++still < SettleFrames) return false;
        still = 0;
        return true;
    }

    /// <summary>The level built again, from the way's first kick.</summary>
    public void Restart()
    {
        finished = next = 0;
        GameData.Instance.CurrentLevel = level;
        if (kicks != null && RunRecorder.Instance is { } recorder) recorder.NextSeed = seed;
        GameManager.Instance.LevelRestart();
    }
}
