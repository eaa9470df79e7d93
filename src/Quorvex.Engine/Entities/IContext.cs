namespace Quorvex.Engine;

public delegate void ContextEntityChanged(IContext context, Entity entity);

public delegate void ContextGroupChanged(IContext context, IGroup group);

// A context without its entity type: what holders of several contexts work with.
public interface IContext
{
    event ContextEntityChanged? OnEntityCreated;
    event ContextEntityChanged? OnEntityWillBeDestroyed;
    event ContextEntityChanged? OnEntityDestroyed;
    event ContextGroupChanged? OnGroupCreated;

    int totalComponents { get; }

    Stack<IComponent>?[] componentPools { get; }

    ContextInfo contextInfo { get; }

    int count { get; }

    int creationIndex { get; }

    int reusableEntitiesCount { get; }

    int retainedEntitiesCount { get; }

    void DestroyAllEntities();

    void AddEntityIndex(IEntityIndex entityIndex);

    IEntityIndex GetEntityIndex(string name);

    bool HasEntityIndex(string name);

    void ResetCreationIndex();

    // Makes room for a moment busier than any so far, and for at least atLeast entities in the entity list and each
    // group; called while nothing runs (at start-up and between matches).
    void ReserveRoom(int atLeast = 0);

    void Reset();
}

public interface IContext<TEntity> : IContext where TEntity : Entity
{
    TEntity CreateEntity();

    bool HasEntity(TEntity entity);

    TEntity[] GetEntities();

    List<TEntity> GetEntities(List<TEntity> buffer);

    IGroup<TEntity> GetGroup(IMatcher<TEntity> matcher);
}
