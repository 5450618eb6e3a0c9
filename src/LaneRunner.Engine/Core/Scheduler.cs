using System.Diagnostics.CodeAnalysis;

namespace LaneRunner.Engine;

/// <summary>
/// A call scheduled on a behaviour with <see cref="Behaviour.Invoke(Action, float)"/> or
/// <see cref="Behaviour.InvokeRepeating(Action, float, float)"/>: says whether it will still run and
/// cancels it. The default value stands for no call (never pending).
/// </summary>
public readonly struct ScheduledCall
{
    private readonly Scheduler.Entry? _entry;

    internal ScheduledCall(Scheduler.Entry entry) { _entry = entry; }

    /// <summary>
    /// True until the call has run (a repeating call until it is cancelled), is cancelled, or its
    /// behaviour is destroyed or its scene unloaded.
    /// </summary>
    public bool IsPending => _entry is { Dead: false } e && !e.Target.IsDestroyed;

    /// <summary>Cancels the call; nothing happens if it already ran or was cancelled.</summary>
    public void Cancel()
    {
        if (_entry != null) _entry.Dead = true;
    }
}

/// <summary>
/// Calls on components after a delay, optionally repeating, on scene (game) time. The same call
/// scheduled twice runs twice. Nothing advances while the time scale is 0.
/// </summary>
public sealed class Scheduler
{
    // The game's tests count the pending calls of a name through the fields Name and Dead; they
    // keep those names until the calls by name go.
    internal class Entry
    {
        public Behaviour Target = null!;
        /// <summary>The method's name for a call by name; null for a delegate.</summary>
        public string? Name;
        public double Due;
        public float Period;
        public bool Dead;
    }

    private sealed class DelegateEntry : Entry
    {
        public Action Call = null!;
    }

    private readonly List<Entry> _entries = new();
    private readonly Scene _scene;

    internal Scheduler(Scene scene) { _scene = scene; }

    public int PendingCount => _entries.Count(e => !e.Dead);

    internal ScheduledCall Add(Behaviour target, Action call, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(call);
        var e = new DelegateEntry { Target = target, Call = call, Due = DueAfter(delay), Period = period };
        _entries.Add(e);
        return new ScheduledCall(e);
    }

    private double DueAfter(float delay) => _scene.Time.GameTime + Math.Max(0f, delay);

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
                if (e is DelegateEntry d) _scene.SafeCall(e.Target, d.Call);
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
    internal void Add(Behaviour target, string name, float delay, float period)
        => _entries.Add(new Entry { Target = target, Name = name, Due = DueAfter(delay), Period = period });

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
    private bool RunByName(Entry e)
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
