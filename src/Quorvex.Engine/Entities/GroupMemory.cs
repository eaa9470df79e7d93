namespace Quorvex.Engine;

// A walk over many entities that reads a few components of each waits for memory at every entity in turn: the
// entity, its component slots and each component are objects of their own, seldom in cache after a physics step.
// Fetching them first in one quick pass lets those loads overlap (nothing in the pass waits on another entity's),
// and the walk then finds them in cache. Only reads and hints: the walk reads and writes what it did before.
public static class GroupMemory
{
    // Below this many entities a group's components mostly stay in cache from one walk to the next and the pass costs
    // more than it saves (the standard match's walks hold 3-16 entities, the package economy's up to 71, the stress
    // match's 125-240).
    public const int FewEnough = 100;

    // Starts loading, for every entity of the group, the components at the given indices (-1: none); nothing for a
    // group of fewer than FewEnough entities.
    public static void FetchAhead<TEntity>(this IGroup<TEntity> group, int a, int b = -1, int c = -1) where TEntity : Entity
    {
        if (group.count < FewEnough) return;
        foreach (var entity in group) entity.FetchComponents(a, b, c);
    }
}
