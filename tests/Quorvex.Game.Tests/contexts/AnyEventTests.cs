/*
 * Checks how event systems deliver component changes to the listeners registered on entities. A
 * test registers recording listeners, changes components, runs a system or a whole feature once
 * with Execute, and compares the shared _log with the exact lines expected. Changes gather between
 * runs, so what a test does before Execute decides what is delivered. Each log line holds the
 * listener's name, the event with any values, and the creation index of the changed entity, so the
 * order in which a test creates its entities fixes the numbers it expects.
 */
namespace Quorvex.Game.Tests.EntityContexts;

public class AnyEventTests : EventFixture
{
    /// <summary>
    /// Pins the nesting of the walk: changed entities outside, listener entities inside, and each
    /// entity's own listeners innermost, in the order they were registered.
    /// </summary>
    [Fact]
    public void Every_listener_of_every_listener_entity_hears_each_changed_entity_in_turn()
    {
        var system = new AnyCoinsChangedEventSystem(_contexts);
        // The changed entities are created first, so they carry indexes 0 and 1 at the end of the
        // log lines; the listener entities a and b take 2 and 3.
        var x = _contexts.game.CreateEntity();
        var y = _contexts.game.CreateEntity();
        var a = _contexts.game.CreateEntity();
        var b = _contexts.game.CreateEntity();
        a.AddAnyCoinsChangedListener(Listener("a1"));
        a.AddAnyCoinsChangedListener(Listener("a2"));
        b.AddAnyCoinsChangedListener(Listener("b1"));
        b.AddAnyCoinsChangedListener(Listener("b2"));

        x.AddCoinsChanged(x, 0, 1);
        y.AddCoinsChanged(y, 1, 2);
        system.Execute();

        // Two changes times four listeners give eight calls. All four hear x's 0>1 before anyone
        // hears y's 1>2.
        Assert.Equal(new[]
        {
            "a1 AnyCoinsChanged(0>1) 0", "a2 AnyCoinsChanged(0>1) 0", "b1 AnyCoinsChanged(0>1) 0", "b2 AnyCoinsChanged(0>1) 0",
            "a1 AnyCoinsChanged(1>2) 1", "a2 AnyCoinsChanged(1>2) 1", "b1 AnyCoinsChanged(1>2) 1", "b2 AnyCoinsChanged(1>2) 1",
        }, _log);
    }

    // A run holds the listener entities only while it walks them: afterwards each is held as before, and once
    // destroyed every one goes back for reuse, also when a listener threw.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_lets_go_of_every_listener_entity_it_walked(bool aListenerThrows)
    {
        var system = new AnyCoinsChangedEventSystem(_contexts);
        var x = _contexts.game.CreateEntity();
        var listenerEntities = new[] { _contexts.game.CreateEntity(), _contexts.game.CreateEntity(), _contexts.game.CreateEntity() };
        foreach (var entity in listenerEntities) entity.AddAnyCoinsChangedListener(Listener("l"));
        // The throwing listener sits second on the first entity, behind a recording one, so two
        // more listener entities are still to be walked when it fails.
        if (aListenerThrows) listenerEntities[0].AddAnyCoinsChangedListener(new ThrowingCoinsListener());
        // The counts are taken after registering and before the run, so they include whatever else
        // already holds these entities. The run has to return to exactly these numbers, not to a
        // fixed one.
        var held = listenerEntities.Select(e => e.retainCount).ToArray();

        x.AddCoinsChanged(x, 0, 1);
        // The listener's exception comes out of Execute with its own type, so a caller sees
        // InvalidOperationException and no wrapper around it.
        if (aListenerThrows) Assert.Throws<InvalidOperationException>(system.Execute);
        else system.Execute();

        // All three recording listeners were called in both cases: a failure on the first entity
        // does not cut off the second and third, although Execute still throws.
        Assert.Equal(3, _log.Count);
        Assert.Equal(held, listenerEntities.Select(e => e.retainCount));
        x.Destroy();
        foreach (var entity in listenerEntities) entity.Destroy();
        // Zero retained means that nobody still holds a destroyed entity. Reusable counts x and
        // the three listener entities, 1 + 3 = 4; a hold leaked by the run would keep one of them
        // out of the pool.
        Assert.Equal(0, _contexts.game.retainedEntitiesCount);
        Assert.Equal(4, _contexts.game.reusableEntitiesCount);
    }

