using System.Reflection;

namespace Upright.Platform;

/// <summary>
/// A state machine over an enumeration whose entry and exit actions are the owner's methods named
/// "{State}_Enter" and "{State}_Exit" (no arguments, any visibility), found once when the machine is made.
/// A change to the current state does nothing. A transition runs the old state's exit action, makes the new state
/// current, runs its entry action, then notifies <see cref="Changed"/>; an entry action may start a further transition.
/// </summary>
public sealed class StateMachine<T> where T : struct, Enum
{
    readonly Dictionary<T, Action> enter = new();
    readonly Dictionary<T, Action> exit = new();

    public T State { get; private set; }

    /// <summary>The state left by the most recent transition; the enumeration's zero value before any.</summary>
    public T PreviousState { get; private set; }

    public bool HasState { get; private set; }

    /// <summary>Raised after each transition's entry action, with the machine's previous and current state at that moment.</summary>
    public event Action<T, T>? Changed;

    public StateMachine(object owner)
    {
        var type = owner.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var value in Enum.GetValues<T>())
        {
            string name = value.ToString();
            if (type.GetMethod(name + "_Enter", flags, Type.EmptyTypes) is { } onEnter)
                enter[value] = onEnter.CreateDelegate<Action>(owner);
            if (type.GetMethod(name + "_Exit", flags, Type.EmptyTypes) is { } onExit)
                exit[value] = onExit.CreateDelegate<Action>(owner);
        }
    }

    public void ChangeState(T next)
    {
        if (HasState && EqualityComparer<T>.Default.Equals(State, next)) return;
        if (HasState && exit.TryGetValue(State, out var onExit)) onExit();
        PreviousState = HasState ? State : default;
        State = next;
        HasState = true;
        if (enter.TryGetValue(next, out var onEnter)) onEnter();
        Changed?.Invoke(PreviousState, State);
    }
}
