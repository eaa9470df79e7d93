/*
 * Drives the game event systems through several runs and checks which changes reach the listeners.
 * Changes are gathered between runs and delivered by Execute, so the tests alternate edits with
 * explicit runs and compare the calls recorded in the fixture's `_log`.
 */
using System.Numerics;

namespace Quorvex.Game.Tests.EntityContexts;

public class EventsAcrossRunsTests : EventFixture
{
    [Fact]
    public void A_listener_that_replaces_the_component_it_hears_is_called_again_at_every_run()
    {
        var events = new GameEventSystems(_contexts);
        var entity = _contexts.game.CreateEntity();
        var listener = Listener("a");
        var moves = 0;
        // Each call raises moves before writing, so a run that delivers X = 0 leaves X = 1 waiting
        // for the next run; three runs log 0, 1 and 2.
        listener.During = _ => entity.ReplacePosition(new Vector3(++moves, 0, 0));
        entity.AddPositionListener(listener);
        entity.AddPosition(Vector3.Zero);

        events.Execute();
        events.Execute();
        events.Execute();

        Assert.Equal(new[] { "a Position<0, 0, 0> 0", "a Position<1, 0, 0> 0", "a Position<2, 0, 0> 0" }, _log);
    }

    [Fact]
    public void Changes_gathered_before_or_made_while_the_game_events_are_stopped_are_never_delivered_and_later_ones_are()
    {
        var events = new GameEventSystems(_contexts);
        var game = _contexts.game;
        var mover = game.CreateEntity();
        mover.AddPosition(Vector3.Zero);
        mover.AddPositionListener(Listener("self"));
        var pickup = game.CreateEntity();
        pickup.AddPickup(null!);
        game.CreateEntity().AddAnyPickupRemovedListener(Listener("any"));
        var order = game.CreateEntity();
        events.Execute();
        _log.Clear();

        // As the reset between matches does: stop what was gathered, change and destroy, start again.
        mover.ReplacePosition(Vector3.One);
        // The stop drops the change to (1, 1, 1) made just before it, which had not yet been run.
        events.DeactivateReactiveSystems();
        mover.ReplacePosition(new Vector3(1, 1, 0));
        pickup.Destroy();
        order.isOrder = true;
        events.ActivateReactiveSystems();
        // The flag was already set while the systems were stopped, so this listener arrives too
        // late to hear it.
        order.AddOrderListener(Listener("late"));
        events.Execute();
        Assert.Empty(_log);

        mover.ReplacePosition(new Vector3(2, 0, 0));
        order.isOrder = false;
        order.isOrder = true;
        events.Execute();

        // Order comes first although the position changed first, because OrderEventSystem runs
        // ahead of PositionEventSystem.
        Assert.Equal(new[] { "late Order 3", "self Position<2, 0, 0> 0" }, _log);
    }
}
