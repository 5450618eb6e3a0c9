namespace LaneRunner.Desktop.Interface;

/// <summary>
/// Drawn labels kept for drawing again, each under a key that holds everything its pixels depend
/// on (its text, size and colours), so a label whose text or look changes is a new key and the old
/// one simply goes unused. A label is worth keeping only once it is steady: asked for in two frames
/// running (a counter that changes every frame, or text that fades or grows, is drawn as it comes).
/// At most <see cref="Capacity"/> labels are kept, the one used longest ago making room; one left
/// unused for <see cref="KeepFrames"/> frames is released. Released values go to the release action.
/// </summary>
public sealed class LabelCache<TKey, TValue> where TKey : notnull
{
    private sealed class Entry
    {
        public required TKey Key;
        public required TValue Value;
        public long LastUsed;
    }

    private readonly Dictionary<TKey, LinkedListNode<Entry>> _entries = new();
    private readonly LinkedList<Entry> _byUse = new(); // most recently used first
    private HashSet<TKey> _askedNow = new(), _askedBefore = new();
    private readonly Action<TValue> _release;
    private long _frame;

    public LabelCache(int capacity, int keepFrames, Action<TValue> release)
    {
        Capacity = Math.Max(1, capacity);
        KeepFrames = Math.Max(1, keepFrames);
        _release = release;
    }

    public int Capacity { get; }
    public int KeepFrames { get; }
    public int Count => _entries.Count;

    /// <summary>The kept label for this key, if there is one; it counts as used this frame.</summary>
    public bool TryGet(TKey key, out TValue value)
    {
        _askedNow.Add(key);
        if (_entries.TryGetValue(key, out var node))
        {
            node.Value.LastUsed = _frame;
            _byUse.Remove(node);
            _byUse.AddFirst(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Whether the key, not kept yet, was asked for in the frame before too: then it is worth making and keeping.</summary>
    public bool Steady(TKey key) => _askedBefore.Contains(key);

    /// <summary>Keeps a label made for this key; the one used longest ago goes when the cache is full.</summary>
    public void Add(TKey key, TValue value)
    {
        if (_entries.TryGetValue(key, out var old))
        {
            _byUse.Remove(old);
            _entries.Remove(key);
            _release(old.Value.Value);
        }
        while (_entries.Count >= Capacity && _byUse.Last is { } oldest) Evict(oldest);
        var node = _byUse.AddFirst(new Entry { Key = key, Value = value, LastUsed = _frame });
        _entries[key] = node;
        _askedNow.Add(key);
    }

    /// <summary>Once a frame, after drawing: releases what has gone unused too long.</summary>
    public void EndFrame()
    {
        (_askedBefore, _askedNow) = (_askedNow, _askedBefore);
        _askedNow.Clear();
        _frame++;
        while (_byUse.Last is { } oldest && _frame - oldest.Value.LastUsed > KeepFrames) Evict(oldest);
    }

    /// <summary>Releases everything (the window closes).</summary>
    public void Clear()
    {
        foreach (var e in _byUse) _release(e.Value);
        _byUse.Clear();
        _entries.Clear();
        _askedNow.Clear();
        _askedBefore.Clear();
    }

    private void Evict(LinkedListNode<Entry> node)
    {
        _byUse.Remove(node);
        _entries.Remove(node.Value.Key);
        _release(node.Value.Value);
    }
}
