using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvex.Engine;

// Entities kept in creation order (by lifeId), each at most once. New entities usually join at the end,
// so adding is cheap; look-up is a binary search over the lifeIds, kept in an array of their own beside the
// entities so that a search reads one block of memory instead of an entity record per probe.
// An entity removed from inside the list leaves a hole (its slot nulled, its id kept so the ids stay sorted);
// the holes are closed in one pass when the list is next read, so several removals between two reads shift
// the tail once instead of once each. An entity that re-enters before that takes its hole back.
internal sealed class OrderedEntityList<TEntity> where TEntity : Entity
{
    readonly List<TEntity> _items = new();
    long[] _ids = new long[4];
    int _peak;
    int _holes;
    int _firstHole;

    public int Count => _items.Count - _holes;

    // The most entities the list held at once.
    public int Peak => _peak;

    public TEntity this[int i]
    {
        get
        {
            Compact();
            return _items[i];
        }
    }

    public List<TEntity>.Enumerator GetEnumerator()
    {
        Compact();
        return _items.GetEnumerator();
    }

    public bool Contains(TEntity entity) => IndexOf(entity) >= 0;

    public bool Add(TEntity entity)
    {
        var n = _items.Count;
        var id = entity.lifeId;
        if (n > 0 && _ids[n - 1] >= id)
        {
            var found = Search(id);
            if (found >= 0)
            {
                if (_items[found] != null) return false;
                _items[found] = entity;
                _holes--;
                return Added();
            }
            // Joining in the middle moves the tail anyway: the holes close first.
            if (_holes > 0)
            {
                Compact();
                n = _items.Count;
            }
        }
        // A full list closes its holes instead of growing.
        else if (_holes > 0 && n == _items.Capacity)
        {
            Compact();
            n = _items.Count;
        }
        if (n == 0 || _ids[n - 1] < id)
        {
            _items.Add(entity);
            RoomForIds();
            _ids[n] = id;
        }
        else
        {
            var at = Search(id);
            if (at >= 0) return false;
            at = ~at;
            _items.Insert(at, entity);
            RoomForIds();
            Array.Copy(_ids, at, _ids, at + 1, n - at);
            _ids[at] = id;
        }
        return Added();
    }

    bool Added()
    {
        var count = Count;
        if (count > _peak) _peak = count;
        return true;
    }

    // The ids take the entity list's room, so they grow only when it does.
    void RoomForIds()
    {
        if (_ids.Length < _items.Capacity) Array.Resize(ref _ids, _items.Capacity);
    }

    // Room for twice the most entities the list ever held, at least for a busy moment's burst and for atLeast, so a
    // busier moment than any before does not grow it.
    public void ReserveRoom(int atLeast = 0)
    {
        Compact();
        _items.EnsureCapacity(Room(_peak, atLeast));
        RoomForIds();
    }

    // Twice the peak, and never less than BurstRoom or atLeast: a rare moment (a car's whole load delivered or
    // knocked off in one step) changes many more entities at once than the moments before it.
    public static int Room(int peak, int atLeast = 0) => Math.Max(Math.Max(2 * peak, BurstRoom), atLeast);

    public const int BurstRoom = 64;

    public bool Remove(TEntity entity)
    {
        var at = IndexOf(entity);
        if (at < 0) return false;
        if (at == _items.Count - 1)
        {
            _items.RemoveAt(at);
            return true;
        }
        _items[at] = null!;
        if (_holes == 0 || at < _firstHole) _firstHole = at;
        _holes++;
        return true;
    }

    // Closes the holes, moving each run of entities between them down at once, in order. Most reads find none, so
    // that check stays in the reader.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Compact()
    {
        if (_holes != 0) CloseHoles();
    }

    void CloseHoles()
    {
        var items = CollectionsMarshal.AsSpan(_items);
        var ids = _ids.AsSpan();
        var n = items.Length;
        // The first hole noted may have been taken back since.
        var write = _firstHole;
        while (items[write] != null) write++;
        var read = write + 1;
        while (read < n)
        {
            while (read < n && items[read] == null) read++;
            var start = read;
            while (read < n && items[read] != null) read++;
            var length = read - start;
            if (length == 0) break;
            items.Slice(start, length).CopyTo(items.Slice(write));
            ids.Slice(start, length).CopyTo(ids.Slice(write));
            write += length;
        }
        _items.RemoveRange(write, n - write);
        _holes = 0;
    }

    // The buffer takes this list's room first, so that it grows with the list between matches (ReserveRoom),
    // not in the busiest step. The entities are written over the buffer's own; only what lies past them is cleared.
    public void CopyTo(List<TEntity> buffer)
    {
        Compact();
        if (buffer.Capacity < _items.Capacity)
        {
            buffer.Clear();
            buffer.Capacity = _items.Capacity;
        }
        CollectionsMarshal.SetCount(buffer, _items.Count);
        CollectionsMarshal.AsSpan(_items).CopyTo(CollectionsMarshal.AsSpan(buffer));
    }

    public TEntity[] ToArray()
    {
        Compact();
        return _items.ToArray();
    }

    int IndexOf(TEntity entity)
    {
        var at = Search(entity.lifeId);
        return at >= 0 && ReferenceEquals(_items[at], entity) ? at : -1;
    }

    // The index of lifeId among the ids (holes' included), or the complement of where it would go. The halving
    // has no data-dependent branch, so its probes do not stall on mispredictions.
    int Search(long lifeId)
    {
        var n = _items.Count;
        if (n == 0) return ~0;
        var ids = _ids;
        var lo = 0;
        while (n > 1)
        {
            var half = n >> 1;
            lo = ids[lo + half] <= lifeId ? lo + half : lo;
            n -= half;
        }
        var value = ids[lo];
        if (value == lifeId) return lo;
        return value < lifeId ? ~(lo + 1) : ~lo;
    }
}
