using System.Collections;

namespace Quorvex.Engine;

// Where an object keeps its place in one PlacedList (-1 while it is in none).
internal interface IPlaceIn<T>
{
    static abstract ref int Place(T item);
}

// An ordered list of objects that each keep their place in it: taking one out leaves a hole instead of searching
// for it and shifting the rest, and the holes close in one pass, keeping the order, before the list is next read.
// Read, it is the plain list that adding to the end and removing would have left.
internal sealed class PlacedList<T, TPlace> : IReadOnlyList<T> where T : class where TPlace : IPlaceIn<T>
{
    T?[] _items;
    int _count;
    int _holes;

    public PlacedList(int capacity) => _items = new T?[Math.Max(capacity, 4)];

    public int Count
    {
        get
        {
            if (_holes > 0) Close();
            return _count;
        }
    }

    public T this[int index]
    {
        get
        {
            if (_holes > 0) Close();
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
    }

    // The entries in order, without holes (valid until the list next changes).
    public ReadOnlySpan<T> Span
    {
        get
        {
            if (_holes > 0) Close();
            return new ReadOnlySpan<T>(_items!, 0, _count);
        }
    }

    public bool Contains(T item)
    {
        int place = TPlace.Place(item);
        return place >= 0 && place < _count && ReferenceEquals(_items[place], item);
    }

    public void Add(T item)
    {
        if (TPlace.Place(item) >= 0) throw new InvalidOperationException($"{item} is in the list already");
        if (_count == _items.Length) Grow();
        _items[_count] = item;
        TPlace.Place(item) = _count++;
    }

    // Takes the item out where it is; false when it is not in the list.
    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        ref int place = ref TPlace.Place(item);
        _items[place] = null;
        place = -1;
        _holes++;
        return true;
    }

    void Grow()
    {
        if (_holes > 0) Close();
        if (_count < _items.Length) return;
        Array.Resize(ref _items, _items.Length * 2);
    }

    void Close()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item == null) continue;
            if (write != read)
            {
                _items[write] = item;
                TPlace.Place(item) = write;
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        int count = Count;
        for (int i = 0; i < count; i++) yield return _items[i]!;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
