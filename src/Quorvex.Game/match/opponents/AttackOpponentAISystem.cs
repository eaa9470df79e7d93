using Quorvex.Engine;

namespace Quorvex;

// Chasing a richer car to ram it, while it stays in range, worth it and off the do-not-attack list.
public sealed class AttackOpponentAISystem : BaseAIStateSystem
{
    [Inject] readonly AIService _aiService = null!;
    [Inject] readonly AIConfig _config = null!;

    public AttackOpponentAISystem(Contexts contexts) : base(contexts, AIState.AttackOpponent)
    {
    }

    protected override void OnEnter(GameEntity entity)
    {
        var target = _aiService.GetOpponentToAttack(entity);
        if (target == null || !target.hasPosition)
        {
            entity.ReplaceAIState(AIState.FindResources);
            return;
        }
        entity.ReplaceTargetDefenderEntityId(target.id.value);
        entity.ReplaceDestination(target.position.value.ResetYValue());
    }

    // The chase goes on up to and including the range; the target is not swapped for a richer one.
    protected override void UpdateLogic(GameEntity entity)
    {
        var target = entity.hasTargetDefenderEntityId ? _contexts.game.GetEntityWithId(entity.targetDefenderEntityId.value) : null;
        if (target != null && target.hasPosition &&
            AIService.Distance(entity, target) <= _config.rangeToLookForOpponents &&
            _aiService.HasDefenderEnoughResourcesToAttack(entity, target) &&
            !(entity.hasOpponentsToNotAttack && entity.opponentsToNotAttack.value.Contains(target.id.value)))
        {
            entity.ReplaceDestination(target.position.value.ResetYValue());
            return;
        }
        entity.ReplaceAIState(AIState.FindResources);
        if (entity.hasTargetDefenderEntityId) entity.RemoveTargetDefenderEntityId();
    }
}