    /// <summary>
    /// Throws without writing to the log, so the count of three above comes from the recording
    /// listeners alone.
    /// </summary>
    sealed class ThrowingCoinsListener : IAnyCoinsChangedListener
    {
        public void OnAnyCoinsChanged(GameEntity entity, GameEntity owner, int oldValue, int newValue) =>
            throw new InvalidOperationException("listener failed");
    }

    /// <summary>
    /// A change with nobody registered must pass through the run without an error and without a
    /// call.
    /// </summary>
    [Fact]
    public void Without_listener_entities_a_run_calls_nothing()
    {
        var system = new AnyCoinsChangedEventSystem(_contexts);
        var x = _contexts.game.CreateEntity();
        x.AddCoinsChanged(x, 0, 1);

        system.Execute();

        Assert.Empty(_log);
    }

    // A run without listeners drops what it gathered; a listener registered after a change and before the run hears it.
    [Fact]
    public void A_change_made_before_the_first_listener_registered_reaches_it_at_the_run_but_not_one_of_a_run_without_listeners()
    {
        var system = new AnyCoinsChangedEventSystem(_contexts);
        var x = _contexts.game.CreateEntity();
        x.AddCoinsChanged(x, 0, 1);
        // This run has no listener to call, yet it uses up x's change, which is why 0>1 is missing
        // from the expected log.
        system.Execute();
        var y = _contexts.game.CreateEntity();
        y.AddCoinsChanged(y, 1, 2);

        // Registered after y changed but before the run. Listeners are looked up when the system
        // executes, not when the component changes, so y's 1>2 still arrives.
        _contexts.game.CreateEntity().AddAnyCoinsChangedListener(Listener("late"));
        system.Execute();

        Assert.Equal(new[] { "late AnyCoinsChanged(1>2) 1" }, _log);
    }

    /// <summary>
    /// Covers a listener component that is present but holds no listeners, which the walk has to
    /// step over without stopping.
    /// </summary>
    [Fact]
    public void A_listener_entity_left_with_an_empty_list_calls_nothing_while_the_others_still_hear()
    {
        var system = new AnyCoinsChangedEventSystem(_contexts);
        var emptied = _contexts.game.CreateEntity();
        var gone = Listener("gone");
        emptied.AddAnyCoinsChangedListener(gone);
        // Passing false keeps the component on the entity after its last listener has left. The
        // entity therefore still counts as a listener entity, as the hasAnyCoinsChangedListener
        // check confirms.
        emptied.RemoveAnyCoinsChangedListener(gone, removeComponentWhenEmpty: false);
        _contexts.game.CreateEntity().AddAnyCoinsChangedListener(Listener("b"));
        var x = _contexts.game.CreateEntity();

        x.AddCoinsChanged(x, 0, 1);
        system.Execute();

        Assert.True(emptied.hasAnyCoinsChangedListener);
        // The index is 2 because the emptied entity and b's entity were created before x.
        Assert.Equal(new[] { "b AnyCoinsChanged(0>1) 2" }, _log);
    }

    /// <summary>
    /// Several changes to one entity between two runs collapse into a single delivery that carries
    /// the latest values.
    /// </summary>
    [Fact]
    public void A_listener_on_the_game_state_entity_hears_its_last_change_once()
    {
        var system = new AnyGameStateEventSystem(_contexts);
        var state = _contexts.meta.SetGameState(GameState.None, GameState.PreGameplay);
        // The entity that holds the state is also the one that listens, so it is told of its own
        // change.
        state.AddAnyGameStateListener(Listener("a"));

        _contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        _contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        system.Execute();

        // PreGameplay>Gameplay was overwritten before the run and is not reported; the one call
        // shows the old and new value of the last replacement.
        Assert.Equal(new[] { "a AnyGameState(Gameplay>MatchFinished) 0" }, _log);
    }

