namespace Upright.Platform;

/// <summary>
/// Named scenes built from code or data. A load requested during a frame happens at its end: every object not kept
/// across loads is destroyed, the new scene's objects are built dormant, installers run and fields are injected,
/// then the objects go live.
/// </summary>
public sealed class SceneManager
{
    readonly List<(string name, Func<IEnumerable<GameObject>> build)> scenes = new();
    readonly Engine engine;
    string? pending;

    internal SceneManager(Engine engine) => this.engine = engine;

    public string ActiveSceneName => engine.Scene.Name;

    /// <summary>Adds a scene; its build number is its position in registration order.</summary>
    public void Register(string name, Func<IEnumerable<GameObject>> build) => scenes.Add((name, build));

    public bool Has(string name) => scenes.Exists(s => s.name == name);

    public void LoadScene(string name)
    {
        if (!Has(name)) { Log.Error("Unknown scene: " + name); return; }
        pending = name;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= scenes.Count) { Log.Error("Unknown scene number: " + buildIndex); return; }
        pending = scenes[buildIndex].name;
    }

    public void ReloadActiveScene() => LoadScene(ActiveSceneName);

    /// <summary>Loads at once; hosts use it for the first scene.</summary>
    public void LoadNow(string name)
    {
        var entry = scenes.Find(s => s.name == name);
        if (entry.build == null) throw new ArgumentException("Unknown scene: " + name);
        var scene = engine.Scene;
        scene.Unload();
        engine.ResetSceneServices();
        scene.Name = name;
        var roots = entry.build().ToList();
        scene.Services = Injector.Install(roots);
        scene.AddRoots(roots);
    }

    /// <summary>Loads the scene with this build number at once; hosts start with number 0, the first registered.</summary>
    public void LoadNow(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= scenes.Count) throw new ArgumentException("No scene with number " + buildIndex + "; " + scenes.Count + " are registered.");
        LoadNow(scenes[buildIndex].name);
    }

    internal void ApplyPending()
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        LoadNow(name);
    }
}
