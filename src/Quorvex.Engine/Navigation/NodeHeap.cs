using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvex.Engine;

// A binary min-heap of grid cells by priority; a cell may be pushed again with a better priority and the
// stale entry is skipped by the caller. Keeps its array between searches. Each entry holds its cell beside its
// priority, and the sifts index within the count without bounds checks (the count never passes the length).
internal sealed class NodeHeap
{
    struct Entry
    {
        public float Priority;
        public int Cell;
    }

    Entry[] _entries = new Entry[64];
    int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void EnsureCapacity(int capacity)
    {
        if (_entries.Length >= capacity) return;
        Array.Resize(ref _entries, capacity);
    }

    public void Push(int cell, float priority)
    {
        if (_count == _entries.Length) EnsureCapacity(_entries.Length * 2);
        ref var first = ref MemoryMarshal.GetArrayDataReference(_entries);
        int i = _count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            ref var above = ref Unsafe.Add(ref first, parent);
            if (above.Priority <= priority) break;
            Unsafe.Add(ref first, i) = above;
            i = parent;
        }
        ref var slot = ref Unsafe.Add(ref first, i);
        slot.Cell = cell;
        slot.Priority = priority;
    }

    public bool TryPop(out int cell)
    {
        int count = _count;
        if (count == 0)
        {
            cell = -1;
            return false;
        }
        ref var first = ref MemoryMarshal.GetArrayDataReference(_entries);
        cell = first.Cell;
        _count = --count;
        var last = Unsafe.Add(ref first, count);
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            ref var lower = ref Unsafe.Add(ref first, child);
            if (child + 1 < count && Unsafe.Add(ref first, child + 1).Priority < lower.Priority)
            {
                child++;
                lower = ref Unsafe.Add(ref first, child);
            }
            if (lower.Priority >= last.Priority) break;
            Unsafe.Add(ref first, i) = lower;
            i = child;
        }
        Unsafe.Add(ref first, i) = last;
        return true;
    }
}
