using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Makes its map object's entity a spawn point of the given kind and batch size, where the object stands.
public sealed class AddSpawnPointComponent : Behaviour, ISceneObjectEntity
{
    public Resource? resourceType;
    public int spawnCount = 1;

    public void OnEntityCreated(Contexts contexts, GameEntity entity)
    {
        if (resourceType != null) entity.AddSpawnPoint(resourceType, spawnCount);
        else QvxLogger.LogError(SpawnResourceSystem.LogTag, $"The spawn point '{Transform.Path}': resourceType is not set; it spawns nothing.");
        entity.AddPosition(Transform.Position);
    }

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
    }
}
