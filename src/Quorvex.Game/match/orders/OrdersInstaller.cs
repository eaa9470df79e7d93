using Quorvex.Engine;

namespace Quorvex;

// Binds the orders tuning asset it carries and the orders service.
public class OrdersInstaller : Asset, IInstaller
{
    public OrdersConfig? ordersConfig;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        Container.Bind<OrdersConfig>().FromInstance(ordersConfig ?? throw new InvalidOperationException(
            "OrdersInstaller: ordersConfig is not set."));
        Container.Bind<OrdersService>().AsSingle();
    }
}
