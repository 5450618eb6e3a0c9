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
    internal sealed class Entry
    {
        public Behaviour Target = null!;
        public Action Call = null!;
        public double Due;
        public float Period;
        public bool Dead;
    }

    private readonly List<Entry> _entries = new();
    private readonly Scene _scene;

    internal Scheduler(Scene scene) { _scene = scene; }

    public int PendingCount => _entries.Count(e => !e.Dead);

    /// <summary>
    /// How many pending calls call <paramref name="call"/>: the same method on the same object
    /// (a call scheduled twice counts twice). A lambda equals only itself.
    /// </summary>
    public int CountPending(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        int n = 0;
        foreach (var e in _entries) if (!e.Dead && !e.Target.IsDestroyed && e.Call.Equals(call)) n++;
        return n;
    }

    internal ScheduledCall Add(Behaviour target, Action call, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(call);
        var e = new Entry { Target = target, Call = call, Due = DueAfter(delay), Period = period };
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
                _scene.SafeCall(e.Target, e.Call);
            }
        }
        _entries.RemoveAll(static e => e.Dead);
    }

    internal void Clear()
    {
        foreach (var e in _entries) e.Dead = true;
        _entries.Clear();
    }
}
