/*
 * Checks that leaving Gameplay and entering it again in the same world neither closes the open
 * orders nor opens more. The first entry opens two orders, and their entities and the free-face
 * collection are compared after the return.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match.Orders;

public class OrdersGameplayAgainTests : IDisposable
{
    readonly MatchRulesWorld _world = new();
    readonly OrdersConfig _config = new() { ordersAmount = 2, orderResourcesAmount = 1 };

    public OrdersGameplayAgainTests()
    {
        _world.Resources.gameplayResources = [new Resource()];
        _world.Container.Bind<OrdersConfig>().FromInstance(_config);
        _world.Container.Bind<OrdersService>().AsSingle();
        _world.Use(contexts => new OrdersSystem(contexts));
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(GameState.MatchFinished)]
    [InlineData(GameState.PreGameplay)]
    public void Coming_back_to_Gameplay_in_the_same_world_keeps_the_open_orders(GameState between)
    {
        // Three collectors and three faces for two orders leave one of each spare, so an order
        // opened by mistake would have what it needs and show up in the count.
        for (var i = 0; i < 3; i++) _world.Game.CreateEntity().isOrderCollector = true;
        for (var i = 0; i < 3; i++) _config.faces.Add(new Sprite { Name = "face " + i });
        _world.Enter(GameState.Gameplay);
        _world.Step();
        var opened = _world.All(GameMatcher.Order);
        var freeFaces = _world.Game.freeOrderFaces.value;

        _world.Enter(between);
        _world.Step();
        _world.Enter(GameState.Gameplay);
        _world.Step();

        Assert.Equal(opened.Count, _world.All(GameMatcher.Order).Count);
        Assert.All(opened, order => Assert.True(order.isEnabled && order.isOrder));
        // It must be the very same collection object, still holding the 3 - 2 = 1 unused face.
        Assert.Same(freeFaces, _world.Game.freeOrderFaces.value);
        Assert.Single(freeFaces);
    }
}
