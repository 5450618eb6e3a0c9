using System.Runtime.InteropServices;

namespace LaneRunner.Engine;

/// <summary>Where one item is filed in a <see cref="ZCells{T}"/>.</summary>
internal struct ZFiling
{
    public int LowCell, HighCell;
    public bool Filed, Wide;
    /// <summary>Keeps an item from being taken twice by one gather.</summary>
    public int Stamp;
}

/// <summary>An item that can be filed in z cells.</summary>
internal interface IZFiled
{
    ref ZFiling Filing { get; }
}

/// <summary>
/// Items filed by the z range they cover, in cells of <see cref="CellSize"/> units (8 unless
/// asked otherwise: what is filed by bigger items takes bigger cells). The world is a
/// long strip along +z, built ahead and removed behind, so a query along a short stretch of z sees
/// only what is filed there, however much lies further on. Cells exist only while something is in
/// them (their lists are reused), so nothing grows with the length of a run. An item longer than
/// <see cref="WideCells"/> cells goes to a separate list that every gather takes.
/// </summary>
internal sealed class ZCells<T> where T : class, IZFiled
{
    public const float DefaultCellSize = 8f;
    public const int WideCells = 128;
    private const float Limit = 1e8f;

    private readonly Dictionary<int, List<T>> _cells = new();
    private readonly Stack<List<T>> _spare = new();
    private readonly List<T> _wide = new();
    private readonly List<int> _keys = new();

    public ZCells(float cellSize = DefaultCellSize)
    {
        CellSize = cellSize > 0f && float.IsFinite(cellSize) ? cellSize : DefaultCellSize;
    }

    public float CellSize { get; }
    public int CellCount => _cells.Count;
    public IReadOnlyList<T> Wide => _wide;

    public int CellOf(float z)
    {
        if (float.IsNaN(z)) return 0;
        if (z > Limit) z = Limit; else if (z < -Limit) z = -Limit;
        return (int)MathF.Floor(z / CellSize);
    }

    public void Insert(T item, float zMin, float zMax)
    {
        ref ZFiling f = ref item.Filing;
        int lo = CellOf(zMin), hi = CellOf(zMax);
        if (hi < lo) (lo, hi) = (hi, lo);
        f.LowCell = lo;
        f.HighCell = hi;
        f.Filed = true;
        if (hi - lo >= WideCells) { f.Wide = true; _wide.Add(item); return; }
        f.Wide = false;
        for (int cell = lo; cell <= hi; cell++)
        {
            ref List<T>? list = ref CollectionsMarshal.GetValueRefOrAddDefault(_cells, cell, out _);
            list ??= _spare.Count > 0 ? _spare.Pop() : new List<T>(8);
            list.Add(item);
        }
    }

    /// <summary>Re-files the item if it now covers other cells.</summary>
    public void Update(T item, float zMin, float zMax)
    {
        ref ZFiling f = ref item.Filing;
        if (f.Filed)
        {
            int lo = CellOf(zMin), hi = CellOf(zMax);
            if (hi < lo) (lo, hi) = (hi, lo);
            if (lo == f.LowCell && hi == f.HighCell) return;
            Remove(item);
        }
        Insert(item, zMin, zMax);
    }

    public void Remove(T item)
    {
        ref ZFiling f = ref item.Filing;
        if (!f.Filed) return;
        f.Filed = false;
        if (f.Wide) { RemoveFrom(_wide, item); f.Wide = false; return; }
        for (int cell = f.LowCell; cell <= f.HighCell; cell++)
        {
            if (!_cells.TryGetValue(cell, out var list)) continue;
            RemoveFrom(list, item);
            if (list.Count == 0)
            {
                _cells.Remove(cell);
                _spare.Push(list);
            }
        }
    }

    private static void RemoveFrom(List<T> list, T item)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            int last = list.Count - 1;
            list[i] = list[last];
            list.RemoveAt(last);
            return;
        }
    }

    /// <summary>Appends every item filed in the cells from zMin to zMax, and the wide ones, each once (per stamp).</summary>
    public void Gather(float zMin, float zMax, int stamp, List<T> into)
    {
        int lo = CellOf(zMin), hi = CellOf(zMax);
        if (hi < lo) (lo, hi) = (hi, lo);
        if ((long)hi - lo + 1 > _cells.Count)
        {
            // A long reach: visit the cells that exist, in z order.
            _keys.Clear();
            foreach (var kv in _cells) if (kv.Key >= lo && kv.Key <= hi) _keys.Add(kv.Key);
            _keys.Sort();
            for (int i = 0; i < _keys.Count; i++) Take(_cells[_keys[i]], stamp, into);
        }
        else
        {
            for (int cell = lo; cell <= hi; cell++)
                if (_cells.TryGetValue(cell, out var list)) Take(list, stamp, into);
        }
        Take(_wide, stamp, into);
    }

    private static void Take(List<T> list, int stamp, List<T> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            ref ZFiling f = ref item.Filing;
            if (f.Stamp == stamp) continue;
            f.Stamp = stamp;
            into.Add(item);
        }
    }
}
