using System.Collections;

namespace Quorvex.Common;

// A growable array list with an explicit size. The indexer does not check the size; positions at and beyond
// size are free slots. Growth: 32 on the first insertion, then twice the capacity.
public sealed class BetterList<T> : IEnumerable<T>
{
    public delegate int CompareFunc(T left, T right);

    public T[]? buffer;
    public int size;

    public T this[int i]
    {
        get => buffer![i];
        set => buffer![i] = value;
    }

    public void Add(T item)
    {
        if (buffer == null || size == buffer.Length) AllocateMore();
        buffer![size++] = item;
    }

    public void Insert(int index, T item)
    {
        if (buffer == null || size == buffer.Length) AllocateMore();
        if (index >= 0 && index < size)
        {
            Array.Copy(buffer!, index, buffer!, index + 1, size - index);
            buffer![index] = item;
            size++;
        }
        else Add(item);
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    public int IndexOf(T item)
    {
        if (buffer == null) return -1;
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < size; i++)
            if (comparer.Equals(buffer[i], item)) return i;
        return -1;
    }

    public bool Remove(T item)
    {
        var index = IndexOf(item);
        if (index < 0) return false;
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        if (buffer == null || index < 0 || index >= size) return;
        size--;
        Array.Copy(buffer, index + 1, buffer, index, size - index);
        buffer[size] = default!;
    }

    public T Pop()
    {
        if (buffer == null || size == 0) return default!;
        var item = buffer[--size];
        buffer[size] = default!;
        return item;
    }

    // Keeps the buffer and its contents.
    public void Clear() => size = 0;

    public void Release()
    {
        size = 0;
        buffer = null;
    }

    // Trims the buffer to the size and returns it (not a copy); an empty list gives null.
    public T[]? ToArray()
    {
        Trim();
        return buffer;
    }

    // An exchange sort that never swaps equal elements, so their order is kept.
    public void Sort(CompareFunc comparer)
    {
        if (buffer == null) return;
        var start = 0;
        var changed = true;
        while (changed)
        {
            changed = false;
            for (var i = start; i < size - 1; i++)
            {
                if (comparer(buffer[i], buffer[i + 1]) > 0)
                {
                    (buffer[i], buffer[i + 1]) = (buffer[i + 1], buffer[i]);
                    changed = true;
                }
                else if (!changed)
                {
                    start = i == 0 ? 0 : i - 1;
                }
            }
        }
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void AllocateMore()
    {
        var capacity = buffer == null ? 32 : Math.Max(buffer.Length << 1, 32);
        var grown = new T[capacity];
        if (buffer != null && size > 0) Array.Copy(buffer, grown, size);
        buffer = grown;
    }

    void Trim()
    {
        if (size <= 0)
        {
            buffer = null;
            return;
        }
        if (size < buffer!.Length)
        {
            var trimmed = new T[size];
            Array.Copy(buffer, trimmed, size);
            buffer = trimmed;
        }
    }

    // Reads the size again before every step; Reset is not supported.
    public struct Enumerator : IEnumerator<T>
    {
        readonly BetterList<T> _list;
        int _index;

        internal Enumerator(BetterList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public T Current => _list.buffer![_index];

        object? IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list.size;

        public void Reset() => throw new NotSupportedException("BetterList enumerators cannot be reset.");

        public void Dispose() { }
    }
}
