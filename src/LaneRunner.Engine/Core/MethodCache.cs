using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace LaneRunner.Engine;

/// <summary>
/// Finds a parameterless method of a component by name, for the calls that still go by name
/// (scheduled calls and animation events without a handler). It goes, with them, once the game
/// passes delegates everywhere; the typed paths never come here.
/// </summary>
internal static class MethodCache
{
    /// <summary>Why a call by name is not safe to trim.</summary>
    public const string ByName = "Calls a method found by its name at run time, which trimming may remove. Pass a delegate instead.";

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    [RequiresUnreferencedCode(ByName)]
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
