namespace Quorvex;

// A behaviour below an EntityCreator that sets up (and takes down) its part of the creator's game entity.
public interface ISceneObjectEntity
{
    void OnEntityCreated(Contexts contexts, GameEntity entity);

    void OnEntityDestroyed(Contexts contexts, GameEntity entity);
}
