using Quorvex.Engine;

namespace Quorvex;

// Watches cars being set up; it has no work of its own.
public sealed class LeaderSystem : ReactiveSystem<GameEntity>
{
    public LeaderSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CarConfig.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
    }
}
