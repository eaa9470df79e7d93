/*
 * Checks the life of orders: they open on entering Gameplay, are replaced when they end, and are
 * limited by free faces and collectors. Most tests add collectors and faces, enter Gameplay, step
 * the world and then inspect the order entities; an order is ended by setting isDestroy and
 * stepping again. The last test builds the collectors from scene objects and follows their signs
 * as well.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match.Orders;

public class OrdersTests : IDisposable
{
    readonly MatchRulesWorld _world = new();
    readonly Resource _coal = new() { coinsForResource = 3 };
    readonly Resource _ore = new() { coinsForResource = 5 };
    /// <summary>
    /// This same instance is bound in the container, so a test can change the amount or add faces
    /// until it enters Gameplay.
    /// </summary>
    readonly OrdersConfig _config = new() { ordersAmount = 2, orderResourcesAmount = 4 };
    readonly OrdersService _service;

    public OrdersTests()
    {
        _world.Resources.gameplayResources = [_coal, _ore];
        _world.Container.Bind<OrdersConfig>().FromInstance(_config);
        _world.Container.Bind<OrdersService>().AsSingle();
        _world.Use(contexts => new OrdersSystem(contexts));
        _service = _world.Container.Resolve<OrdersService>();
    }

    public void Dispose() => _world.Dispose();

    List<GameEntity> Collectors(int count)
    {
        var collectors = new List<GameEntity>();
        for (var i = 0; i < count; i++)
        {
            var collector = _world.Game.CreateEntity();
            collector.isOrderCollector = true;
            collectors.Add(collector);
        }
        return collectors;
    }

    void Faces(int count)
    {
        for (var i = 0; i < count; i++) _config.faces.Add(new Sprite { Name = "face " + i });
    }

    List<GameEntity> Orders() => _world.All(GameMatcher.Order);

    /// <summary>
    /// Holds the rules that must be true whenever orders are open: each has its own face and
    /// collector, order and collector point at each other, and each asks for one kind of resource.
    /// HashSet.Add returns false for a duplicate, which is how a shared face or collector is
    /// caught.
    /// </summary>
    void AssertConsistent(int expectedOrders)
    {
        var orders = Orders();
        Assert.Equal(expectedOrders, orders.Count);
        var faces = new HashSet<Sprite>();
        var collectors = new HashSet<int>();
        foreach (var order in orders)
        {
            Assert.True(faces.Add(order.orderFaceSprite.value), "a face is shown by two orders");
            Assert.True(collectors.Add(order.orderCollectorEntityId.value), "a collector holds two orders");
            var collector = _world.Game.GetEntityWithId(order.orderCollectorEntityId.value)!;
            Assert.Equal(order.id.value, collector.orderEntityId.value);
            var (kind, amount) = Assert.Single(order.orderResources.value);
            Assert.Contains(kind, _world.Resources.gameplayResources);
            Assert.Equal(4, amount);
        }
        foreach (var face in _world.Game.freeOrderFaces.value) Assert.DoesNotContain(face, faces);
        // No face may be lost or counted twice: with three faces and two orders, one must be free.
        Assert.Equal(_config.faces.Count, faces.Count + _world.Game.freeOrderFaces.value.Count);
    }

    [Fact]
    public void Entering_gameplay_opens_the_configured_orders_at_distinct_collectors_with_distinct_faces()
    {
        Collectors(3);
        Faces(3);
        // A step before Gameplay must open nothing, although collectors and faces are already
        // there.
        _world.Step();
        Assert.Empty(Orders());

        _world.Enter(GameState.Gameplay);
        _world.Step();

        AssertConsistent(2);
    }

    [Fact]
    public void An_order_that_ends_is_replaced_and_its_face_and_collector_serve_again()
    {
        // As many faces and collectors as orders: a replacement needs what the ended order held.
        var collectors = Collectors(2);
        Faces(2);
        _world.Enter(GameState.Gameplay);
        _world.Step();

        // Nothing is spare here, so a face or collector that was not given back would leave the
        // next round short of an order.
        for (var round = 0; round < 5; round++)
        {
            foreach (var order in Orders()) order.isDestroy = true;
            _world.Step();
            AssertConsistent(2);
        }
        foreach (var collector in collectors) Assert.True(collector.hasOrderEntityId);
    }

    [Fact]
    public void Orders_ask_for_any_of_the_gameplay_kinds()
    {
        _config.ordersAmount = 1;
        Collectors(1);
        Faces(1);
        _world.Enter(GameState.Gameplay);
        _world.Step();

        var kinds = new HashSet<Resource>();
        // One collector and one face give one new order a round. If the two kinds are drawn
        // evenly, 40 draws miss one of them about once in 2 to the power 39 runs.
        for (var round = 0; round < 40; round++)
        {
            var order = Assert.Single(Orders());
            kinds.Add(Assert.Single(order.orderResources.value).Key);
            order.isDestroy = true;
            _world.Step();
        }
        Assert.Equal(new HashSet<Resource> { _coal, _ore }, kinds);
    }

    [Fact]
    public void A_collector_that_took_the_last_completed_order_gets_no_new_one()
    {
        var collectors = Collectors(2);
        // The barred collector is the first one made, so taking simply the first without an order
        // would fail the test.
        collectors[0].isUsedForLastCompletedOrder = true;
        Faces(2);
        _config.ordersAmount = 1;
        _world.Enter(GameState.Gameplay);
        _world.Step();

        Assert.False(collectors[0].hasOrderEntityId);
        Assert.True(collectors[1].hasOrderEntityId);
    }

    [Fact]
    public void More_orders_than_faces_open_what_they_can_and_make_no_half_order()
    {
        Collectors(3);
        // The single face is the limit: three orders are wanted and three collectors are free, but
        // only one order can be complete.
        Faces(1);
        _config.ordersAmount = 3;
        _world.Enter(GameState.Gameplay);
        _world.Step();

        AssertConsistent(1);
        // Asking the service directly also gives null, and the count after it shows that no order
        // entity was left over.
        Assert.Null(_service.CreateNewOrder());
        Assert.Single(Orders());
    }

    [Fact]
    public void An_order_is_worth_its_packages_at_their_coin_value()
    {
        var order = _world.Game.CreateEntity();
        order.AddOrderResources(new Dictionary<Resource, int> { [_coal] = 4, [_ore] = 2 });
        // 4 packages at 3 coins and 2 at 5 make 22.
        Assert.Equal(4 * 3 + 2 * 5, _service.GetGoldAmountFromOrder(order));
    }

    [Fact]
    public void Cars_at_a_collector_leave_no_trigger_behind()
    {
        Collectors(1);
        // Gameplay has not been entered, so no order is open; the trigger must be cleared all the
        // same.
        _world.Game.CreateEntity().AddOrderCollectorTrigger(0, 7);
        _world.Step();
        Assert.Empty(_world.All(GameMatcher.OrderCollectorTrigger));
    }

    [Fact]
    public void Collector_objects_become_collectors_whose_signs_follow_their_order()
    {
        var root = _world.Runtime.CreateObject("Collectors");
        // The collectors stand where they are in the world, not where they sit under their parent.
        root.Transform.Position = new Vector3(10f, 0f, -3f);
        var sign = CollectorObject(root, "North", new Vector3(4f, 0f, 2f));
        CollectorObject(root, "South", new Vector3(-4f, 0f, 2f));
        var creator = root.AddBehaviour<OrderCollectorEntitiesCreator>();
        _world.Container.Inject(creator);
        // The listeners are injected before the frame in which the creator makes the collectors
        // and their signs start to follow them.
        foreach (var listener in root.GetBehavioursInChildren<CollectorOrderFaceSpriteListener>(includeInactive: true))
            _world.Container.Inject(listener);
        _world.Frames(1);

        var collectors = _world.All(GameMatcher.OrderCollector);
        Assert.Equal(2, collectors.Count);
        var north = collectors[0];
        // Relative to the root at (10, 0, -3) the object sits at (-6, 0, 5), so a local position
        // taken by mistake would show.
        Assert.Equal(new Vector3(4f, 0f, 2f), north.position.value);
        Assert.Equal(north.id.value, north.view.view.GetBehaviour<EntityReference>()!.EntityId);
        Assert.False(sign.SceneObject.ActiveSelf);

        Faces(1);
        _config.ordersAmount = 1;
        _world.Enter(GameState.Gameplay);
        _world.Step();
        var order = Assert.Single(Orders());
        // Either collector may get the order, so the holder is found through the order and not
        // assumed to be the north one.
        var holder = _world.Game.GetEntityWithId(order.orderCollectorEntityId.value)!;
        // Inactive objects are searched too, so a sign that stayed hidden is found and fails the
        // assertion below.
        var holderSign = holder.view.view.GetBehaviourInChildren<Image>(includeInactive: true)!;
        Assert.True(holderSign.SceneObject.ActiveSelf);
        Assert.Same(order.orderFaceSprite.value, holderSign.Sprite);

        order.isDestroy = true;
        _world.Step();
        // The replacement may go to either collector; exactly the holding one shows its sign.
        var replacement = Assert.Single(Orders());
        foreach (var collector in collectors)
        {
            var image = collector.view.view.GetBehaviourInChildren<Image>(includeInactive: true)!;
            var holds = collector.hasOrderEntityId;
            Assert.Equal(holds, image.SceneObject.ActiveSelf);
            if (holds) Assert.Same(replacement.orderFaceSprite.value, image.Sprite);
        }
    }

    /// <summary>
    /// Builds a trigger object with a child that carries both listeners and the image. The position
    /// is set after parenting and is a world position; the returned image gives access to the sign.
    /// </summary>
    Image CollectorObject(SceneObject root, string name, Vector3 position)
    {
        var trigger = _world.Runtime.CreateObject(name, root.Transform);
        trigger.Transform.Position = position;
        trigger.AddBehaviour<OrderCollectorTriggerBehaviour>();
        trigger.AddBehaviour<EntityReference>();
        var sign = _world.Runtime.CreateObject(name + " sign", trigger.Transform);
        sign.AddBehaviour<OnHasOrderIdActivator>();
        sign.AddBehaviour<CollectorOrderFaceSpriteListener>();
        return sign.AddBehaviour<Image>();
    }
}
