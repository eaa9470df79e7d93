namespace Quorvex.Engine;

// A binary min-heap of grid cells by priority; a cell may be pushed again with a better priority and the
// stale entry is skipped by the caller. Keeps its arrays between searches.
internal sealed class NodeHeap
{
    int[] _cells = new int[64];
    float[] _priorities = new float[64];
    int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void EnsureCapacity(int capacity)
    {
        if (_cells.Length >= capacity) return;
        Array.Resize(ref _cells, capacity);
        Array.Resize(ref _priorities, capacity);
    }

    public void Push(int cell, float priority)
    {
        if (_count == _cells.Length) EnsureCapacity(_cells.Length * 2);
        int i = _count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_priorities[parent] <= priority) break;
            _cells[i] = _cells[parent];
            _priorities[i] = _priorities[parent];
            i = parent;
        }
        _cells[i] = cell;
        _priorities[i] = priority;
    }

    public bool TryPop(out int cell)
    {
        if (_count == 0)
        {
            cell = -1;
            return false;
        }
        cell = _cells[0];
        int lastCell = _cells[--_count];
        float last = _priorities[_count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && _priorities[child + 1] < _priorities[child]) child++;
            if (_priorities[child] >= last) break;
            _cells[i] = _cells[child];
            _priorities[i] = _priorities[child];
            i = child;
        }
        _cells[i] = lastCell;
        _priorities[i] = last;
        return true;
    }
}
