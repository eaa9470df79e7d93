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

    // Cars strictly nearer than the range qualify; of equal carried counts the first met wins. The tests are pure,
    // so the cheap ones go first: a car carrying no more than the best so far, or not worth it, is passed over
    // before its list entry and its distance are looked at.
    public GameEntity? GetOpponentToAttack(GameEntity entity)
    {
        GameEntity? choice = null;
        var best = int.MinValue;
        var ignored = entity.hasOpponentsToNotAttack ? entity.opponentsToNotAttack.value : null;
        var attacker = _resourceService.GetOwnedResourcesAmount(entity);
        var range = _config.rangeToLookForOpponents;
        foreach (var car in _deliveryCars)
        {
            if (car == entity) continue;
            var carried = _resourceService.GetOwnedResourcesAmount(car);
            if (carried <= best || !WorthAttacking(carried, attacker)) continue;
            if (ignored != null && ignored.Contains(car.id.value)) continue;
            if (Distance(entity, car) >= range) continue;
            choice = car;
            best = carried;
        }
        return choice;
    }

    // A defender with nothing is never worth it; an attacker with nothing attacks anyone who has something;
    // otherwise the defender must carry at least the configured multiple of the attacker's packages.
    public bool HasDefenderEnoughResourcesToAttack(GameEntity entity, GameEntity deliveryCar) =>
        WorthAttacking(_resourceService.GetOwnedResourcesAmount(deliveryCar), _resourceService.GetOwnedResourcesAmount(entity));

    bool WorthAttacking(int defender, int attacker)
    {
        if (defender == 0) return false;
        if (attacker == 0) return true;
        return (float)defender / attacker >= _config.minDefenderResDivByAttackerResToAttack;
    }

    // The entity of the group nearest to the point; of equal distances the first met. Entities without a
    // position are skipped.
    public static GameEntity? FindNearest(IGroup<GameEntity> group, Vector3 from)
    {
        GameEntity? found = null;
        var nearest = float.MaxValue;
        var nearestSquared = float.PositiveInfinity;
        foreach (var entity in group)
        {
            if (!entity.hasPosition) continue;
            // The root rises with the square: a square no smaller than the nearest's is no nearer, so only the
            // few that may be nearer take the root (the distance a plain Vector3.Distance gives).
            var squared = Vector3.DistanceSquared(from, entity.position.value);
            if (squared >= nearestSquared) continue;
            var distance = MathF.Sqrt(squared);
            if (distance >= nearest) continue;
            nearest = distance;
            nearestSquared = squared;
            found = entity;
        }
        return found;
    }

    public static float Distance(GameEntity a, GameEntity b) =>
        a.hasPosition && b.hasPosition ? Vector3.Distance(a.position.value, b.position.value) : float.MaxValue;
}
