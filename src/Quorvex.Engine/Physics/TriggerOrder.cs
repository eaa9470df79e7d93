namespace Quorvex.Engine;

// The trigger pass's slots in the order of their boxes' left ends along x, kept from pass to pass: each pass puts
// in the new left ends and sorts again from the last order, so only the few that moved past others shift.
internal sealed class TriggerOrder
{
    internal struct Entry
    {
        public int Slot;
        public float Left;
    }

    Entry[] _entries;
    int _count;

    public TriggerOrder(int capacity) => _entries = new Entry[Math.Max(capacity, 4)];

    // The entries in order, to be read or given new left ends.
    public Span<Entry> Entries => new(_entries, 0, _count);

    public void Add(int slot, float left)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry { Slot = slot, Left = left };
    }

    // Keeps the first count entries only.
    public void Truncate(int count) => _count = Math.Clamp(count, 0, _count);

    // The slots closed their holes: each entry takes its slot's new index from moves (-1 for a slot that was a hole).
    public void Renumber(ReadOnlySpan<int> moves)
    {
        for (int i = 0; i < _count; i++)
        {
            int slot = _entries[i].Slot;
            _entries[i].Slot = (uint)slot < (uint)moves.Length ? moves[slot] : -1;
        }
    }

    // Sorts by left end, starting from the present order (the order entries with equal left ends keep does not matter
    // to the pass). Left ends are finite.
    public void Sort()
    {
        var entries = new Span<Entry>(_entries, 0, _count);
        for (int i = 1; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (!(entries[i - 1].Left > entry.Left)) continue;
            int j = i - 1;
            while (j >= 0 && entries[j].Left > entry.Left)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = entry;
        }
    }
}
