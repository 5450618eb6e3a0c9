namespace LaneRunner.Engine;

/// <summary>The per-frame phases a behaviour can take part in.</summary>
internal enum Phase { Update, FixedUpdate, LateUpdate }

/// <summary>
/// The behaviours one per-frame phase calls, in the order they were made. Only those that can be
/// called are in it: active and enabled, with the hook of their own, and for the physics steps
/// awake. Content laid far ahead waits switched off, however much of it there is, and so costs
/// the phase nothing.
/// <para>
/// One that can no longer be called keeps its place, skipped, until such ones make up a good part
/// of the list and it is swept; one that can be called again goes back to its place in creation
/// order. One that joins while the phase runs is called in that same pass when its place is still
/// ahead, as if it had been in the list all along.
/// </para>
/// </summary>
internal sealed class PhaseList
{
    private readonly Phase _phase;
    private readonly List<Behaviour> _items = new();
    /// <summary>Behaviours that joined while the phase ran, in creation order; merged in afterwards.</summary>
    private readonly List<Behaviour> _joined = new();
    private int _nextJoined;
    /// <summary>How many behaviours left since the last sweep (an estimate: one may leave and come back).</summary>
    private int _left;
    private bool _running;
    /// <summary>Creation order of the behaviour being called.</summary>
    private long _at;

    public PhaseList(Phase phase) { _phase = phase; }

    public int Count => _items.Count;
    public bool Running => _running;

    private byte Bit => (byte)(1 << (int)_phase);

    private bool HasHook(Behaviour b) => _phase switch
    {
        Phase.Update => b.Hooks.Update,
        Phase.FixedUpdate => b.Hooks.FixedUpdate,
        _ => b.Hooks.LateUpdate,
    };

    /// <summary>Whether the behaviour belongs in the list now.</summary>
    private bool Wanted(Behaviour b)
        => !b.IsDestroyed && b.IsActiveAndEnabledCache && HasHook(b) && (_phase != Phase.FixedUpdate || !b.FixedAsleep);

    /// <summary>The behaviour may have become callable: it goes to its place if it is not there.</summary>
    public void Join(Behaviour b)
    {
        if ((b.PhaseLists & Bit) != 0 || !Wanted(b)) return;
        b.PhaseLists |= Bit;
        if (!_running) { _items.Insert(PlaceIn(_items, b.SceneSequence), b); return; }
        int at = PlaceIn(_joined, b.SceneSequence);
        _joined.Insert(at, b);
        if (at < _nextJoined) _nextJoined++;
    }

    /// <summary>The behaviour may no longer be callable: counted, for the next sweep.</summary>
    public void Left(Behaviour b)
    {
        if ((b.PhaseLists & Bit) != 0) _left++;
    }

    private static int PlaceIn(List<Behaviour> list, long sequence)
    {
        int lo = 0, hi = list.Count;
        if (hi > 0 && list[hi - 1].SceneSequence < sequence) return hi; // most join at the end
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].SceneSequence < sequence) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>Calls the phase's hook on every behaviour in the list that has started and is not asleep.</summary>
    public void Run(Scene scene)
    {
        _running = true;
        _at = long.MinValue;
        try
        {
            var items = _items;
            for (int i = 0; i < items.Count; i++)
            {
                var b = items[i];
                if (_nextJoined < _joined.Count) RunJoinedBefore(scene, b.SceneSequence);
                _at = b.SceneSequence;
                Call(scene, b);
            }
            RunJoinedBefore(scene, long.MaxValue);
        }
        finally
        {
            _running = false;
            for (int i = 0; i < _joined.Count; i++) _items.Insert(PlaceIn(_items, _joined[i].SceneSequence), _joined[i]);
            _joined.Clear();
            _nextJoined = 0;
        }
        if (_left > 32 && _left * 4 > _items.Count) Sweep();
    }

    private void RunJoinedBefore(Scene scene, long limit)
    {
        while (_nextJoined < _joined.Count && _joined[_nextJoined].SceneSequence < limit)
        {
            var b = _joined[_nextJoined++];
            if (b.SceneSequence < _at) continue; // its place was already passed
            _at = b.SceneSequence;
            Call(scene, b);
        }
    }

    private void Call(Scene scene, Behaviour b)
    {
        if (!b.Started || !b.IsActiveAndEnabledCache || b.IsDestroyed || b.FixedAsleep) return;
        try
        {
            switch (_phase)
            {
                case Phase.Update: b.CallUpdate(); break;
                case Phase.FixedUpdate: b.CallFixedUpdate(); break;
                default: b.CallLateUpdate(); break;
            }
        }
        catch (Exception ex) { scene.Host.Log.Exception(ex, b); }
    }

    /// <summary>Takes out every behaviour that no longer belongs (never while the phase runs).</summary>
    public void Sweep()
    {
        if (_running) return;
        int w = 0;
        byte bit = Bit;
        for (int i = 0; i < _items.Count; i++)
        {
            var b = _items[i];
            if (!Wanted(b)) { b.PhaseLists &= (byte)~bit; continue; }
            _items[w++] = b;
        }
        _items.RemoveRange(w, _items.Count - w);
        _left = 0;
    }
}
