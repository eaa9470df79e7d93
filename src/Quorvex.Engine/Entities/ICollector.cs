namespace Quorvex.Engine;

public interface ICollector
{
    int count { get; }

    void Activate();

    void Deactivate();

    void ClearCollectedEntities();
}

// Gathers the entities that entered (or left) its groups since it was last cleared, each once, in the
// order of their first change.
public interface ICollector<TEntity> : ICollector where TEntity : Entity
{
    IReadOnlyList<TEntity> collectedEntities { get; }
}
