using Quorvex.Engine;

namespace Quorvex;

// Binds the orders tuning asset it carries (unless the configuration variant bound one already) and the orders
// service.
public class OrdersInstaller : Asset, IInstaller
{
    public OrdersConfig? ordersConfig;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        if (!Container.HasBinding<OrdersConfig>())
            Container.Bind<OrdersConfig>().FromInstance(ordersConfig ?? throw new InvalidOperationException(
                "OrdersInstaller: ordersConfig is not set."));
        Container.Bind<OrdersService>().AsSingle();
    }
}
