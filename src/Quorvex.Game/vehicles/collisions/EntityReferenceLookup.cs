using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Finds the game entity a scene object stands for through the EntityReference on it.
public static class EntityReferenceLookup
{
    public static EntityReference? ReferenceOf(ComponentCache? cache, SceneObject? sceneObject)
    {
        if (sceneObject == null || sceneObject.IsDestroyed) return null;
        return cache != null ? cache.GetComponent<EntityReference>(sceneObject) : sceneObject.GetBehaviour<EntityReference>();
    }

    public static GameEntity? EntityOf(Contexts contexts, EntityReference? reference) =>
        reference == null ? null : contexts.game.GetEntityWithId(reference.EntityId);
}
