using System.Runtime.InteropServices;

namespace Quorvex.Engine;

// Entities kept in creation order (by lifeId), each at most once. New entities usually join at the end,
// so adding is cheap; look-up is a binary search over the lifeIds, kept in an array of their own beside the
// entities so that a search reads one block of memory instead of an entity record per probe.
internal sealed class OrderedEntityList<TEntity> where TEntity : Entity
{
    readonly List<TEntity> _items = new();
    long[] _ids = new long[4];
    int _peak;

    public int Count => _items.Count;

    // The most entities the list held at once.
    public int Peak => _peak;

    public TEntity this[int i] => _items[i];

    public List<TEntity>.Enumerator GetEnumerator() => _items.GetEnumerator();

    public bool Contains(TEntity entity) => IndexOf(entity) >= 0;

    public bool Add(TEntity entity)
    {
        var n = _items.Count;
        var id = entity.lifeId;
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
        if (n >= _peak) _peak = n + 1;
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
        _items.RemoveAt(at);
        Array.Copy(_ids, at + 1, _ids, at, _items.Count - at);
        return true;
    }

    // The buffer takes this list's room first, so that it grows with the list between matches (ReserveRoom),
    // not in the busiest step. The entities are written over the buffer's own; only what lies past them is cleared.
    public void CopyTo(List<TEntity> buffer)
    {
        if (buffer.Capacity < _items.Capacity)
        {
            buffer.Clear();
            buffer.Capacity = _items.Capacity;
        }
        CollectionsMarshal.SetCount(buffer, _items.Count);
        CollectionsMarshal.AsSpan(_items).CopyTo(CollectionsMarshal.AsSpan(buffer));
    }

    public TEntity[] ToArray() => _items.ToArray();

    int IndexOf(TEntity entity)
    {
        var at = Search(entity.lifeId);
        return at >= 0 && ReferenceEquals(_items[at], entity) ? at : -1;
    }

    int Search(long lifeId)
    {
        var ids = _ids;
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var value = ids[mid];
            if (value == lifeId) return mid;
            if (value < lifeId) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
