using System.Collections.Concurrent;
using System.Reflection;

namespace LaneRunner.Engine;

/// <summary>Finds a parameterless method of a component by name (scheduled calls, animation events).</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type t, string name) => Cache.GetOrAdd((t, name), static key =>
    {
        for (Type? type = key.Item1; type != null; type = type.BaseType)
        {
            var m = type.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    });
}
