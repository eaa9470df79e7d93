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
}
