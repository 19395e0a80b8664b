/*
 * Makes components and callbacks throw at chosen moments and checks what the engine logs and what
 * keeps running. Error lines arrive through a listener on the static Log, while a Recorder on the
 * same object shows whether its neighbour still gets frames. The constructor silences the console
 * and Dispose turns it back on. Frames advance through host.Step, so a fault surfaces while the
 * scene is set up or during a step, and the assertions follow.
 */
using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using Upright.Platform;
using Xunit;

/// <summary>One faulty component does not end the game: its hook's exception is logged and it alone is switched off.</summary>
public class FaultTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> journal = new();
    readonly List<string> errors = new();

    public FaultTests()
    {
        Log.ToConsole = false;
        // Keeps errors alone, so the tests can count faults without other log lines getting in.
        Log.Listener += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ToConsole = true;
    }

    sealed class Faulty : Component
    {
        public string FailIn = "";
        public int Updates;

        /// <summary>
        /// Each hook passes its own name, so one FailIn value picks the single place that throws.
        /// The message repeats the name for the test to find in the log.
        /// </summary>
        void Hook(string name)
        {
            if (name == FailIn) throw new InvalidOperationException("broken " + name);
        }

        protected internal override void Awake() => Hook("Awake");
        protected internal override void OnEnable() => Hook("OnEnable");
        protected internal override void Start()
        {
            Hook("Start");
            // "routine" matches no hook name, so Start itself succeeds and the fault comes from
            // the coroutine.
            if (FailIn == "routine") StartCoroutine(Breaks());
        }
        protected internal override void FixedUpdate() => Hook("FixedUpdate");
        /// <summary>
        /// Counted before the throw, so a failing Update is included and any later call would show.
        /// </summary>
        protected internal override void Update() { Updates++; Hook("Update"); }
        protected internal override void LateUpdate() => Hook("LateUpdate");
        protected internal override void OnTriggerEnter(Collider other) => Hook("OnTriggerEnter");

        IEnumerator Breaks()
        {
            // Yielding first puts the throw in a later resume, outside the Start call that began
            // the routine.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("routine")]
    [InlineData("OnTriggerEnter")]
    public void A_hook_that_throws_is_logged_with_its_object_and_only_its_component_stops(string hook)
    {
        var go = new GameObject("Broken toaster");
        var faulty = go.AddComponent(new Faulty { FailIn = hook });
        go.AddComponent(new Recorder { Journal = journal, Label = "Neighbour" });
        if (hook == "OnTriggerEnter")
        {
            // The ball's centre lies inside this unit box from the outset, so the overlap is there
            // at the first physics step and no fall has to be waited for.
            go.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
            var ball = new GameObject("Ball");
            ball.Transform.Position = new Vector3(0, 0.2f, 0);
            ball.AddComponent(new SphereCollider { Radius = 0.3f });
            ball.AddComponent<Rigidbody>();
            host.Scene.Add(ball);
        }
        host.Scene.Add(go);
        host.Step(10);

        // Ten frames would bring a broken Update back again and again; a single line shows that
        // the component was switched off after the first throw.
        string line = Assert.Single(errors);
        Assert.Contains("Faulty." + (hook == "routine" ? "routine" : hook) + " on \"Broken toaster\"", line);
        Assert.Contains("broken " + hook, line);
        // the window's smoke check fails a run on this
        Assert.Matches(new Regex("Unhandled exception|Exception:"), line);
        Assert.False(faulty.Enabled);

        int updates = faulty.Updates;
        journal.Clear();
        host.Step(3);
        Assert.Equal(updates, faulty.Updates);
        // One update for each of the three frames: the neighbour on the same object has missed
        // none.
        Assert.Equal(3, journal.Count(j => j == "Neighbour:Update"));
        Assert.Single(errors);
    }

    [Fact]
    public void A_throwing_disable_hook_is_logged_once_while_the_object_goes_off()
    {
        var go = new GameObject("Lamp");
        go.AddComponent(new Thrower());
        host.Scene.Add(go);
        go.SetActive(false);
        host.Step();
        Assert.Single(errors, e => e.Contains("Thrower.OnDisable on \"Lamp\""));
        // The object is already inactive here, so OnDestroy fails apart from OnDisable and gets
        // its own line. IsDestroyed then shows that the throw did not interrupt the teardown.
        GameObject.Destroy(go);
        host.Step();
        Assert.Contains(errors, e => e.Contains("Thrower.OnDestroy on \"Lamp\""));
        Assert.True(go.IsDestroyed);
    }

    sealed class Thrower : Component
    {
        protected internal override void OnDisable() => throw new InvalidOperationException("off");
        protected internal override void OnDestroy() => throw new InvalidOperationException("gone");
    }

    // Work that belongs to no component: the frame goes on, and the others of its kind still run.
    public static TheoryData<string> Callbacks => new() { "posted to the main thread", "a tween's end" };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void A_callback_that_throws_is_logged_and_the_others_still_run(string kind)
    {
        int ran = 0;
        if (kind == "a tween's end")
        {
            float v = 0;
            // The throwing callback is registered ahead of the counting one, in both branches, so
            // an exception that escaped would be likely to take the second with it.
            Tween.To(() => v, x => v = x, 1f, 0.05f).OnComplete(() => throw new InvalidOperationException("broken end"));
            Tween.To(() => v, x => v = x, 1f, 0.05f).OnComplete(() => ran++);
        }
        else
        {
            MainThread.Post(() => throw new InvalidOperationException("broken post"));
            MainThread.Post(() => ran++);
        }
        // Ten frames outlast the 0.05 s tweens and leave time for a broken callback to be called
        // again if it were still queued.
        host.Step(10);

        Assert.Single(errors, e => e.Contains("InvalidOperationException: broken"));
        // the other still runs, and the broken one is not called again
        Assert.Equal(1, ran);
    }
}
