using Quorvex.Engine;

namespace Quorvex;

// An order that ends gives back its face and collector, and a new order takes its place.
public sealed class AddNewOrderSystem : ReactiveSystem<GameEntity>
{
    [Inject] readonly OrdersService _ordersService = null!;

    public AddNewOrderSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Destroy.Added());

    protected override bool Filter(GameEntity entity) => entity.isOrder;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var order in entities) _ordersService.ReleaseOrder(order);
        foreach (var _ in entities) _ordersService.CreateNewOrder();
    }
}
