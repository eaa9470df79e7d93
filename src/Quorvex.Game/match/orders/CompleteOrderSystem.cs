using Quorvex.Engine;

namespace Quorvex;

// An order marked completed. What completing earns is not decided yet, so nothing happens.
public sealed class CompleteOrderSystem : ReactiveSystem<GameEntity>
{
    public CompleteOrderSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Completed.Added());

    protected override bool Filter(GameEntity entity) => entity.isOrder;

    protected override void Execute(List<GameEntity> entities)
    {
    }
}
