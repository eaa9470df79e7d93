using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A car that drove into another fast and straight enough damages it by where and how hard it hit, marks the
// hit point, and both cars get a push: the rammed one away, the rammer back by its share.
public sealed class CarCollisionSystem : CollisionReactiveSystem
{
    readonly GameContext _game;

    public CarCollisionSystem(Contexts contexts, CollisionEventType eventType) : base(contexts, eventType)
    {
        _game = contexts.game;
    }

    protected override bool FilterDetectorEntity(GameEntity? detectorEntity) => IsCar(detectorEntity);

    protected override bool FilterColliderEntity(GameEntity? colliderEntity) => IsCar(colliderEntity);

    static bool IsCar(GameEntity? entity) =>
        entity != null && entity.isEnabled && entity.isDeliveryCar && entity.hasLastFrameVelocity;

    protected override void Execute(GameEntity collisionDataEntity, GameEntity detectorEntity, GameEntity colliderEntity)
    {
        if (detectorEntity.hasStunned) return;
        if (!detectorEntity.hasCarConfig || !colliderEntity.hasCarConfig) return;
        if (!CarParts.TryGet(detectorEntity, out var detectorTransform, out var detectorBody)) return;
        if (!CarParts.TryGet(colliderEntity, out var colliderTransform, out var colliderBody)) return;
        var contact = collisionDataEntity.collision.collisionData;
        if (contact.PointCount == 0) return;

        var detectorConfig = detectorEntity.carConfig.value;
        var colliderConfig = colliderEntity.carConfig.value;
        var point = contact.GetPoint(0).Point;
        var impact = CarImpact.Judge(contact.RelativeVelocity, point,
            detectorTransform.Forward, detectorEntity.lastFrameVelocity.value, detectorBody.Mass, detectorConfig.maxVelocity,
            colliderTransform.Forward, colliderBody.Position, colliderEntity.lastFrameVelocity.value, colliderBody.Mass,
            colliderConfig.collisionForceTriggerThreshold, colliderConfig.isFrontalAttackPossible);
        if (!impact.Rammed) return;

        if (impact.Strength > 0f) colliderEntity.ReplaceDamage(detectorEntity, impact.Strength);
        _game.CreateEntity().AddDamagePoint(point);
        colliderEntity.ReplacePushVector(impact.Direction * detectorConfig.pushForce);
        detectorEntity.ReplacePushVector(-impact.Direction * detectorConfig.pushForce * detectorConfig.selfPushMultiplier);
    }
}
