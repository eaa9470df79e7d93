namespace Quorvex.Engine;

// One entity per key. A second entity with a key already present is refused with the framework's error,
// raised inside the change that brought it into the group.
public sealed class PrimaryEntityIndex<TEntity, TKey> : EntityIndexBase<TEntity, TKey> where TEntity : Entity where TKey : notnull
{
    readonly Dictionary<TKey, TEntity> _index;

    public PrimaryEntityIndex(string name, IGroup<TEntity> group, Func<TEntity, IComponent, TKey> getKey,
        IEqualityComparer<TKey>? comparer = null)
        : base(name, group, getKey)
    {
        _index = new Dictionary<TKey, TEntity>(comparer);
        Activate();
    }

    public int count => _index.Count;

    public TEntity? GetEntity(TKey key) => key is not null && _index.TryGetValue(key, out var entity) ? entity : null;

    protected override void AddEntity(TKey key, TEntity entity)
    {
        if (!_index.TryAdd(key, entity))
            throw new EntityFrameworkException(
                $"Entity for key '{key}' already exists in the entity index '{name}'!",
                "Only one entity for a primary key is allowed.");
        entity.Retain(this);
    }

    protected override void RemoveEntity(TKey key, TEntity entity)
    {
        if (!_index.TryGetValue(key, out var held) || !ReferenceEquals(held, entity)) return;
        _index.Remove(key);
        entity.Release(this);
    }

    protected override void Clear()
    {
        foreach (var entity in _index.Values) entity.Release(this);
        _index.Clear();
    }
}
