using System.Text;

namespace Quorvex.Engine;

// A group of a context; the context alone adds and removes its entities.
public sealed class Group<TEntity> : IGroup<TEntity> where TEntity : Entity
{
    internal const byte NoChange = 0;
    internal const byte Entered = 1;
    internal const byte Left = 2;

    // The owning context keeps, per component index, the groups that anyone listens to, so a replace walks only
    // those; every change of a listener tells it.
    GroupChanged<TEntity>? _onEntityAdded;
    GroupChanged<TEntity>? _onEntityRemoved;
    GroupUpdated<TEntity>? _onEntityUpdated;

    public event GroupChanged<TEntity>? OnEntityAdded
    {
        add { _onEntityAdded += value; ListenersChanged(); }
        remove { _onEntityAdded -= value; ListenersChanged(); }
    }

    public event GroupChanged<TEntity>? OnEntityRemoved
    {
        add { _onEntityRemoved += value; CountRemovedHandlers(); ListenersChanged(); }
        remove { _onEntityRemoved -= value; CountRemovedHandlers(); ListenersChanged(); }
    }

    // The removal handlers that are not a collector's check of an entity gone from its added trigger's group. That
    // check returns at once for a member, so a replace (see UpdateEntity) need not make it while nothing else runs
    // before it.
    int _otherRemovedHandlers;

    void CountRemovedHandlers()
    {
        var others = 0;
        foreach (var handler in Delegate.EnumerateInvocationList(_onEntityRemoved))
            if (handler.Target is not Collector<TEntity> collector || !collector.IsLeftCheck(handler)) others++;
        _otherRemovedHandlers = others;
    }

    public event GroupUpdated<TEntity>? OnEntityUpdated
    {
        add { _onEntityUpdated += value; ListenersChanged(); }
        remove { _onEntityUpdated -= value; ListenersChanged(); }
    }

    internal bool HasListeners => _onEntityAdded != null || _onEntityRemoved != null || _onEntityUpdated != null;

    void ListenersChanged() => owningContext?.GroupListenersChanged();

    readonly OrderedEntityList<TEntity> _entities = new();
    // A group is made by a context and has a slot there: each entity of that context knows its own groups, so
    // membership is one bit test instead of a search.
    readonly object? _owner;
    readonly int _slot = -1;
    TEntity[]? _entitiesCache;

    internal Group(IMatcher<TEntity> matcher, object owner, int slot)
    {
        this.matcher = matcher;
        _owner = owner;
        _slot = slot;
    }

    public IMatcher<TEntity> matcher { get; }

    // The bit of each entity of the owning context that says it is in this group.
    internal int slot => _slot;

    // The context that made this group and keeps its entities' bits.
    internal Context<TEntity>? owningContext => _slot >= 0 ? _owner as Context<TEntity> : null;

    public int count => _entities.Count;

    public bool ContainsEntity(TEntity entity) =>
        _slot >= 0 && ReferenceEquals(entity.owner, _owner) ? entity.IsInGroup(_slot) : _entities.Contains(entity);

    // A snapshot in creation order, shared until the group changes; per-step code copies into its own
    // buffer with GetEntities(List) instead.
    public TEntity[] GetEntities() => _entitiesCache ??= _entities.ToArray();

    // Clears the buffer, fills it with the group's entities in creation order and returns it.
    public List<TEntity> GetEntities(List<TEntity> buffer)
    {
        _entities.CopyTo(buffer);
        return buffer;
    }

    // Iterates the live group; changing the group while iterating fails, so code that destroys or
    // changes entities on the way iterates a copy.
    public List<TEntity>.Enumerator GetEnumerator() => _entities.GetEnumerator();

    public TEntity? GetSingleEntity()
    {
        switch (_entities.Count)
        {
            case 0:
                return null;
            case 1:
                return _entities[0];
            default:
                var text = new StringBuilder();
                foreach (var entity in _entities) text.Append("\n- ").Append(entity);
                throw new EntityFrameworkException(
                    $"Cannot get the single entity from {this}!\nGroup contains {_entities.Count} entities:{text}",
                    "Make sure that at most one entity matches this group.");
        }
    }

    // Adds or drops the entity by the matcher without raising events; says what changed.
    internal byte HandleEntitySilently(TEntity entity)
    {
        var matches = entity.isEnabled && matcher.Matches(entity);
        // Only the owning context calls this, so the entity's bits are this context's.
        if (entity.IsInGroup(_slot) == matches) return NoChange;
        entity.SetInGroup(_slot, matches);
        if (matches) _entities.Add(entity);
        else _entities.Remove(entity);
        return Invalidate(matches ? Entered : Left);
    }

    internal void RaiseChange(byte change, TEntity entity, int index, IComponent component)
    {
        if (change == Entered) _onEntityAdded?.Invoke(this, entity, index, component);
        else if (change == Left) _onEntityRemoved?.Invoke(this, entity, index, component);
    }

    // A replaced component of a member: it leaves with the old object and enters with the new one.
    internal void UpdateEntity(TEntity entity, int index, IComponent previousComponent, IComponent newComponent)
    {
        if (!HasListeners) return;
        if (!ContainsEntity(entity)) return;
        // Only collectors' checks hear removals: each would find the entity still here and return.
        if (_otherRemovedHandlers != 0) _onEntityRemoved?.Invoke(this, entity, index, previousComponent);
        _onEntityAdded?.Invoke(this, entity, index, newComponent);
        _onEntityUpdated?.Invoke(this, entity, index, previousComponent, newComponent);
    }

    internal void ReserveRoom(int atLeast = 0) => _entities.ReserveRoom(atLeast);

    byte Invalidate(byte change)
    {
        _entitiesCache = null;
        return change;
    }

    public override string ToString() => $"Group({matcher})";
}
