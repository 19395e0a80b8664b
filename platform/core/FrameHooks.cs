using System.Collections.Concurrent;
using System.Reflection;

namespace Upright.Platform;

/// <summary>
/// Which per-frame hooks a component class has of its own. Read once per class when its first component goes
/// live, so the frame loop calls only the components that do something there.
/// </summary>
static class FrameHooks
{
    public const int Update = 1, FixedUpdate = 2, LateUpdate = 4;

    static readonly ConcurrentDictionary<Type, int> known = new();

    public static int Of(Type type) => known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.Update)) ? Update : 0)
        | (Overrides(t, nameof(Component.FixedUpdate)) ? FixedUpdate : 0)
        | (Overrides(t, nameof(Component.LateUpdate)) ? LateUpdate : 0));

    static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
