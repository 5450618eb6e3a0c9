namespace LaneRunner.Engine;

/// <summary>
/// Named calls on a component after a delay, optionally repeating, on scene (game) time.
/// The same name scheduled twice runs twice. Nothing advances while the time scale is 0.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public Behaviour Target = null!;
        public string Name = "";
        public double Due;
        public float Period;
        public bool Dead;
    }

    private readonly List<Entry> _entries = new();
    private readonly Scene _scene;

    internal Scheduler(Scene scene) { _scene = scene; }

    public int PendingCount => _entries.Count(e => !e.Dead);

    internal void Add(Behaviour target, string name, float delay, float period)
    {
        _entries.Add(new Entry { Target = target, Name = name, Due = _scene.Time.GameTime + Math.Max(0f, delay), Period = period });
    }

    internal void Cancel(Behaviour target, string name)
    {
        foreach (var e in _entries) if (e.Target == target && e.Name == name) e.Dead = true;
    }

    internal void CancelAll(Behaviour target)
    {
        foreach (var e in _entries) if (e.Target == target) e.Dead = true;
    }

    internal bool IsPending(Behaviour target, string name)
    {
        foreach (var e in _entries) if (!e.Dead && e.Target == target && e.Name == name) return true;
        return false;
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
                var m = MethodCache.Find(e.Target.GetType(), e.Name);
                if (m == null)
                {
                    _scene.Host.Log.MissedCall($"Trying to invoke method {e.Target.GetType().Name}.{e.Name} couldn't be called.");
                    e.Dead = true;
                    break;
                }
                _scene.SafeCall(e.Target, m);
            }
        }
        _entries.RemoveAll(static e => e.Dead);
    }

    internal void Clear() => _entries.Clear();
}
