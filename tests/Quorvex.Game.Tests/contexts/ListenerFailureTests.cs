/*
 * Runs single event systems with listeners that throw or remove something in the middle of a run,
 * and checks who is still called. Listeners come from the fixture and record each call in `_log`;
 * their During callback does the damage. The tests rely on delivery following the order in which
 * entities were changed and listeners were added, so the disturbing listener has to be set up
 * first.
 */
namespace Quorvex.Game.Tests.EntityContexts;

// A failing listener, or one that takes away what a later entity's turn needs, must not cost the other
// listeners and entities their calls; what was thrown is reported once the run has delivered to everyone.
public class ListenerFailureTests : EventFixture
{
    /// <summary>
    /// The recorder logs its call before During runs, so a throwing listener still leaves its own
    /// entry, such as "bad Order 0".
    /// </summary>
    Recorder Thrower(string name, Exception error)
    {
        var listener = Listener(name);
        listener.During = _ => throw error;
        return listener;
    }

    [Fact]
    public void A_throwing_listener_does_not_stop_the_run_and_its_error_comes_after_it()
    {
        var system = new OrderEventSystem(_contexts);
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        var error = new InvalidOperationException("view broke");
        // The failing listener is added ahead of "after" on the same entity, and that entity is
        // changed ahead of the second, so both kinds of follower come after the failure.
        first.AddOrderListener(Thrower("bad", error));
        first.AddOrderListener(Listener("after"));
        second.AddOrderListener(Listener("other"));

        first.isOrder = true;
        second.isOrder = true;
        var thrown = Assert.Throws<InvalidOperationException>(system.Execute);

        // A single failure comes out as the very object that was thrown, not wrapped in another
        // exception.
        Assert.Same(error, thrown);
        Assert.Equal(new[] { "bad Order 0", "after Order 0", "other Order 1" }, _log);
        _log.Clear();
        // The failed run has still used up its changes, so running again neither repeats the calls
        // nor throws the error again.
        system.Execute();
        Assert.Empty(_log);
    }

    [Fact]
    public void Several_failures_of_one_run_come_together()
    {
        var system = new AnyPickupRemovedEventSystem(_contexts);
        // The listening entity takes id 0, so the two pickups appear in the log as 1 and 2.
        var listeners = _contexts.game.CreateEntity();
        listeners.AddAnyPickupRemovedListener(Thrower("bad", new InvalidOperationException("one")));
        var pickup = _contexts.game.CreateEntity();
        var other = _contexts.game.CreateEntity();
        pickup.AddPickup(null!);
        other.AddPickup(null!);

        pickup.RemovePickup();
        other.RemovePickup();
        var thrown = Assert.Throws<AggregateException>(system.Execute);

        // The one listener throws the same exception object for each pickup, and both throws are
        // counted: two or more failures are gathered into an AggregateException whose message
        // names the system.
        Assert.Equal(2, thrown.InnerExceptions.Count);
        Assert.Contains("AnyPickupRemovedEventSystem", thrown.Message);
        Assert.Equal(new[] { "bad AnyPickupRemoved 1", "bad AnyPickupRemoved 2" }, _log);
    }

    [Fact]
    public void A_listener_that_removes_a_later_entitys_listener_list_makes_the_run_pass_over_that_entity()
    {
        var system = new PositionEventSystem(_contexts);
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        var third = _contexts.game.CreateEntity();
        var a = Listener("a");
        // This runs during the first entity's turn, when the second has already been collected but
        // not yet served.
        a.During = _ => second.RemovePositionListener();
        first.AddPositionListener(a);
        second.AddPositionListener(Listener("b"));
        third.AddPositionListener(Listener("c"));

        // The positions are added in this order so that the first entity's turn comes before the
        // second's.
        first.AddPosition(System.Numerics.Vector3.Zero);
        second.AddPosition(System.Numerics.Vector3.Zero);
        third.AddPosition(System.Numerics.Vector3.Zero);
        system.Execute();

        Assert.Equal(new[] { "a Position<0, 0, 0> 0", "c Position<0, 0, 0> 2" }, _log);
    }

    [Fact]
    public void A_listener_that_removes_a_later_entitys_component_makes_the_run_pass_over_that_entity()
    {
        var system = new CoinsEventSystem(_contexts);
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        var a = Listener("a");
        a.During = _ => second.RemoveCoins();
        first.AddCoinsListener(a);
        second.AddCoinsListener(Listener("b"));

        first.AddCoins(1);
        second.AddCoins(2);
        system.Execute();

        // The second entity still has its listener, but with its coins gone there is no value to
        // hand over, so its turn is skipped without an error.
        Assert.Equal(new[] { "a Coins(1) 0" }, _log);
    }

    [Fact]
    public void A_listener_that_removes_another_listener_entitys_list_makes_the_run_pass_over_it()
    {
        var system = new AnyDeliveryCarEventSystem(_contexts);
        var car = _contexts.game.CreateEntity();
        var a = _contexts.game.CreateEntity();
        var b = _contexts.game.CreateEntity();
        var c = _contexts.game.CreateEntity();
        var first = Listener("a");
        // Here one changed entity is announced to several listening entities, and destroying b
        // takes its listener list away before its turn.
        first.During = _ => b.Destroy();
        a.AddAnyDeliveryCarListener(first);
        b.AddAnyDeliveryCarListener(Listener("b"));
        c.AddAnyDeliveryCarListener(Listener("c"));

        car.isDeliveryCar = true;
        system.Execute();

        // Both entries end in 0, the id of the car that changed, not that of the listening entity.
        Assert.Equal(new[] { "a AnyDeliveryCar 0", "c AnyDeliveryCar 0" }, _log);
    }
}