    /// <summary>
    /// An entity that changes and is then destroyed before the run no longer has the component, so
    /// the added event skips it and the removed event reports it.
    /// </summary>
    [Fact]
    public void A_destroyed_entity_is_delivered_by_the_removal_event_only()
    {
        var added = new AnyPickupEventSystem(_contexts);
        var removed = new AnyPickupRemovedEventSystem(_contexts);
        _contexts.game.CreateEntity().AddAnyPickupListener(Listener("a"));
        _contexts.game.CreateEntity().AddAnyPickupRemovedListener(Listener("r"));
        var pickup = _contexts.game.CreateEntity();
        pickup.AddPickup(null!);
        // Delivers the first AddPickup so that it cannot be mistaken for the later change; the log
        // is then cleared for the part under test.
        added.Execute();
        _log.Clear();

        // Replacing gives the added system a change to look at. Without it, that system's silence
        // after the destroy would prove nothing.
        pickup.ReplacePickup(null!);
        pickup.Destroy();
        added.Execute();
        removed.Execute();

        // The pickup was created third, so its index is 2, and it can still be reported after its
        // destruction.
        Assert.Equal(new[] { "r AnyPickupRemoved 2" }, _log);
    }

    /// <summary>
    /// What counts is whether the component is there at the run: after a removal and a new add it
    /// is, so the removed event stays silent.
    /// </summary>
    [Fact]
    public void A_component_removed_and_added_again_before_the_run_is_delivered_as_added()
    {
        var added = new AnyPickupEventSystem(_contexts);
        var removed = new AnyPickupRemovedEventSystem(_contexts);
        var listeners = _contexts.game.CreateEntity();
        listeners.AddAnyPickupListener(Listener("a"));
        listeners.AddAnyPickupRemovedListener(Listener("r"));
        var pickup = _contexts.game.CreateEntity();
        pickup.AddPickup(null!);
        added.Execute();
        _log.Clear();

        pickup.RemovePickup();
        pickup.AddPickup(null!);
        added.Execute();
        removed.Execute();

        // Both listeners live on entity 0, so the pickup is 1.
        Assert.Equal(new[] { "a AnyPickup 1" }, _log);
    }

    /// <summary>
    /// One flag feeds two kinds of event, and the context draws the border: the listener in the
    /// meta context hears nothing of a game entity, even though its feature runs too.
    /// </summary>
    [Fact]
    public void The_destroy_flag_reaches_the_entitys_own_listeners_first_and_any_listeners_of_its_context_only()
    {
        var gameEvents = new GameEventSystems(_contexts);
        var metaEvents = new MetaEventSystems(_contexts);
        var doomed = _contexts.game.CreateEntity();
        doomed.AddGameDestroyListener(Listener("self"));
        _contexts.game.CreateEntity().AddGameAnyDestroyListener(Listener("any"));
        _contexts.meta.CreateEntity().AddMetaAnyDestroyListener(Listener("meta"));

        doomed.isDestroy = true;
        gameEvents.Execute();
        metaEvents.Execute();

        // Both lines end in 0, the index of the doomed entity. The second comes from a listener on
        // another entity.
        Assert.Equal(new[] { "self GameDestroy 0", "any GameAnyDestroy 0" }, _log);
    }

    // With a listener entity destroyed first: a destroyed entity's object may come back for the next entity made, and
    // the dead listener entity's place in the walk must not hand the change to that fresh entity.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_listener_registered_during_a_call_on_a_fresh_entity_hears_the_next_changed_entity(bool destroyAListenerEntityFirst)
    {
        var system = new AnyDeliveryCarEventSystem(_contexts);
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        var a = Listener("a");
        _contexts.game.CreateEntity().AddAnyDeliveryCarListener(a);
        var doomed = destroyAListenerEntityFirst ? _contexts.game.CreateEntity() : null;
        doomed?.AddAnyDeliveryCarListener(Listener("doomed"));
        // The action clears itself first so that it runs for the first changed entity only;
        // otherwise the second call would register another late listener.
        a.During = _ =>
        {
            a.During = null;
            doomed?.Destroy();
            _contexts.game.CreateEntity().AddAnyDeliveryCarListener(Listener("late"));
        };

        first.isDeliveryCar = true;
        second.isDeliveryCar = true;
        system.Execute();

        // The late listener misses entity 0, whose walk was under way when it registered, and
        // hears entity 1. The doomed listener is destroyed before its turn and never appears.
        Assert.Equal(new[] { "a AnyDeliveryCar 0", "a AnyDeliveryCar 1", "late AnyDeliveryCar 1" }, _log);
    }

