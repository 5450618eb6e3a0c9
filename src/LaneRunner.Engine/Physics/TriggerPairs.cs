using System.Runtime.InteropServices;

namespace LaneRunner.Engine;

/// <summary>
/// The set of overlapping trigger pairs. Each physics step marks the pairs it finds; a pair seen
/// for the first time is an enter, a pair not seen again (it moved apart, or one side was disabled,
/// deactivated or destroyed) is an exit. The events are queued and sent after the search, so the
/// handlers may change the world freely.
/// </summary>
internal sealed class TriggerPairs
{
    private struct Pair
    {
        public Collider a, b;
        public GameObject? aBody, bBody;
        public int seen;
    }

    internal struct Event
    {
        public Collider self, other;
        public GameObject? selfBody;
        public bool enter;
    }

    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _gone = new();
    private int _stamp;

    /// <summary>Exits first, then enters.</summary>
    public readonly List<Event> Exits = new(), Enters = new();

    public int Count => _pairs.Count;

    public void BeginStep() => _stamp++;

    /// <summary>Marks the pair as overlapping in this step; queues the enter if it is new.</summary>
    public void Touch(Collider a, GameObject? aBody, Collider b, GameObject? bBody)
    {
        if (a.physicsId > b.physicsId) { (a, b) = (b, a); (aBody, bBody) = (bBody, aBody); }
        long key = ((long)a.physicsId << 32) | (uint)b.physicsId;
        ref Pair p = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        if (exists)
        {
            p.seen = _stamp;
            return;
        }
        p.a = a; p.b = b; p.aBody = aBody; p.bBody = bBody; p.seen = _stamp;
        Enters.Add(new Event { self = a, other = b, selfBody = aBody, enter = true });
        Enters.Add(new Event { self = b, other = a, selfBody = bBody, enter = true });
    }

    /// <summary>Queues the exits of the pairs not marked in this step and forgets them.</summary>
    public void EndStep()
    {
        foreach (var kv in _pairs)
            if (kv.Value.seen != _stamp) _gone.Add(kv.Key);
        for (int i = 0; i < _gone.Count; i++)
        {
            _pairs.Remove(_gone[i], out Pair p);
            Exits.Add(new Event { self = p.a, other = p.b, selfBody = p.aBody, enter = false });
            Exits.Add(new Event { self = p.b, other = p.a, selfBody = p.bBody, enter = false });
        }
        _gone.Clear();
    }

    public void ClearEvents()
    {
        Exits.Clear();
        Enters.Clear();
    }
}
