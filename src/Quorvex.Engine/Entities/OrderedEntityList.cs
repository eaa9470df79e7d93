namespace Quorvex.Engine;

// Entities kept in creation order (by lifeId), each at most once. New entities usually join at the end,
// so adding is cheap; look-up is a binary search.
internal sealed class OrderedEntityList<TEntity> where TEntity : Entity
{
    readonly List<TEntity> _items = new();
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
        if (n == 0 || _items[n - 1].lifeId < entity.lifeId)
        {
            _items.Add(entity);
        }
        else
        {
            var at = Search(entity.lifeId);
            if (at >= 0) return false;
            _items.Insert(~at, entity);
        }
        if (n >= _peak) _peak = n + 1;
        return true;
    }

    // Room for twice the most entities the list ever held, and at least for a busy moment's burst, so a busier
    // moment than any before does not grow it.
    public void ReserveRoom() => _items.EnsureCapacity(Room(_peak));

    // Twice the peak, and never less than BurstRoom: a rare moment (a car's whole load delivered or knocked off
    // in one step) changes many more entities at once than the moments before it.
    public static int Room(int peak) => Math.Max(2 * peak, BurstRoom);

    public const int BurstRoom = 64;

    public bool Remove(TEntity entity)
    {
        var at = IndexOf(entity);
        if (at < 0) return false;
        _items.RemoveAt(at);
        return true;
    }

    // The buffer takes this list's room first, so that it grows with the list between matches (ReserveRoom),
    // not in the busiest step.
    public void CopyTo(List<TEntity> buffer)
    {
        buffer.Clear();
        if (buffer.Capacity < _items.Capacity) buffer.Capacity = _items.Capacity;
        buffer.AddRange(_items);
    }

    public TEntity[] ToArray() => _items.ToArray();

    int IndexOf(TEntity entity)
    {
        var at = Search(entity.lifeId);
        return at >= 0 && ReferenceEquals(_items[at], entity) ? at : -1;
    }

    int Search(long lifeId)
    {
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var value = _items[mid].lifeId;
            if (value == lifeId) return mid;
            if (value < lifeId) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
