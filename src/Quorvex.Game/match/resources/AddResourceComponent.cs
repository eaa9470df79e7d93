using Quorvex.Engine;

namespace Quorvex;

// Gives its object's entity a resource kind.
public sealed class AddResourceComponent : Behaviour, ISceneObjectEntity
{
    public Resource? resource;

    public void OnEntityCreated(Contexts contexts, GameEntity entity) => entity.AddResource(resource!);

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
    }
}
