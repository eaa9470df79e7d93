using System.Collections;

namespace Quorvex.Engine;

// Where an object keeps the number one PlacedList gave it (-1 while it is in none).
internal interface IPlaceIn<T>
{
    static abstract ref long Number(T item);
}

// An ordered list of objects, each numbered as it comes in (the numbers rise along the list): taking one out finds
// its entry by its number and leaves a hole instead of searching the objects and shifting the rest, and the holes
// close in one pass, keeping the order, before the list is next read; neither touches the objects themselves.
// Read, it is the plain list that adding to the end and removing would have left.
internal sealed class PlacedList<T, TPlace> : IReadOnlyList<T> where T : class where TPlace : IPlaceIn<T>
{
    T?[] _items;
    long[] _numbers;
    int _count;
    int _holes;
    long _nextNumber;

    public PlacedList(int capacity)
    {
        _items = new T?[Math.Max(capacity, 4)];
        _numbers = new long[_items.Length];
    }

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

    public bool Contains(T item) => Find(item) >= 0;

    public void Add(T item)
    {
        if (Contains(item)) throw new InvalidOperationException($"{item} is in the list already");
        if (_count == _items.Length) Grow();
        _items[_count] = item;
        _numbers[_count] = _nextNumber;
        TPlace.Number(item) = _nextNumber++;
        _count++;
    }

    // Takes the item out where it is; false when it is not in the list.
    public bool Remove(T item)
    {
        int index = Find(item);
        if (index < 0) return false;
        _items[index] = null;
        TPlace.Number(item) = -1;
        _holes++;
        return true;
    }

    // The item's entry, found by its number (holes keep theirs until they close), or -1.
    int Find(T item)
    {
        long number = TPlace.Number(item);
        if (number < 0) return -1;
        int index = new ReadOnlySpan<long>(_numbers, 0, _count).BinarySearch(number);
        return index >= 0 && ReferenceEquals(_items[index], item) ? index : -1;
    }

    void Grow()
    {
        if (_holes > 0) Close();
        if (_count < _items.Length) return;
        Array.Resize(ref _items, _items.Length * 2);
        Array.Resize(ref _numbers, _items.Length);
    }

    void Close()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (_items[read] == null) continue;
            _items[write] = _items[read];
            _numbers[write] = _numbers[read];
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
