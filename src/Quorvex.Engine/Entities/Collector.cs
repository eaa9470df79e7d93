namespace Quorvex.Engine;

// A collector over one or more groups. On an Added trigger it gathers entities that enter the group
// (an add, or a replace of a member's component) and drops again one that leaves before it is read, so a
// component added and removed between two runs is not gathered; on a Removed trigger the mirror holds.
// It retains what it holds, so a gathered entity is not reused under it. Deactivating stops gathering
// and drops what was gathered.
// Given a listener group (an event system's: the entities that have its listener), it holds only the entities that
// the read would keep: a changed entity outside that group is not gathered but stamped with the order of its change,
// and gathered in that place among the others when it enters the group before the read. So a listener registered
// after a change and before the read still hears it, in the order a plain collector gives, while the many changes of
// entities nobody listens to cost a stamp each (the read after them, which ends their wait, hands the system nothing,
// so its Execute is not called).
public sealed class Collector<TEntity> : ICollector<TEntity> where TEntity : Entity
{
    readonly IGroup<TEntity>[] _groups;
    readonly GroupEvent[] _groupEvents;
    readonly GroupChanged<TEntity>[] _onAdded;
    readonly GroupChanged<TEntity>[] _onRemoved;
    // An entity of the groups' context is marked gathered by a bit of its own (the context gives this
    // collector a slot), so gathering it again on its next change costs a bit test; any other entity (or
    // every one, when the groups have no common context) is looked up in the table of positions.
    readonly object? _owner;
    readonly int _mark = -1;
    // Entities are equal only to themselves; the reference comparer says so without a virtual call.
    readonly Dictionary<TEntity, int> _positions = new(ReferenceEqualityComparer.Instance);
    List<TEntity> _slots = new();
    List<TEntity> _releasing = new();
    // The count of gathered entities lives in a block of counts shared with the context's other collectors, so a
    // system group can pass over an idle reactive system by reading one number beside the others' (see Systems).
    readonly int[] _counts;
    readonly int _countAt;
    int _holes;
    int _peak;
    bool _active;
    // The listener group, and this collector's stamps (one per entity record; null: gathering every change). The
    // context hands stamps out counting up; a record's stamp stands for a change since the last read only when it is
    // above _readAt and above the stamp its entity's life began with.
    readonly IGroup<TEntity>? _listened;
    readonly int _listenedSlot;
    readonly GroupChanged<TEntity>? _onListened;
    readonly Context<TEntity>? _stamper;
    readonly StampColumn? _stamps;
    long _readAt;
    // Some entity has waited for its listener since the last read: the count kept in the block is one more than the
    // entities gathered, so that the read (which a system group makes only while that count is not 0) comes and
    // ends the wait.
    bool _waiting;

    public Collector(IGroup<TEntity> group, GroupEvent groupEvent)
        : this(new[] { group }, new[] { groupEvent })
    {
    }

    // A collector of one group's event that holds only entities also in the listener group by the read (see above).
    // Where the two groups are not of one context it gathers every change, as a plain collector.
    public Collector(IGroup<TEntity> group, GroupEvent groupEvent, IGroup<TEntity> listened)
        : this(new[] { group }, new[] { groupEvent }, listened)
    {
    }

    public Collector(IGroup<TEntity>[] groups, GroupEvent[] groupEvents)
        : this(groups, groupEvents, null)
    {
    }

    Collector(IGroup<TEntity>[] groups, GroupEvent[] groupEvents, IGroup<TEntity>? listened)
    {
        if (groups.Length != groupEvents.Length)
            throw new EntityFrameworkException(
                $"Cannot create a collector of {groups.Length} groups with {groupEvents.Length} group events!",
                "Give one group event per group.");
        _groups = groups;
        _groupEvents = groupEvents;
        var context = OwningContext(groups);
        if (context != null)
        {
            _mark = context.ReserveCollectorSlot();
            if (_mark >= 0) _owner = context;
            (_counts, _countAt) = context.ReserveCollectorCount();
        }
        else _counts = new int[1];
        if (listened != null && _mark >= 0 && groups.Length == 1
            && ReferenceEquals((listened as Group<TEntity>)?.owningContext, context))
            _stamps = context!.ReserveStampColumn();
        if (_stamps != null)
        {
            _listened = listened;
            _listenedSlot = ((Group<TEntity>)listened!).slot;
            _onListened = ListenerCame;
            _stamper = context;
            _readAt = context!.lastStamp;
        }
        GroupChanged<TEntity> collect = _stamps != null ? CollectListened : Collect;
        _onAdded = new GroupChanged<TEntity>[groups.Length];
        _onRemoved = new GroupChanged<TEntity>[groups.Length];
        for (var i = 0; i < groups.Length; i++)
        {
            switch (groupEvents[i])
            {
                case GroupEvent.Added:
                    _onAdded[i] = collect;
                    _onRemoved[i] = LeftAddedTrigger;
                    break;
                case GroupEvent.Removed:
                    _onAdded[i] = EnteredRemovedTrigger;
                    _onRemoved[i] = collect;
                    break;
                default:
                    _onAdded[i] = collect;
                    _onRemoved[i] = collect;
                    break;
            }
        }
        Activate();
    }

