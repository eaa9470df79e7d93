/*
 * Checks that the core scene binds an orders config and service, and that the orders installer
 * leaves an already bound config in place.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match.Orders;

public class OrdersWiringTests
{
    [Fact]
    public void The_core_scene_binds_the_orders_tuning_and_service()
    {
        using var game = HeadlessGame.Launch();
        var config = game.CoreContainer.Resolve<OrdersConfig>();
        Assert.Equal(0, config.ordersAmount);
        Assert.NotNull(game.CoreContainer.Resolve<OrdersService>());
    }

    [Fact]
    public void A_variant_that_brings_its_own_orders_tuning_keeps_it()
    {
        var variant = new OrdersConfig { ordersAmount = 2 };
        var container = new DiContainer();
        // The variant is bound before the installer runs. The installer brings a different config,
        // which must not replace it, yet the service must still be bound.
        container.Bind<OrdersConfig>().FromInstance(variant);
        container.Install(new OrdersInstaller { ordersConfig = new OrdersConfig() });

        Assert.Same(variant, container.Resolve<OrdersConfig>());
        Assert.True(container.HasBinding<OrdersService>());
    }
}
