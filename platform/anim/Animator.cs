namespace Upright.Platform;

/// <summary>
/// An animation controller: named states, each playing a clip, and triggers that lead from any state to the state
/// bound to them. A trigger is taken at the animator's next update, which runs every frame in scaled game time;
/// <see cref="Update(float)"/> advances it at once. A trigger fired again enters its state again from the start.
/// The first state added is the default, entered when the animator wakes. State changes keep the values the last
/// clip left on properties the new clip does not animate.
/// </summary>
public sealed class Animator : Component
{
    static readonly Dictionary<string, int> ids = new();
    static readonly List<string> names = new();

    readonly Dictionary<int, AnimatorState> states = new();
    readonly Dictionary<int, int> triggers = new();
    readonly List<int> pending = new(4);
    HashSet<int>? warnedTriggers, warnedStates;
    AnimatorState? first, current;
    float time;

    /// <summary>The shared integer id of a trigger or state name; the same name always gives the same id.</summary>
    public static int StringToHash(string name)
    {
        if (!ids.TryGetValue(name, out int id))
        {
            id = names.Count;
            names.Add(name);
            ids.Add(name, id);
        }
        return id;
    }

    static string NameOf(int id) => id >= 0 && id < names.Count ? names[id] : "#" + id;

    public AnimatorState? CurrentState => current;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => time;

    /// <summary>Adds a state; the first one added is the default.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, string? next = null)
    {
        var state = new AnimatorState(name, clip, next);
        states[state.Id] = state;
        first ??= state;
        return state;
    }

    /// <summary>Binds <paramref name="trigger"/> to <paramref name="state"/>, from whatever state is current.</summary>
    public Animator AddTrigger(string trigger, string state)
    {
        triggers[StringToHash(trigger)] = StringToHash(state);
        return this;
    }

    public bool IsInState(string name) => current != null && current.Id == StringToHash(name);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Asks for the trigger's state at the next update. An unknown trigger is reported once and ignored.</summary>
    public void SetTrigger(int id)
    {
        if (!triggers.ContainsKey(id))
        {
            Warn(ref warnedTriggers, id, "trigger");
            return;
        }
        if (!pending.Contains(id)) pending.Add(id);
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => pending.Remove(id);

    public void Play(string stateName) => Play(StringToHash(stateName));

    /// <summary>Enters the state now, from its start, and shows its first pose.</summary>
    public void Play(int stateId)
    {
        if (!states.TryGetValue(stateId, out var state))
        {
            Warn(ref warnedStates, stateId, "state");
            return;
        }
        Enter(state);
        Sample();
    }

    protected internal override void Awake()
    {
        if (current == null && first != null)
        {
            Enter(first);
            Sample();
        }
    }

    protected internal override void Update() => Update(Time.DeltaTime);

    /// <summary>Takes pending triggers, advances the current state by <paramref name="deltaTime"/> and shows the pose.</summary>
    public void Update(float deltaTime)
    {
        for (int i = 0; i < pending.Count; i++)
            if (states.TryGetValue(triggers[pending[i]], out var state)) Enter(state);
            else Warn(ref warnedStates, triggers[pending[i]], "state");
        pending.Clear();
        if (current == null)
        {
            if (first == null) return;
            Enter(first);
        }
        Advance(deltaTime);
        Sample();
    }

    void Enter(AnimatorState state)
    {
        current = state;
        time = 0f;
    }

    void Advance(float dt)
    {
        time += dt * current!.Speed;
        // a chain of states that end at once must not spin forever
        for (int hops = 0; hops <= states.Count; hops++)
        {
            var clip = current.Clip;
            float length = current.Length;
            if (clip != null && clip.Loop && length > 0f)
            {
                time %= length;
                return;
            }
            if (time < length) return;
            if (current.NextId < 0 || !states.TryGetValue(current.NextId, out var next))
            {
                if (current.NextId >= 0) Warn(ref warnedStates, current.NextId, "state");
                time = length;
                return;
            }
            // the clip's last pose first, so what the next clip leaves alone ends where this one put it
            clip?.Sample(Transform, length);
            time -= length;
            current = next;
        }
    }

    void Sample() => current?.Clip?.Sample(Transform, time);

    void Warn(ref HashSet<int>? warned, int id, string what)
    {
        warned ??= new HashSet<int>();
        if (warned.Add(id)) Log.Warning("Animator on " + Name + ": unknown " + what + " \"" + NameOf(id) + "\"");
    }
}
