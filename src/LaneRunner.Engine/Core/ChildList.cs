using System.Collections;

namespace LaneRunner.Engine;

/// <summary>
/// The children of a transform, in the order they were parented: a live view, so a loop that reads
/// <see cref="Count"/> each time sees children added or taken away meanwhile. Nothing is copied.
/// </summary>
public readonly struct ChildList : IReadOnlyList<Transform>
{
    private readonly Transform _owner;

    internal ChildList(Transform owner) { _owner = owner; }

    public int Count => _owner.ChildCount;

    public Transform this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_owner.ChildCount) throw new ArgumentOutOfRangeException(nameof(index));
            return _owner.ChildAt(index);
        }
    }

    public Enumerator GetEnumerator() => new(_owner);
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Transform>
    {
        private readonly Transform _owner;
        private int _index;

        internal Enumerator(Transform owner) { _owner = owner; _index = -1; }

        public Transform Current => _owner.ChildAt(_index);
        object IEnumerator.Current => Current;
        public bool MoveNext() => ++_index < _owner.ChildCount;
        public void Reset() => _index = -1;
        public void Dispose() { }
    }
}
