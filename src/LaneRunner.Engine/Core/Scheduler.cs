using System.Diagnostics.CodeAnalysis;

namespace LaneRunner.Engine;

/// <summary>
/// A call on a behaviour after a delay, optionally repeating, on scene (game) time. The handle
/// says whether it will still run and cancels it.
/// </summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Behaviour target, object what, double due, float period)
    {
        Target = target;
        _what = what;
        Due = due;
        Period = period;
    }

    internal readonly Behaviour Target;
    // The delegate, or the method's name for a call by name: one field keeps a call as small as it
    // was when every call went by name (the game schedules many).
    private readonly object _what;
    internal Action? Call => _what as Action;
    internal string? Name => _what as string;
    internal double Due;
    internal readonly float Period;
    internal bool Dead;

    /// <summary>
    /// True until the call has run (a repeating call until it is cancelled), is cancelled, or its
    /// behaviour is destroyed or its scene unloaded.
    /// </summary>
    public bool IsPending => !Dead && !Target.IsDestroyed;

    /// <summary>Cancels the call; nothing happens if it already ran or was cancelled.</summary>
    public void Cancel() => Dead = true;
}

/// <summary>
/// Calls on components after a delay, optionally repeating, on scene (game) time. The same call
/// scheduled twice runs twice. Nothing advances while the time scale is 0.
/// </summary>
public sealed class Scheduler
{
    private readonly List<ScheduledCall> _entries = new();
    private readonly Scene _scene;

    internal Scheduler(Scene scene) { _scene = scene; }

    public int PendingCount => _entries.Count(e => !e.Dead);

    internal ScheduledCall Add(Behaviour target, Action call, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(call);
        return Add(target, (object)call, delay, period);
    }

    private ScheduledCall Add(Behaviour target, object what, float delay, float period)
    {
        var e = new ScheduledCall(target, what, _scene.Time.GameTime + Math.Max(0f, delay), period);
        _entries.Add(e);
        return e;
    }

    internal void CancelAll(Behaviour target)
    {
        foreach (var e in _entries) if (e.Target == target) e.Dead = true;
    }

    /// <summary>Runs every call that is due at the current scene time.</summary>
    internal void Run()
    {
        double now = _scene.Time.GameTime;
        int count = _entries.Count; // calls scheduled while running wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            for (int guard = 0; guard < 8 && !e.Dead && e.Due <= now + 1e-6; guard++)
            {
                if (e.Target.IsDestroyed) { e.Dead = true; break; }
                if (e.Period > 0f) e.Due += e.Period; else e.Dead = true;
                if (e.Call is { } call) _scene.SafeCall(e.Target, call);
                else if (!RunByName(e)) { e.Dead = true; break; }
            }
        }
        _entries.RemoveAll(static e => e.Dead);
    }

    internal void Clear()
    {
        foreach (var e in _entries) e.Dead = true;
        _entries.Clear();
    }

    // ---- calls by method name: they go once the game schedules delegates everywhere ----

    [RequiresUnreferencedCode(MethodCache.ByName)]
    internal void Add(Behaviour target, string name, float delay, float period) => Add(target, (object)name, delay, period);

    internal void Cancel(Behaviour target, string name)
    {
        foreach (var e in _entries) if (e.Target == target && e.Name == name) e.Dead = true;
    }

    internal bool IsPending(Behaviour target, string name)
    {
        foreach (var e in _entries) if (!e.Dead && e.Target == target && e.Name == name) return true;
        return false;
    }

    /// <summary>Calls the named method; false (and a missed call in the log) when the behaviour has none.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only calls scheduled by name come here, and scheduling by name requires unreferenced code.")]
    private bool RunByName(ScheduledCall e)
    {
        var m = MethodCache.Find(e.Target.GetType(), e.Name!);
        if (m == null)
        {
            _scene.Host.Log.MissedCall($"Trying to invoke method {e.Target.GetType().Name}.{e.Name} couldn't be called.");
            return false;
        }
        _scene.SafeCall(e.Target, m);
        return true;
    }
}
