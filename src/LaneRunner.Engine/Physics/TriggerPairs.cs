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
        public Collider A, B;
        public GameObject? ABody, BBody;
        public int Seen;
    }

    internal struct Event
    {
        public Collider Self, Other;
        public GameObject? SelfBody;
        public bool Enter;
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
        if (a.PhysicsId > b.PhysicsId) { (a, b) = (b, a); (aBody, bBody) = (bBody, aBody); }
        long key = ((long)a.PhysicsId << 32) | (uint)b.PhysicsId;
        ref Pair p = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        if (exists)
        {
            p.Seen = _stamp;
            return;
        }
        p.A = a; p.B = b; p.ABody = aBody; p.BBody = bBody; p.Seen = _stamp;
        Enters.Add(new Event { Self = a, Other = b, SelfBody = aBody, Enter = true });
        Enters.Add(new Event { Self = b, Other = a, SelfBody = bBody, Enter = true });
    }

    /// <summary>Queues the exits of the pairs not marked in this step and forgets them.</summary>
    public void EndStep()
    {
        foreach (var kv in _pairs)
            if (kv.Value.Seen != _stamp) _gone.Add(kv.Key);
        for (int i = 0; i < _gone.Count; i++)
        {
            _pairs.Remove(_gone[i], out Pair p);
            Exits.Add(new Event { Self = p.A, Other = p.B, SelfBody = p.ABody, Enter = false });
            Exits.Add(new Event { Self = p.B, Other = p.A, SelfBody = p.BBody, Enter = false });
        }
        _gone.Clear();
    }

    public void ClearEvents()
    {
        Exits.Clear();
        Enters.Clear();
    }
}
