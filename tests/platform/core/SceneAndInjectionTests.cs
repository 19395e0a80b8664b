/*
 * Covers scene loading together with dependency injection. BuildScene supplies objects with an
 * Installer among them; the engine gathers its bindings, fills the [Inject] fields and then wakes
 * the components. The second test reloads the same scene and compares object identities before and
 * after the frame that carries it out.
 */
using Microsoft.Extensions.DependencyInjection;
using Upright.Platform;
using Xunit;

public class SceneAndInjectionTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    sealed class Shared;

    sealed class Wiring : Installer
    {
        public override void InstallBindings(IServiceCollection services) => services.AddSingleton(new Shared());
    }

    sealed class Consumer : Component
    {
        [Inject] public Shared? shared = null;
        public bool HadItInAwake;
        /// <summary>
        /// Notes the state at the moment of Awake, since a field filled later would look the same
        /// by the time the test reads it.
        /// </summary>
        protected internal override void Awake() => HadItInAwake = shared != null;
    }

    sealed class Keeper : Component
    {
        protected internal override void Awake() => GameObject.DontDestroyOnLoad(GameObject);
    }

    static IEnumerable<GameObject> BuildScene()
    {
        var wiring = new GameObject("Wiring");
        wiring.AddComponent<Wiring>();
        var a = new GameObject("A");
        a.AddComponent<Consumer>();
        var b = new GameObject("B");
        b.AddComponent<Consumer>();
        // The installer stands between the two consumers on purpose: A gets its field although it
        // precedes the installer, so the bindings must be in place before anything wakes.
        return new[] { a, wiring, b };
    }

    [Fact]
    public void Injected_fields_are_filled_before_awake_and_shared()
    {
        // Registers the method, not its result, so each load can build new objects.
        host.Engine.Scenes.Register("Main", BuildScene);
        host.Load("Main");
        var consumers = host.Scene.FindComponents<Consumer>();
        Assert.Equal(2, consumers.Count);
        Assert.All(consumers, c => Assert.True(c.HadItInAwake));
        Assert.Same(consumers[0].shared, consumers[1].shared);
    }

    [Fact]
    public void Scene_reload_happens_at_the_frame_end_and_keeps_objects_marked_to_survive()
    {
        host.Engine.Scenes.Register("Main", BuildScene);
        host.Load("Main");
        var keeper = new GameObject("Keeper");
        keeper.AddComponent<Keeper>();
        host.Scene.Add(keeper);
        var before = host.Scene.Find("A");

        host.Engine.Scenes.ReloadActiveScene();
        // The request alone changes nothing: the old A stays in the scene until the step below
        // ends the frame.
        Assert.Same(before, host.Scene.Find("A"));
        host.Step();
        Assert.True(before!.IsDestroyed);
        Assert.NotSame(before, host.Scene.Find("A"));
        // The very same object, not a rebuilt one: BuildScene makes no Keeper, so it can only have
        // survived.
        Assert.Same(keeper, host.Scene.Find("Keeper"));
        Assert.False(keeper.IsDestroyed);
    }
}
