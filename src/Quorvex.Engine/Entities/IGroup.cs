/*
 * The typed view of a context's group, from which listeners hear of single changes and readers
 * take the members, over an untyped base that gives only the size.
 */
namespace Quorvex.Engine;

public delegate void GroupChanged<TEntity>(IGroup<TEntity> group, TEntity entity, int index, IComponent component)
    where TEntity : Entity;

public delegate void GroupUpdated<TEntity>(IGroup<TEntity> group, TEntity entity, int index, IComponent previousComponent, IComponent newComponent)
    where TEntity : Entity;

public interface IGroup
{
    int count { get; }
}

// The entities of a context that match one matcher, kept current as components change, in creation order.
public interface IGroup<TEntity> : IGroup where TEntity : Entity
{
    event GroupChanged<TEntity>? OnEntityAdded;
    event GroupChanged<TEntity>? OnEntityRemoved;
    event GroupUpdated<TEntity>? OnEntityUpdated;

    IMatcher<TEntity> matcher { get; }

    bool ContainsEntity(TEntity entity);

    TEntity[] GetEntities();

    List<TEntity> GetEntities(List<TEntity> buffer);

    TEntity? GetSingleEntity();

    /// <summary>
    /// Returns the list's struct enumerator rather than an interface, so a foreach over a group, as
    /// in FetchAhead, allocates no enumerator.
    /// </summary>
    List<TEntity>.Enumerator GetEnumerator();
}
