namespace Quorvex.Engine;

// Follows one group: an entity entering it is indexed under the key of the component that changed, an
// entity leaving it is taken out under the key of the component it lost; a replaced key component
// moves the entity from the old key to the new one. The index retains every entity it holds.
public abstract class EntityIndexBase<TEntity, TKey> : IEntityIndex where TEntity : Entity where TKey : notnull
{
    protected readonly IGroup<TEntity> _group;
    protected readonly Func<TEntity, IComponent, TKey> _getKey;
    readonly GroupChanged<TEntity> _onEntityAdded;
    readonly GroupChanged<TEntity> _onEntityRemoved;
    bool _active;

    protected EntityIndexBase(string name, IGroup<TEntity> group, Func<TEntity, IComponent, TKey> getKey)
    {
        this.name = name;
        _group = group;
        _getKey = getKey;
        _onEntityAdded = (_, entity, _, component) => AddKeyOf(entity, component);
        _onEntityRemoved = (_, entity, _, component) =>
        {
            var key = _getKey(entity, component);
            if (key is not null) RemoveEntity(key, entity);
        };
    }

    public string name { get; }

    public void Activate()
    {
        if (_active) return;
        _active = true;
        _group.OnEntityAdded += _onEntityAdded;
        _group.OnEntityRemoved += _onEntityRemoved;
        foreach (var entity in _group.GetEntities()) AddKeyOf(entity, KeyComponentOf(entity));
    }

    public void Deactivate()
    {
        if (!_active) return;
        _active = false;
        _group.OnEntityAdded -= _onEntityAdded;
        _group.OnEntityRemoved -= _onEntityRemoved;
        Clear();
    }

    // An entity whose key is null is not indexed, and so is found under no key.
    void AddKeyOf(TEntity entity, IComponent component)
    {
        var key = _getKey(entity, component);
        if (key is not null) AddEntity(key, entity);
    }

    protected abstract void AddEntity(TKey key, TEntity entity);

    protected abstract void RemoveEntity(TKey key, TEntity entity);

    protected abstract void Clear();

    // For an entity already in the group: the first component of the matcher that it holds.
    IComponent KeyComponentOf(TEntity entity)
    {
        foreach (var index in _group.matcher.indices)
            if (entity.HasComponent(index)) return entity.GetComponent(index);
        return null!;
    }

    public override string ToString() => name;
}