    static Context<TEntity>? OwningContext(IGroup<TEntity>[] groups)
    {
        Context<TEntity>? context = null;
        for (var i = 0; i < groups.Length; i++)
        {
            var own = (groups[i] as Group<TEntity>)?.owningContext;
            if (own == null || (context != null && !ReferenceEquals(own, context))) return null;
            context = own;
        }
        return context;
    }

    bool Marks(TEntity entity) => _mark >= 0 && ReferenceEquals(entity.owner, _owner);

    public int count => _waiting ? _counts[_countAt] - 1 : _counts[_countAt];

    // Whether a read has anything to do: entities gathered, or entities whose wait for a listener it ends.
    internal bool isDue => _counts[_countAt] != 0;

    // Where the count is kept: the block and the place in it.
    internal int[] countBlock => _counts;
    internal int countAt => _countAt;

    // The gathered entities in the order of their first change.
    public IReadOnlyList<TEntity> collectedEntities => collectedList;

    // The same, as the list itself: read through it, a reactive system's walk makes no interface call per entity.
    internal List<TEntity> collectedList
    {
        get
        {
            if (_holes > 0) Compact();
            return _slots;
        }
    }

    public void Activate()
    {
        if (_active) return;
        _active = true;
        for (var i = 0; i < _groups.Length; i++)
        {
            _groups[i].OnEntityAdded += _onAdded[i];
            _groups[i].OnEntityRemoved += _onRemoved[i];
        }
        if (_listened != null) _listened.OnEntityAdded += _onListened;
    }

    public void Deactivate()
    {
        if (_active)
        {
            _active = false;
            for (var i = 0; i < _groups.Length; i++)
            {
                _groups[i].OnEntityAdded -= _onAdded[i];
                _groups[i].OnEntityRemoved -= _onRemoved[i];
            }
            if (_listened != null) _listened.OnEntityAdded -= _onListened;
        }
        ClearCollectedEntities();
    }

    public void ClearCollectedEntities()
    {
        // Whatever waited for a listener now belongs to a read gone by.
        if (_stamper != null) _readAt = _stamper.lastStamp;
        _waiting = false;
        if (_slots.Count == 0)
        {
            _counts[_countAt] = 0;
            return;
        }
        // Swap first: whatever a release handler makes us gather lands in the fresh list and is kept.
        (_slots, _releasing) = (_releasing, _slots);
        _positions.Clear();
        _counts[_countAt] = 0;
        _holes = 0;
        // Every mark goes before any release, so an entity gathered again by a release handler is kept.
        if (_mark >= 0)
            foreach (var entity in _releasing)
                if (entity != null && Marks(entity)) entity.SetInGroup(_mark, false);
        foreach (var entity in _releasing)
            if (entity != null) entity.Release(this);
        _releasing.Clear();
    }

    void Collect(IGroup<TEntity> group, TEntity entity, int index, IComponent component)
    {
        if (Marks(entity))
        {
            if (entity.IsInGroup(_mark)) return;
            entity.SetInGroup(_mark, true);
        }
        else if (!_positions.TryAdd(entity, _slots.Count)) return;
        Hold(entity, _slots.Count);
    }

    void Hold(TEntity entity, int at)
    {
        entity.Retain(this);
        if (at == _slots.Count) _slots.Add(entity);
        else _slots.Insert(at, entity);
        _counts[_countAt]++;
        if (_slots.Count > _peak) _peak = _slots.Count;
    }

