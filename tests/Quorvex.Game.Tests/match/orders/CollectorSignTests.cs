/*
 * Checks two listeners that sit on one sign object: one switches the object on and off, the other
 * puts the order's face on the image. After registration, changes to the collector's order id
 * reach them when the world steps, while registering itself applies the collector's current state
 * without a step. The orders are made by hand, since these tests do not enter Gameplay.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match.Orders;

// A collector's sign is shown exactly while the collector holds an order and shows that order's face; once its
// listeners are unregistered the sign no longer follows the collector.
public class CollectorSignTests : IDisposable
{
    readonly MatchRulesWorld _world = new();

    public CollectorSignTests()
    {
        _world.Container.Bind<OrdersConfig>().FromInstance(new OrdersConfig());
        _world.Container.Bind<OrdersService>().AsSingle();
        _world.Use(contexts => new OrdersSystem(contexts));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Only the order mark and the face are set; the sign needs neither a collector id nor
    /// resources on the order.
    /// </summary>
    GameEntity Order(string face)
    {
        var order = _world.Game.CreateEntity();
        order.isOrder = true;
        order.AddOrderFaceSprite(new Sprite { Name = face });
        return order;
    }

    [Fact]
    public void The_sign_follows_the_collector_s_order_until_it_is_unregistered()
    {
        var collector = _world.Game.CreateEntity();
        collector.isOrderCollector = true;
        var sign = _world.Runtime.CreateObject("Sign");
        var activator = sign.AddBehaviour<OnHasOrderIdActivator>();
        var face = sign.AddBehaviour<CollectorOrderFaceSpriteListener>();
        var image = sign.AddBehaviour<Image>();
        // A behaviour added by hand is injected here, and before registration, because registering
        // already makes the listener show a held order.
        _world.Container.Inject(face);
        var first = Order("first");
        var second = Order("second");

        activator.RegisterEventListeners(collector);
        face.RegisterEventListeners(collector);
        // No step has run yet: registering on a collector without an order is enough to hide the
        // sign.
        Assert.False(sign.ActiveSelf);

        collector.AddOrderEntityId(first.id.value);
        _world.Step();
        Assert.True(sign.ActiveSelf);
        Assert.Same(first.orderFaceSprite.value, image.Sprite);

        collector.RemoveOrderEntityId();
        _world.Step();
        Assert.False(sign.ActiveSelf);

        activator.UnregisterEventListeners(collector);
        face.UnregisterEventListeners(collector);
        Assert.False(collector.hasOrderEntityIdListener);
        Assert.False(collector.hasOrderEntityIdRemovedListener);
        // A second order with another face is used, so a listener still attached would turn the
        // sign on or change the sprite.
        collector.AddOrderEntityId(second.id.value);
        _world.Step();
        Assert.False(sign.ActiveSelf);
        Assert.Same(first.orderFaceSprite.value, image.Sprite);
    }

    // A sign registered on a collector that already holds an order shows at once.
    [Fact]
    public void A_sign_registered_on_a_holding_collector_shows_its_order_at_once()
    {
        var order = Order("held");
        var collector = _world.Game.CreateEntity();
        collector.isOrderCollector = true;
        collector.AddOrderEntityId(order.id.value);
        var sign = _world.Runtime.CreateObject("Sign");
        // The sign starts switched off, so only the registration below can have turned it on.
        sign.SetActive(false);
        var activator = sign.AddBehaviour<OnHasOrderIdActivator>();
        var face = sign.AddBehaviour<CollectorOrderFaceSpriteListener>();
        var image = sign.AddBehaviour<Image>();
        _world.Container.Inject(face);

        activator.RegisterEventListeners(collector);
        face.RegisterEventListeners(collector);

        Assert.True(sign.ActiveSelf);
        Assert.Same(order.orderFaceSprite.value, image.Sprite);
    }
}
