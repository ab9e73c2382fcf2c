using System.Collections;

namespace Blockwild.Engine.Core;

/// A read-only look at a list or an array (or at nothing, which reads as empty) that a foreach
/// walks without garbage: its enumerator is a struct, not a boxed one, so hot loops over an
/// object's children and components stay free.
public readonly struct ListView<T> : IReadOnlyList<T>
{
    readonly List<T>? _list;
    readonly T[]? _array;

    public ListView(List<T>? items) => _list = items;
    public ListView(T[]? items) => _array = items;

    public int Count => _list?.Count ?? _array?.Length ?? 0;

    public T this[int index] => _list != null ? _list[index] : _array != null ? _array[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => new Enumerator(this);
    IEnumerator IEnumerable.GetEnumerator() => new Enumerator(this);

    public struct Enumerator : IEnumerator<T>
    {
        readonly ListView<T> _view;
        int _index;

        internal Enumerator(ListView<T> view)
        {
            _view = view;
            _index = -1;
        }

        public readonly T Current => _view[_index];
        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _view.Count;
        public void Reset() => _index = -1;
        public readonly void Dispose() { }
    }
}
