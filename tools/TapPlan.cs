using Upright.Platform;

namespace Upright.Tools;

/// <summary>
/// How the benchmark plays a level: a tap to start, then a tap whenever the bottle has stood still for a moment;
/// a second after an end, the restart (after a win the level number went up: the same level is played again).
/// Asked once before each frame.
/// </summary>
public sealed class TapPlan(int level)
{
    // what a player waits, standing, before the next tap
    const int SettleFrames = 24;
    const int ResultFrames = 60;

    int still, finished;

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
                finished = 0;
                GameData.Instance.CurrentLevel = level;
                manager.LevelRestart();
                restarted = true;
                return false;
            case GameManager.State.MainMenu:
                return true;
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
}
