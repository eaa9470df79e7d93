/*
 * Reacts to collisions and writes the struck car's id into the attacker's own list.
 * AIService.GetOpponentToAttack and AttackOpponentAISystem.UpdateLogic read that list, so a
 * successful ram ends the chase and keeps the same car from being picked again.
 * RemoveOpponentNotToAttackSystem takes the id out once the cars have separated.
 */
using Quorvex.Engine;

namespace Quorvex;

// An attacking opponent that rams its own target puts it on its do-not-attack list, when the tuning says so.
public sealed class AddOpponentNotToAttackSystem : ReactiveSystem<GameEntity>
{
    [Inject] readonly AIConfig _config = null!;

    public AddOpponentNotToAttackSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Collision.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        if (!_config.ignoreOpponentAfterAttack) return;
        for (var i = 0; i < entities.Count; i++)
        {
            var collision = entities[i];
            // The filter lets everything through, so an entity that lost its collision after being
            // collected is dropped here, before the component is read.
            if (!collision.hasCollision) continue;
            var detector = collision.collision.detectorEntity;
            var collider = collision.collision.colliderEntity;
            if (detector == null || !detector.isDeliveryCar || detector.isPlayer) continue;
            if (!detector.hasAIState || detector.aIState.value != AIState.AttackOpponent) continue;
            if (collider == null || !collider.isDeliveryCar || !collider.hasId) continue;
            // Only the car being chased counts: with 7 as the target id, bumping into car 9 on the
            // way adds nothing.
            if (!detector.hasTargetDefenderEntityId || detector.targetDefenderEntityId.value != collider.id.value) continue;
            if (!detector.hasOpponentsToNotAttack) continue;
            var list = detector.opponentsToNotAttack.value;
            if (list.Contains(collider.id.value)) continue;
            list.Add(collider.id.value);
            // The list was edited in place; the replace call is what announces the change.
            detector.ReplaceOpponentsToNotAttack(list);
        }
    }
}
