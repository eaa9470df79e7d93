using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A rammed car loses part of its carried packages (a share of the stack by the hit's strength, at least the
// configured minimum, never more than it still holds), is stunned for the length of its push and may not collect
// for a while. Packages already knocked loose and not yet back on the ground count as gone.
public sealed class StealResourceOnDamageSystem : ReactiveSystem<GameEntity>
{
    const float radius = 1f;

    readonly IGroup<GameEntity> _drops;
    [Inject] readonly ResourcesConfig _config = null!;
    [Inject] readonly EngineRuntime _runtime = null!;

    public StealResourceOnDamageSystem(Contexts contexts) : base(contexts.game)
    {
        _drops = contexts.game.GetGroup(GameMatcher.DropResource);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Damage.Added());

    protected override bool Filter(GameEntity entity) => entity.hasDamage;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var car in entities)
        {
            var carried = car.hasResources ? car.resources.value.Count : 0;
            if (carried > 0) RequestDrop(car, carried);
            car.RemoveDamage();
            car.ReplaceStunned(car.hasCarConfig ? car.carConfig.value.velocityModifierDuration : 0f);
            car.ReplaceCollectingBan(_config.timeForCollectingBan);
        }
    }

    void RequestDrop(GameEntity car, int carried)
    {
        var requested = car.hasDropResourceRequest ? car.dropResourceRequest.value : 0;
        var pending = requested + DropsOwnedBy(car);
        var available = carried - pending;
        if (available <= 0) return;
        var amount = DropAmount(car.damage.percentValue, _config.percentToStealOnHit, _config.minimalPackagesToDrop, carried, available);
        var u = _runtime.Random.InsideUnitCircle;
        var position = car.hasPosition ? car.position.value : Vector3.Zero;
        // A request still waiting is kept and grows, rather than being lost.
        car.ReplaceDropResourceRequest(requested + amount, position + new Vector3(radius * u.X, 0f, radius * u.Y));
    }

    // The packages a hit of the given strength knocks loose from a stack of the given size.
    public static int DropAmount(float percentValue, int percentToSteal, int minimalPackagesToDrop, int carried, int available)
    {
        var p = Math.Clamp(percentValue, 0f, 1f);
        var drop = (int)MathF.Floor(p * percentToSteal / 100f * carried);
        return drop < minimalPackagesToDrop ? Math.Min(available, minimalPackagesToDrop) : Math.Min(available, drop);
    }

    int DropsOwnedBy(GameEntity car)
    {
        var count = 0;
        foreach (var drop in _drops)
            if (drop.dropResource.resourcesOwner == car) count++;
        return count;
    }
}
