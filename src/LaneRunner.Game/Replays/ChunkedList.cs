using System.Collections;

namespace LaneRunner.Game.Replays;

/// <summary>
/// A list that only grows at its end, kept in blocks of <see cref="ChunkLength"/> items: adding
/// never copies what is there, so a recording that runs for hours costs the size of what it holds
/// and nothing more (a <see cref="List{T}"/> would copy itself and leave the old array behind each
/// time it doubles).
/// </summary>
internal sealed class ChunkedList<T> : IReadOnlyList<T>
{
    private const int Shift = 12;
    /// <summary>Items in one block.</summary>
    public const int ChunkLength = 1 << Shift;
    private const int Mask = ChunkLength - 1;

    private T[][] _chunks = new T[4][];
    private int _chunkCount;
    private int _count;

    public ChunkedList() { }

    public ChunkedList(IEnumerable<T> items)
    {
        foreach (var item in items) Add(item);
    }

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the list holds {_count}");
            return _chunks[index >> Shift][index & Mask];
        }
    }

    public void Add(T item)
    {
        int at = _count & Mask;
        if (at == 0 && _count >> Shift == _chunkCount)
        {
            if (_chunkCount == _chunks.Length) Array.Resize(ref _chunks, _chunks.Length * 2);
            _chunks[_chunkCount++] = new T[ChunkLength];
        }
        _chunks[_count >> Shift][at] = item;
        _count++;
    }

    /// <summary>The items as one new array.</summary>
    public T[] ToArray()
    {
        var all = new T[_count];
        for (int c = 0, done = 0; done < _count; c++)
        {
            int n = Math.Min(ChunkLength, _count - done);
            Array.Copy(_chunks[c], 0, all, done, n);
            done += n;
        }
        return all;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly ChunkedList<T> _list;
        private int _index;

        internal Enumerator(ChunkedList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._chunks[_index >> Shift][_index & Mask];
        readonly object? IEnumerator.Current => Current;
        public bool MoveNext() => ++_index < _list._count;
        public void Reset() => _index = -1;
        public readonly void Dispose() { }
    }
}
