/*
 * Listens to its entity from OnEntityCreated until OnEntityDestroyed.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Hands its object back to the pool once its entity is collected; nothing flags that yet.
public class CollectResourceAnimationView : Behaviour, ISceneObjectEntity, ICollectedListener
{
    IObjectPoolService? _pool;
    OwnEntity<GameEntity> _entity;

    [Inject]
    public void Construct(IObjectPoolService pool) => _pool = pool;

    public void OnEntityCreated(Contexts contexts, GameEntity entity)
    {
        _entity.Set(entity);
        entity.AddCollectedListener(this);
    }

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
        // The entity may be dead or without its listener component by now, so both are checked
        // before the removal.
        if (_entity.Alive is { hasCollectedListener: true } own) own.RemoveCollectedListener(this);
        _entity.Clear();
    }

    public void OnCollected(GameEntity entity)
    {
        // Only the entity currently held, while alive, may send this object to the pool.
        if (_entity.Alive == entity) _pool?.Destroy(SceneObject);
    }
}
