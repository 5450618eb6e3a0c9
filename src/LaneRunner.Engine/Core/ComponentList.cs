using System.Collections;

namespace LaneRunner.Engine;

/// <summary>
/// The components of an object, in the order they were added: a live view, so a loop that reads
/// <see cref="Count"/> each time sees components added or removed meanwhile. Nothing is copied.
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    private readonly GameObject _owner;

    internal ComponentList(GameObject owner) { _owner = owner; }

    public int Count => _owner.ComponentCount;

    public Component this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_owner.ComponentCount) throw new ArgumentOutOfRangeException(nameof(index));
            return _owner.ComponentAt(index);
        }
    }

    public Enumerator GetEnumerator() => new(_owner);
    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Component>
    {
        private readonly GameObject _owner;
        private int _index;

        internal Enumerator(GameObject owner) { _owner = owner; _index = -1; }

        public Component Current => _owner.ComponentAt(_index);
        object IEnumerator.Current => Current;
        public bool MoveNext() => ++_index < _owner.ComponentCount;
        public void Reset() => _index = -1;
        public void Dispose() { }
    }
}
