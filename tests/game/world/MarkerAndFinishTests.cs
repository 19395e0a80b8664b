/*
 * Sends a moving ball through the finish and checkpoint templates and checks what each one does.
 * The constructor configures a WorldControl and adds a GamePlayControl with its own bottle, while
 * the test's ball stands in for the bottle through its tag alone. Results are gathered from the
 * log listener, the play controller's state changes, the particle count and the flag's animator.
 */
using System.Numerics;
using R3;
using Upright.Platform;
using Xunit;

/// <summary>The shipped finish and checkpoint pieces, met by a body tagged as the bottle or by anything else.</summary>
public class MarkerAndFinishTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> log = new();
    readonly WorldControl world;
    readonly List<GamePlayControl.StateChange> changes = new();

    public MarkerAndFinishTests()
    {
        Log.ToConsole = false;
        Log.Listener += (_, line) => log.Add(line);
        var go = new GameObject("World");
        world = go.AddComponent<WorldControl>();
        WorldContent.Configure(world);
        host.Scene.Add(go);
        // the play controller hears the finish; its bottle waits far away, out of the way
        var bottle = BottleTemplate.Build(JellyCharacters.Templates());
        bottle.Transform.Position = new Vector3(-50, 5, 0);
        var play = new GameObject("GamePlay");
        // Subscribed before the roots join the scene, so a state change raised while they start up
        // would be recorded too.
        play.AddComponent(new GamePlayControl { bottle = bottle.GetComponent<BottleControl>()! }).StateChangeAsObservable().Subscribe(changes.Add);
        host.Scene.AddRoots([bottle, play]);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Gravity is off so that the ball keeps its height and crosses the volume in a straight line.
    /// </summary>
    Rigidbody Ball(string tag, Vector3 at)
    {
        var ball = new GameObject("Ball") { Tag = tag };
        ball.Transform.Position = at;
        ball.AddComponent(new SphereCollider { Radius = 0.2f });
        var body = ball.AddComponent(new Rigidbody { UseGravity = false });
        host.Scene.Add(ball);
        return body;
    }

    // Through the volume above the object's origin, and out again.
    void PassThrough(Rigidbody body, Vector3 origin)
    {
        // Two steps at rest let the ball settle outside before it moves. At speed 6 for 1.2
        // seconds it covers about 7.2, from x = -3 to roughly 4.2 relative to the origin, so one
        // call gives one entry and one exit.
        body.Position = origin + new Vector3(-3, 1, 0);
        body.Velocity = Vector3.Zero;
        host.Step(2);
        body.Velocity = new Vector3(6, 0, 0);
        host.RunSeconds(1.2f);
    }

    [Fact]
    public void Each_entry_of_the_bottle_writes_the_line_and_throws_confetti_and_the_level_finishes_once()
    {
        var finish = world.finishTemplate.Instantiate();
        var confetti = finish.GetComponentInChildren<ParticleSystem>()!;
        var bottle = Ball("Player", new Vector3(-5, 1, 0));

        PassThrough(bottle, Vector3.Zero);
        Assert.Single(log, l => l == "Bottle was reached the finish point");
        Assert.True(GamePlayControl.Instance.IsWon);
        Assert.True(confetti.ParticleCount >= 100);

        // Emptying the particles makes the second count prove a new burst. The log line also
        // repeats on the second pass, but the change to Finish must not.
        confetti.Clear();
        PassThrough(bottle, Vector3.Zero);
        Assert.Equal(2, log.Count(l => l == "Bottle was reached the finish point"));
        Assert.True(confetti.ParticleCount >= 100);
        Assert.Single(changes, c => c.newState == GamePlayControl.State.Finish);
    }

    [Theory]
    [InlineData("Player", "Use")]
    [InlineData("Untagged", "Idle")]
    public void Only_the_bottle_raises_a_checkpoint_flag(string tag, string state)
    {
        var marker = world.CheckpointTemplate.Instantiate();
        var animator = marker.GetComponent<Animator>()!;
        var flag = marker.Transform.Find("Flag")!;
        var low = flag.LocalPosition;
        PassThrough(Ball(tag, new Vector3(-5, 1, 0)), Vector3.Zero);
        Assert.True(animator.IsInState(state));
        // The comparison works both ways: the flag must rise by more than 1 for the "Player" tag
        // and must not do so for the untagged ball.
        Assert.Equal(state == "Use", flag.LocalPosition.Y > low.Y + 1f);
    }
}
