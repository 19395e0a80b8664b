using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>
/// An end in steady play. A win: the bottle enters the finish, confetti flies, the level is raised and saved, the gems
/// are credited and saved, the result screen opens. A loss: the bottle falls out of the level, the result screen
/// opens. Neither may leave garbage but a log line that carries numbers (the confetti's particles, for one, are made
/// with the finish when the level is built; the record's text is written into buffers the store keeps).
/// </summary>
public class WinGarbageTests : IDisposable
{
    readonly HeadlessHost host = QuietGame.Open(level: 0);

    public void Dispose() => host.Dispose();

    // From the bottle's arrival at the finish, or its fall out of the level, to the result screen; the restart after
    // it is not counted.
    long End(bool win)
    {
        GameManager.Instance.StartGame();
        host.Step(20);
        var finish = host.Scene.FindComponent<FinishTrigger>()!;
        var body = BottleControl.Instance.body;
        long before = GC.GetAllocatedBytesForCurrentThread();
        body.Velocity = Vector3.Zero;
        var trigger = finish.GetComponent<Collider>()!;
        body.Position = win ? trigger.Transform.TransformPoint(trigger.Center) : body.Position with { Y = -3f };
        host.Step(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(GameManager.State.GameFinish, GameManager.Instance.CurrentState);
        Assert.Equal(win, GamePlayControl.Instance.IsWon);
        GameData.Instance.CurrentLevel = 0;
        GameManager.Instance.LevelRestart();
        host.Step(5);
        return bytes;
    }

    [Fact]
    public void A_win_leaves_no_garbage_but_a_log_line()
    {
        End(win: true); // the result screen is made on its first use
        long least = Enumerable.Range(0, 3).Min(_ => End(win: true));

        // only the log's line of the combo's gems, whose numbers become text as the log is on here (88 B; none with it
        // off, as the bench plays); the record's two saves, the run of the attempt (made into a record and text by the
        // writer, on its own thread), the new gem count on its labels and the new contacts add nothing
        Assert.InRange(least, 0, 128);
    }

    [Fact]
    public void A_loss_leaves_no_garbage()
    {
        End(win: false);
        long least = Enumerable.Range(0, 3).Min(_ => End(win: false));
        // the run is copied into a slot kept from an earlier end; the writer thread makes its record and text
        Assert.Equal(0, least);
    }
}
