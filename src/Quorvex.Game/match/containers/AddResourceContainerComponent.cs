using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Makes the creator's entity a resource container holding a batch of one kind, resting from the moment it appears.
public sealed class AddResourceContainerComponent : Behaviour, ISceneObjectEntity
{
    public Resource? resource;
    public int amount;

    public void OnEntityCreated(Contexts contexts, GameEntity entity)
    {
        if (resource == null)
        {
            QvxLogger.LogError("Containers", $"Resource container '{Transform.Path}' has no resource; it holds nothing.");
            return;
        }
        entity.ReplaceResourceContainer(resource, amount);
        entity.ReplaceLastSpawnTimestamp((float)Runtime.Clock.RealtimeSinceStartup);
    }

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
    }
}
