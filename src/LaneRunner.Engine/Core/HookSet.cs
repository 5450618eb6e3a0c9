using System.Collections.Concurrent;

namespace LaneRunner.Engine;

/// <summary>
/// Which of the hooks Start, Update, FixedUpdate and LateUpdate a behaviour type has of its own,
/// one set shared by every behaviour of the type. A type starts out with all four; the empty
/// bodies in <see cref="Behaviour"/> clear a flag the first time one of them runs, and from then
/// on the scene calls that hook on no behaviour of the type.
/// </summary>
internal sealed class HookSet
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    // Written only from true to false; a host on another thread that reads a stale true just
    // calls one more empty body.
    public bool Update = true, FixedUpdate = true, LateUpdate = true, Start = true;

    public static HookSet For(Type t) => Cache.GetOrAdd(t, static _ => new HookSet());
}
