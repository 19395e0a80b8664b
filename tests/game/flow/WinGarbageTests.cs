using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>
/// A win in steady play: the bottle enters the finish, confetti flies, the level is raised and saved, the gems are
/// credited and saved, the result screen opens. None of it may leave garbage beyond the player record's saved text
/// (the confetti's particles, for one, are made with the finish when the level is built).
/// </summary>
public class WinGarbageTests : IDisposable
{
    readonly HeadlessHost host = QuietGame.Open(level: 0);

    public void Dispose() => host.Dispose();

    // From the bottle's arrival at the finish to the result screen; the restart after it is not counted.
    long Win()
    {
        GameManager.Instance.StartGame();
        host.Step(20);
        var finish = host.Scene.FindComponent<FinishTrigger>()!;
        var body = BottleControl.Instance.body;
        long before = GC.GetAllocatedBytesForCurrentThread();
        body.Velocity = Vector3.Zero;
        var trigger = finish.GetComponent<Collider>()!;
        body.Position = trigger.Transform.TransformPoint(trigger.Center);
        host.Step(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(GamePlayControl.Instance.IsWon);
        GameData.Instance.CurrentLevel = 0;
        GameManager.Instance.LevelRestart();
        host.Step(5);
        return bytes;
    }

    [Fact]
    public void A_win_leaves_no_garbage_but_the_saved_record()
    {
        Win(); // the result screen is made on its first use
        long least = Enumerable.Range(0, 3).Min(_ => Win());

        // the record is saved twice, for the level and for the gems: each save is its text; beyond it, under two
        // kilobytes: the analytics event of the win with its values, and the physics library's records of new contacts;
        // and under one more the run of the attempt, kept (its text is made by the writer, on its own thread)
        long text = 2L * Prefs.GetString(GameData.blockName).Length + 32;
        Assert.InRange(least, 0, 2 * text + 2048 + 1024);
    }
}
