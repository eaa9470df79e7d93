/*
 * Keeps live sets of a group's entities by key: the base class turns group events into AddEntity
 * and RemoveEntity calls, and lookups hand out the very sets those calls change.
 */
namespace Quorvex.Engine;

// A set of entities per key. Looking up a key that nobody holds stores and returns an empty set.
public sealed class EntityIndex<TEntity, TKey> : EntityIndexBase<TEntity, TKey> where TEntity : Entity where TKey : notnull
{
    readonly Dictionary<TKey, HashSet<TEntity>> _index;

    public EntityIndex(string name, IGroup<TEntity> group, Func<TEntity, IComponent, TKey> getKey,
        IEqualityComparer<TKey>? comparer = null)
        : base(name, group, getKey)
    {
        _index = new Dictionary<TKey, HashSet<TEntity>>(comparer);
        // Must follow the line above: Activate at once adds the group's present entities through
        // AddEntity, which needs the dictionary.
        Activate();
    }

    public HashSet<TEntity> GetEntities(TKey key)
    {
        // A dictionary throws on a null key; this set is not stored, so it stays empty.
        if (key is null) return new HashSet<TEntity>();
        if (_index.TryGetValue(key, out var entities)) return entities;
        entities = new HashSet<TEntity>();
        _index.Add(key, entities);
        return entities;
    }

    protected override void AddEntity(TKey key, TEntity entity)
    {
        // Retains only on a real insertion, so each set membership matches one Release.
        if (GetEntities(key).Add(entity)) entity.Retain(this);
    }

    protected override void RemoveEntity(TKey key, TEntity entity)
    {
        if (_index.TryGetValue(key, out var entities) && entities.Remove(entity)) entity.Release(this);
    }

    protected override void Clear()
    {
        foreach (var entities in _index.Values)
        {
            foreach (var entity in entities) entity.Release(this);
            // Callers may still hold this set, so it must not keep released entities.
            entities.Clear();
        }
        _index.Clear();
    }
}
