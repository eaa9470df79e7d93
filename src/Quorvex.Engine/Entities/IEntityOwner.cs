namespace Quorvex.Engine;

// What an entity tells the context that owns it; the context keeps its groups and pools current from these.
internal interface IEntityOwner
{
    void ComponentAddedOrRemoved(Entity entity, int index, IComponent component);

    void ComponentReplaced(Entity entity, int index, IComponent previousComponent, IComponent newComponent);

    void DestroyEntity(Entity entity);

    void EntityReleased(Entity entity);
}
