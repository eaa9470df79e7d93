/*
 * A missing resource is logged rather than thrown, so the entity lives on without a Resource
 * component, and HandleResourceTriggerSystem ignores a touch of it.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Gives its object's entity a resource kind.
public sealed class AddResourceComponent : Behaviour, ISceneObjectEntity
{
    public Resource? resource;

    public void OnEntityCreated(Contexts contexts, GameEntity entity)
    {
        if (resource != null) entity.AddResource(resource);
        else QvxLogger.LogError(SpawnResourceSystem.LogTag, $"The object '{Transform.Path}': resource is not set; its entity gets no resource kind.");
    }

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
    }
}
