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
    public bool IsPending => _entry is { Dead: false } e && !e.Gone;

    /// <summary>Cancels the call; nothing happens if it already ran or was cancelled.</summary>
    public void Cancel()
    {
        if (_entry != null) _entry.Dead = true;
    }
}

/// <summary>
/// Calls on components after a delay, optionally repeating, on scene (game) time. The same call
/// scheduled twice runs twice. Nothing advances while the time scale is 0.
/// <para>
/// The calls wait in a heap ordered by when they are due, so a frame looks only at those due,
/// however many wait further on (every track piece ahead has its own). The calls due in a frame
/// run in the order they were scheduled; a call scheduled while they run waits for the next frame.
/// </para>
/// </summary>
public sealed class Scheduler
{
    internal sealed class Entry
    {
        public Behaviour Target = null!;
        /// <summary>The target's place in creation order when the call was made: a reused one has another.</summary>
        public long TargetSequence;
        public Action Call = null!;
        public double Due;
        public float Period;
        public bool Dead;
        /// <summary>Order of scheduling: the calls due in one frame run in it.</summary>
        public long Sequence;

        /// <summary>The behaviour was destroyed, or handed out again in a reused template copy, since the call was made.</summary>
        public bool Gone => Target.IsDestroyed || Target.SceneSequence != TargetSequence;
    }

    private const int MinPurge = 64;

    /// <summary>A binary min-heap on <see cref="Entry.Due"/>; cancelled entries leave it when they come up or at a purge.</summary>
    private readonly List<Entry> _heap = new();
    /// <summary>The calls taken out of the heap for the frame being run.</summary>
    private readonly List<Entry> _due = new();
    private readonly Scene _scene;
    private long _nextSequence;
    private int _purgeAt = MinPurge;

    private static readonly Comparison<Entry> BySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    internal Scheduler(Scene scene) { _scene = scene; }

    public int PendingCount => Count(null);

    /// <summary>Entries held, cancelled ones not yet dropped included.</summary>
    internal int HeldCount => _heap.Count + _due.Count;

    /// <summary>
    /// How many pending calls call <paramref name="call"/>: the same method on the same object
    /// (a call scheduled twice counts twice). A lambda equals only itself.
    /// </summary>
    public int CountPending(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        return Count(call);
    }

    private int Count(Action? call)
    {
        int n = 0;
        foreach (var e in _heap) if (Counts(e, call)) n++;
        foreach (var e in _due) if (Counts(e, call)) n++; // while a frame's calls run
        return n;
    }

    private static bool Counts(Entry e, Action? call)
        => !e.Dead && (call == null || (!e.Gone && e.Call.Equals(call)));

    internal ScheduledCall Add(Behaviour target, Action call, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(call);
        var e = new Entry { Target = target, TargetSequence = target.SceneSequence, Call = call, Due = DueAfter(delay), Period = period, Sequence = _nextSequence++ };
        if (_heap.Count >= _purgeAt) Purge();
        Push(e);
        return new ScheduledCall(e);
    }

    private double DueAfter(float delay) => _scene.Time.GameTime + Math.Max(0f, delay);

    internal void CancelAll(Behaviour target)
    {
        foreach (var e in _heap) if (e.Target == target) e.Dead = true;
        foreach (var e in _due) if (e.Target == target) e.Dead = true;
    }

    /// <summary>Runs every call that is due at the current scene time.</summary>
    internal void Run()
    {
        double now = _scene.Time.GameTime;
        while (_heap.Count > 0 && _heap[0].Due <= now + 1e-6)
        {
            var e = Pop();
            if (!e.Dead) _due.Add(e);
        }
        if (_due.Count == 0) return;
        if (_due.Count > 1) _due.Sort(BySequence);
        try
        {
            for (int i = 0; i < _due.Count; i++)
            {
                var e = _due[i];
                for (int guard = 0; guard < 8 && !e.Dead && e.Due <= now + 1e-6; guard++)
                {
                    if (e.Gone) { e.Dead = true; break; }
                    if (e.Period > 0f) e.Due += e.Period; else e.Dead = true;
                    _scene.SafeCall(e.Target, e.Call);
                }
            }
        }
        finally
        {
            // Repeating calls go back to wait for their next time.
            for (int i = 0; i < _due.Count; i++) if (!_due[i].Dead) Push(_due[i]);
            _due.Clear();
        }
    }

    internal void Clear()
    {
        foreach (var e in _heap) e.Dead = true;
        foreach (var e in _due) e.Dead = true;
        _heap.Clear();
    }

    /// <summary>Drops the cancelled calls and rebuilds the heap: at most once per doubling of the heap.</summary>
    private void Purge()
    {
        _heap.RemoveAll(static e => e.Dead);
        for (int i = _heap.Count / 2 - 1; i >= 0; i--) SiftDown(i);
        _purgeAt = Math.Max(MinPurge, _heap.Count * 2);
    }

    private static bool Before(Entry a, Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void Push(Entry e)
    {
        _heap.Add(e);
        int i = _heap.Count - 1;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(e, _heap[parent])) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = e;
    }

    private Entry Pop()
    {
        var top = _heap[0];
        int last = _heap.Count - 1;
        _heap[0] = _heap[last];
        _heap.RemoveAt(last);
        if (_heap.Count > 0) SiftDown(0);
        return top;
    }

    private void SiftDown(int i)
    {
        int count = _heap.Count;
        var e = _heap[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && Before(_heap[child + 1], _heap[child])) child++;
            if (!Before(_heap[child], e)) break;
            _heap[i] = _heap[child];
            i = child;
        }
        _heap[i] = e;
    }
}
