using Quorvex.Engine;

namespace Quorvex;

// A pickup that drops plays the drop animation of the pickup view on its view object.
public sealed class AnimatePickupOrbDropSystem : ReactiveSystem<GameEntity>
{
    // The operation of the pickup view that plays its drop animation.
    public const string DropAnimationMessage = "PlayDropAnimation";

    public AnimatePickupOrbDropSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AllOf(GameMatcher.Pickup, GameMatcher.Drop, GameMatcher.View));

    protected override bool Filter(GameEntity entity) => entity.hasPickup && entity.isDrop && entity.hasView;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var pickup in entities)
            if (pickup.view.view is { IsDestroyed: false } view) view.SendMessage(DropAnimationMessage);
    }
}
