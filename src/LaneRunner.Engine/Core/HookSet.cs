using System.Collections.Concurrent;
using System.Reflection;

namespace LaneRunner.Engine;

/// <summary>Which of the per-frame hooks a behaviour type overrides; found once per type.</summary>
internal sealed class HookSet
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public bool Update, FixedUpdate, LateUpdate, Start;

    public static HookSet For(Type t) => Cache.GetOrAdd(t, Build);

    private static HookSet Build(Type t) => new()
    {
        Update = Overrides(t, "Update"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
        LateUpdate = Overrides(t, "LateUpdate"),
        Start = Overrides(t, "Start"),
    };

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
