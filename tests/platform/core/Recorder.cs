/*
 * Gives lifecycle tests a component whose hooks leave a readable trace and can run test code at
 * chosen moments. Several recorders usually share one list, so the order of entries is the order
 * of calls across objects.
 */
using Upright.Platform;

/// <summary>Writes every hook it receives into a shared journal, as "name:Hook".</summary>
sealed class Recorder : Component
{
    /// <summary>
    /// Has to be set before the object goes live, as the first hook already writes to it.
    /// </summary>
    public List<string> Journal = null!;
    public string Label = "";
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnAwake, OnEnabled;

    void Note(string hook) => Journal.Add(Label + ":" + hook);

    /// <summary>
    /// The note comes before the callback, so this hook's entry stands ahead of anything the
    /// callback sets off.
    /// </summary>
    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() { Note("OnEnable"); OnEnabled?.Invoke(this); }
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");

    /// <summary>
    /// The object is not added to the scene here: the caller adds the root, and a child goes live
    /// with its parent.
    /// </summary>
    public static GameObject Make(string name, List<string> journal, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new Recorder { Journal = journal, Label = name });
        return go;
    }
}
