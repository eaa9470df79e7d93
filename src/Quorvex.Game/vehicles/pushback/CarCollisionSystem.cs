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

    // The fastest push: the square of its speed is still a float, so the car's body can still be moved by it.
    // A force edited beyond it would hand the body an infinite velocity, or one the physics turns into NaN.
    public const float MaxPushSpeed = 1.8e19f;

    static Vector3 Push(Vector3 direction, float force, float multiplier)
    {
        var speed = (double)force * multiplier;
        if (Math.Abs(speed) <= MaxPushSpeed) return direction * force * multiplier;
        return direction * (Math.Sign(speed) * MaxPushSpeed);
    }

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
        colliderEntity.ReplacePushVector(Push(impact.Direction, detectorConfig.pushForce, 1f));
        detectorEntity.ReplacePushVector(Push(-impact.Direction, detectorConfig.pushForce, detectorConfig.selfPushMultiplier));
    }
}
