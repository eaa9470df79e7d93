using Quorvex.Engine;

namespace Quorvex;

// Base of the reactions to physics contacts of one phase: the detector and then the collider entity must
// pass their tests; each contact that does is handled in collection order.
public abstract class CollisionReactiveSystem : ReactiveSystem<GameEntity>
{
    readonly CollisionEventType _eventType;

    protected CollisionReactiveSystem(Contexts contexts, CollisionEventType eventType) : base(contexts.game)
    {
        _eventType = eventType;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Collision.Added());

    protected override bool Filter(GameEntity entity)
    {
        if (!entity.hasCollision) return false;
        var collision = entity.collision;
        return collision.eventType == _eventType && FilterDetectorEntity(collision.detectorEntity) &&
               FilterColliderEntity(collision.colliderEntity);
    }

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var collision = entity.collision;
            Execute(entity, collision.detectorEntity, collision.colliderEntity);
        }
    }

    protected abstract bool FilterDetectorEntity(GameEntity? detectorEntity);

    protected abstract bool FilterColliderEntity(GameEntity? colliderEntity);

    protected abstract void Execute(GameEntity collisionDataEntity, GameEntity detectorEntity, GameEntity colliderEntity);
}