    // Each listener entity's list is copied when its own turn comes: a later entity is walked with what it holds
    // then, while the entity whose turn it is keeps the copy already made.
    [Fact]
    public void A_listener_entity_whose_turn_is_still_to_come_is_walked_with_the_list_it_holds_at_its_turn()
    {
        var system = new AnyDeliveryCarEventSystem(_contexts);
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        var early = _contexts.game.CreateEntity();
        var late = _contexts.game.CreateEntity();
        var a = Listener("a");
        var gone = Listener("gone");
        early.AddAnyDeliveryCarListener(a);
        late.AddAnyDeliveryCarListener(Listener("b"));
        late.AddAnyDeliveryCarListener(gone);
        // Runs while early is being walked and late is still waiting, so the same kind of edit is
        // made on both sides of that border.
        a.During = _ =>
        {
            a.During = null;
            late.AddAnyDeliveryCarListener(Listener("added"));
            late.RemoveAnyDeliveryCarListener(gone);
            early.AddAnyDeliveryCarListener(Listener("mine"));
        };

        first.isDeliveryCar = true;
        second.isDeliveryCar = true;
        system.Execute();

        // For entity 0, late already has its new list, without gone and with added, while mine is
        // missing because early's copy was made earlier. For entity 1 all four registered
        // listeners are heard.
        Assert.Equal(new[]
        {
            "a AnyDeliveryCar 0", "b AnyDeliveryCar 0", "added AnyDeliveryCar 0",
            "a AnyDeliveryCar 1", "mine AnyDeliveryCar 1", "b AnyDeliveryCar 1", "added AnyDeliveryCar 1",
        }, _log);
    }

    /// <summary>
    /// Unregistering from inside a call must not make the walk skip the next listener in the list.
    /// </summary>
    [Fact]
    public void A_listener_that_unregisters_itself_is_not_called_for_later_changed_entities()
    {
        var system = new AnyDeliveryCarEventSystem(_contexts);
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        var holder = _contexts.game.CreateEntity();
        var a = Listener("a");
        a.During = _ => holder.RemoveAnyDeliveryCarListener(a, removeComponentWhenEmpty: false);
        holder.AddAnyDeliveryCarListener(a);
        holder.AddAnyDeliveryCarListener(Listener("b"));

        first.isDeliveryCar = true;
        second.isDeliveryCar = true;
        system.Execute();

        // For entity 0, b is still called after a has left, and for entity 1 only b remains.
        Assert.Equal(new[] { "a AnyDeliveryCar 0", "b AnyDeliveryCar 0", "b AnyDeliveryCar 1" }, _log);
    }

    /// <summary>
    /// Delivery order comes from the order of the systems in the feature, not from the order in
    /// which components were added.
    /// </summary>
    [Fact]
    public void Within_the_game_feature_coins_come_before_coin_changes_and_any_deliveries_before_own_deliveries()
    {
        var events = new GameEventSystems(_contexts);
        var car = _contexts.game.CreateEntity();
        car.AddCoinsListener(Listener("a"));
        car.AddAnyCoinsChangedListener(Listener("a"));
        car.AddDeliveredResourcesListener(Listener("a"));
        car.AddAnyDeliveredResourcesListener(Listener("a"));

        // CoinsChanged is added before Coins on purpose, the reverse of the expected delivery.
        car.AddCoinsChanged(car, 0, 3);
        car.AddCoins(3);
        car.AddDeliveredResources(new Dictionary<Resource, int>());
        events.Execute();

        // Here the any-listener comes before the entity's own one, while the destroy flag does it
        // the other way round, so the order has to be checked event by event.
        Assert.Equal(new[] { "a Coins(3) 0", "a AnyCoinsChanged(0>3) 0", "a AnyDeliveredResources 0", "a DeliveredResources 0" }, _log);
    }
}
