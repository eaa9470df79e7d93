using Quorvex.Engine;

namespace Quorvex;

// An entity that something created and holds, with a way to tell that the entity object still stands for that
// entity: contexts reuse destroyed entity objects, and ids restart after the reset.
public struct OwnEntity<TEntity> where TEntity : Entity
{
    long _life;

    // What it holds, whether or not that is still alive.
    public TEntity? Held { get; private set; }

    public readonly bool IsAlive => Held != null && Held.IsSameLife(_life);

    public readonly TEntity? Alive => IsAlive ? Held : null;

    public void Set(TEntity entity)
    {
        Held = entity;
        _life = entity.lifeId;
    }

    public void Clear() => Held = null;
}
