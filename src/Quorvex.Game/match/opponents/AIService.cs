using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Picks the car an opponent should ram: the richest delivery car in range that is worth it and not on the
// opponent's do-not-attack list.
public sealed class AIService
{
    Contexts _contexts = null!;
    AIConfig _config = null!;
    ResourceService _resourceService = null!;
    IGroup<GameEntity> _deliveryCars = null!;

    [Inject]
    public void Inject(Contexts contexts, AIConfig config, ResourceService resourceService)
    {
        _contexts = contexts;
        _config = config;
        _resourceService = resourceService;
        _deliveryCars = contexts.game.GetGroup(GameMatcher.DeliveryCar);
    }

    public bool ShouldAttackAnotherOpponent(GameEntity entity) => GetOpponentToAttack(entity) != null;

    // Cars strictly nearer than the range qualify; of equal carried counts the first met wins.
    public GameEntity? GetOpponentToAttack(GameEntity entity)
    {
        GameEntity? choice = null;
        var best = int.MinValue;
        var ignored = entity.hasOpponentsToNotAttack ? entity.opponentsToNotAttack.value : null;
        foreach (var car in _deliveryCars)
        {
            if (car == entity) continue;
            if (ignored != null && ignored.Contains(car.id.value)) continue;
            if (Distance(entity, car) >= _config.rangeToLookForOpponents) continue;
            var carried = _resourceService.GetOwnedResourcesAmount(car);
            if (HasDefenderEnoughResourcesToAttack(entity, car) && carried > best)
            {
                choice = car;
                best = carried;
            }
        }
        return choice;
    }

    // A defender with nothing is never worth it; an attacker with nothing attacks anyone who has something;
    // otherwise the defender must carry at least the configured multiple of the attacker's packages.
    public bool HasDefenderEnoughResourcesToAttack(GameEntity entity, GameEntity deliveryCar)
    {
        var defender = _resourceService.GetOwnedResourcesAmount(deliveryCar);
        if (defender == 0) return false;
        var attacker = _resourceService.GetOwnedResourcesAmount(entity);
        if (attacker == 0) return true;
        return (float)defender / attacker >= _config.minDefenderResDivByAttackerResToAttack;
    }

    // The entity of the group nearest to the point; of equal distances the first met. Entities without a
    // position are skipped.
    public static GameEntity? FindNearest(IGroup<GameEntity> group, Vector3 from)
    {
        GameEntity? found = null;
        var nearest = float.MaxValue;
        foreach (var entity in group)
        {
            if (!entity.hasPosition) continue;
            var distance = Vector3.Distance(from, entity.position.value);
            if (distance >= nearest) continue;
            nearest = distance;
            found = entity;
        }
        return found;
    }

    public static float Distance(GameEntity a, GameEntity b) =>
        a.hasPosition && b.hasPosition ? Vector3.Distance(a.position.value, b.position.value) : float.MaxValue;
}