    // Gathers a changed entity that has its listener; stamps one that has none, in case it gets one before the read.
    void CollectListened(IGroup<TEntity> group, TEntity entity, int index, IComponent component)
    {
        var values = _stamps!.values;
        var record = entity.record;
        // A stamp since the last read: gathered already, or waiting for its listener.
        if (IsCurrent(values[record], entity)) return;
        values[record] = _stamper!.NextStamp();
        // The entity is of the listener group's context: its own bit says whether it has the listener.
        if (!entity.IsInGroup(_listenedSlot))
        {
            if (_waiting) return;
            _waiting = true;
            _counts[_countAt]++;
            return;
        }
        entity.SetInGroup(_mark, true);
        Hold(entity, _slots.Count);
    }

    bool IsCurrent(long stamp, TEntity entity) => stamp > _readAt && stamp > entity.bornAt;

    // An entity got its listener: if it changed since the last read and waits, it is gathered in the place of its
    // change (the gathered entities are in stamp order).
    void ListenerCame(IGroup<TEntity> group, TEntity entity, int index, IComponent component)
    {
        var values = _stamps!.values;
        var stamp = values[entity.record];
        if (!IsCurrent(stamp, entity) || entity.IsInGroup(_mark)) return;
        if (_holes > 0) Compact();
        int low = 0, high = _slots.Count;
        while (low < high)
        {
            var middle = (low + high) >> 1;
            if (values[_slots[middle].record] < stamp) low = middle + 1;
            else high = middle;
        }
        entity.SetInGroup(_mark, true);
        Hold(entity, low);
    }

    // Room for twice the most entities gathered at once so far (and a burst's, and at least atLeast), so that a
    // busier moment does not grow the lists. The table of positions serves only entities without a mark of this
    // collector.
    public void ReserveRoom(int atLeast = 0)
    {
        var room = OrderedEntityList<TEntity>.Room(_peak, atLeast);
        if (_mark < 0) _positions.EnsureCapacity(room);
        _slots.EnsureCapacity(room);
        _releasing.EnsureCapacity(room);
    }

    // Whether the handler is this collector's check of an entity that left a group of an Added trigger.
    internal bool IsLeftCheck(Delegate handler)
    {
        for (var i = 0; i < _groups.Length; i++)
            if (_groupEvents[i] == GroupEvent.Added && ReferenceEquals(_onRemoved[i], handler)) return true;
        return false;
    }

    // A replace makes a member leave and re-enter at once; only a member that is really gone is dropped,
    // and only when no other Added trigger still holds it.
    void LeftAddedTrigger(IGroup<TEntity> group, TEntity entity, int index, IComponent component)
    {
        if (group.ContainsEntity(entity)) return;
        for (var i = 0; i < _groups.Length; i++)
            if (_groupEvents[i] == GroupEvent.Added && _groups[i].ContainsEntity(entity)) return;
        Drop(entity);
    }

    void EnteredRemovedTrigger(IGroup<TEntity> group, TEntity entity, int index, IComponent component)
    {
        for (var i = 0; i < _groups.Length; i++)
            if (_groupEvents[i] == GroupEvent.Removed && !_groups[i].ContainsEntity(entity)) return;
        Drop(entity);
    }

    void Drop(TEntity entity)
    {
        // Gone before the read: a listener that comes now has nothing to hear.
        if (_stamps != null) _stamps.values[entity.record] = 0;
        int at;
        if (Marks(entity))
        {
            if (!entity.IsInGroup(_mark)) return;
            entity.SetInGroup(_mark, false);
            // Leaving before the read is rare (a removal or a destroy): a search from the newest end serves.
            at = _slots.Count - 1;
            while (!ReferenceEquals(_slots[at], entity)) at--;
        }
        else if (!_positions.Remove(entity, out at)) return;
        _slots[at] = null!;
        _counts[_countAt]--;
        _holes++;
        entity.Release(this);
    }

    void Compact()
    {
        var w = 0;
        for (var r = 0; r < _slots.Count; r++)
        {
            var entity = _slots[r];
            if (entity == null) continue;
            _slots[w] = entity;
            if (!Marks(entity)) _positions[entity] = w;
            w++;
        }
        _slots.RemoveRange(w, _slots.Count - w);
        _holes = 0;
    }

    public override string ToString() => $"Collector({string.Join(", ", (object[])_groups)})";
}
