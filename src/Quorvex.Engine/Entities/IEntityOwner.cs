namespace Quorvex.Engine;

// What an entity tells the context that owns it; the context keeps its groups and pools current from these.
internal interface IEntityOwner
{
    void ComponentAddedOrRemoved(Entity entity, int index, IComponent component);

    void ComponentReplaced(Entity entity, int index, IComponent previousComponent, IComponent newComponent);

    // Whether a replace at the index would reach any listener of a group.
    bool IsReplaceHeard(int index);

    void DestroyEntity(Entity entity);

    void EntityReleased(Entity entity);
}
