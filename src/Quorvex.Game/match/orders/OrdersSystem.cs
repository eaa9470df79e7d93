namespace Quorvex;

// Orders open on entering Gameplay and are replaced as they end.
public sealed class OrdersSystem : InjectableFeature
{
    public OrdersSystem(Contexts contexts)
    {
        Add(new InitOrdersSystem(contexts));
        Add(new HandleOrderCollectorTriggerSystem(contexts));
        Add(new CompleteOrderSystem(contexts));
        Add(new AddNewOrderSystem(contexts));
    }
}
