/*
 * Pins down when the generated event systems call listeners, and with what. A test builds its
 * systems first, then registers recorders and changes components, calls Execute and compares the
 * shared log. Changes wait until Execute, which looks at the entity's values and listeners as they
 * are then and uses the changes up. Most tests run one system alone; those with GameEventSystems
 * check the same timing through the whole event feature. The order of registration, change and run
 * is the subject of many tests, so moving a line can change what is tested.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

/// <summary>
/// Expected entries end with the creation index, which counts from 0 within a context: the first
/// game entity and the first ui entity are both 0, the second game entity is 1.
/// </summary>
public class SelfEventTests : EventFixture
{
    [Fact]
    public void Several_changes_before_a_run_are_delivered_once_with_the_values_at_the_run()
    {
        var system = new PositionEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.AddPositionListener(Listener("a"));

        entity.AddPosition(new Vector3(1, 0, 0));
        entity.ReplacePosition(new Vector3(2, 0, 0));
        entity.ReplacePosition(new Vector3(3, 0, 0));
        system.Execute();
        // Nothing has changed since the first run, so this one must add no entry. It shows that a
        // run uses up what it delivers.
        system.Execute();

        Assert.Equal(new[] { "a Position<3, 0, 0> 0" }, _log);
    }

    /// <summary>
    /// Replacing a Position writes into the component the entity already holds. Code that keeps the
    /// component sees the new value, and code that compares previous with current finds one object.
    /// </summary>
    [Fact]
    public void A_component_replaced_in_place_keeps_its_object_and_still_reaches_a_listener_registered_before_the_run()
    {
        var system = new PositionEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.AddPosition(Vector3.One);
        // Uses up the added Position, so that the late listener can only be hearing the replace.
        system.Execute();
        var held = entity.position;
        // An unchanged pool count after the replace shows that no component was left behind in the
        // pool or taken out of it.
        var pooled = entity.GetComponentPool(GameComponentsLookup.Position).Count;
        var updates = 0;
        _contexts.game.GetGroup(GameMatcher.Position).OnEntityUpdated += (_, _, _, previous, current) =>
        {
            // Both arguments are the same object, so a handler cannot read the old value from
            // previous.
            Assert.Same(previous, current);
            updates++;
        };

        entity.ReplacePosition(new Vector3(2, 0, 0));
        entity.AddPositionListener(Listener("late"));
        system.Execute();

        Assert.Same(held, entity.position);
        Assert.Equal(new Vector3(2, 0, 0), held.value);
        Assert.Equal(pooled, entity.GetComponentPool(GameComponentsLookup.Position).Count);
        Assert.Equal(1, updates);
        Assert.Single(_log);
        Assert.StartsWith("late Position<2, 0, 0>", _log[0]);
    }

    // Beside the in-place replace of Position (EventsAcrossRunsTests): a listener that publishes again the component
    // it hears is heard again at every run also when the replace takes a fresh record from the pool, and when it
    // hears an any-entity event.
    public static TheoryData<string> Republished => new() { "Coins", "AnyLastSpawnTimestamp" };

    [Theory]
    [MemberData(nameof(Republished))]
    public void A_republishing_listener_is_heard_again_at_every_run_whatever_record_the_replace_uses(string name)
    {
        var entity = _contexts.game.CreateEntity();
        var listener = Listener("a");
        IReactiveSystem system;
        string[] expected;
        if (name == "Coins")
        {
            system = new CoinsEventSystem(_contexts);
            entity.AddCoins(0);
            entity.AddCoinsListener(listener);
            // The entry is written before this runs, so it shows the value before the increase.
            // The replace made here waits for the next run: run one logs 0 and sets 1, run two
            // logs 1 and sets 2, run three logs 2.
            listener.During = _ => entity.ReplaceCoins(entity.coins.value + 1);
            expected = new[] { "a Coins(0) 0", "a Coins(1) 0", "a Coins(2) 0" };
        }
        else
        {
            system = new AnyLastSpawnTimestampEventSystem(_contexts);
            entity.AddLastSpawnTimestamp(0f);
            // The listener sits on a second entity, with index 1, yet the expected entries end in
            // 0, because an any-entity event passes the entity that changed.
            _contexts.game.CreateEntity().AddAnyLastSpawnTimestampListener(listener);
            listener.During = _ => entity.ReplaceLastSpawnTimestamp(entity.lastSpawnTimestamp.value + 1f);
            expected = new[] { "a AnyLastSpawnTimestamp(0) 0", "a AnyLastSpawnTimestamp(1) 0", "a AnyLastSpawnTimestamp(2) 0" };
        }

        for (var run = 0; run < 3; run++) system.Execute();

        Assert.Equal(expected, _log);
    }

    /// <summary>
    /// A replace counts as a change without any comparison of values, so the same position is
    /// delivered a second time.
    /// </summary>
    [Fact]
    public void A_replace_with_equal_values_is_delivered()
    {
        var system = new PositionEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.AddPosition(Vector3.One);
        entity.AddPositionListener(Listener("a"));
        system.Execute();

        entity.ReplacePosition(Vector3.One);
        system.Execute();

        Assert.Equal(new[] { "a Position<1, 1, 1> 0", "a Position<1, 1, 1> 0" }, _log);
    }

    /// <summary>
    /// The added event needs the component to be there at the run, so the value 4 is never
    /// reported. The removed event needs it to be gone, which holds, so its listener is called
    /// although no added call came before.
    /// </summary>
    [Fact]
    public void A_component_added_and_removed_before_the_run_is_not_delivered()
    {
        var added = new OrderEntityIdEventSystem(_contexts);
        var removed = new OrderEntityIdRemovedEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.AddOrderEntityIdListener(Listener("a"));
        entity.AddOrderEntityIdRemovedListener(Listener("r"));

        entity.AddOrderEntityId(4);
        entity.RemoveOrderEntityId();
        added.Execute();
        removed.Execute();

        Assert.Equal(new[] { "r OrderEntityIdRemoved 0" }, _log);
    }

    /// <summary>
    /// A replace must not look like a removal followed by an addition. The removed system is run as
    /// well, to show that it stays silent.
    /// </summary>
    [Fact]
    public void A_replaced_value_reaches_the_added_listeners_only()
    {
        var added = new OrderEntityIdEventSystem(_contexts);
        var removed = new OrderEntityIdRemovedEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.AddOrderEntityId(1);
        entity.AddOrderEntityIdListener(Listener("a"));
        entity.AddOrderEntityIdRemovedListener(Listener("r"));
        added.Execute();
        // Drops the entry for the first value, so that the log holds only what the replace causes.
        _log.Clear();

        entity.ReplaceOrderEntityId(2);
        added.Execute();
        removed.Execute();

        Assert.Equal(new[] { "a OrderEntityId(2) 0" }, _log);
    }

    /// <summary>
    /// What counts is the state at the run: the flag is set again, so the removal is not reported,
    /// and the repeated changes come down to one added call.
    /// </summary>
    [Fact]
    public void A_flag_cleared_and_set_again_before_the_run_gives_one_added_call()
    {
        var added = new GameOpenedEventSystem(_contexts);
        var removed = new GameOpenedRemovedEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.isOpened = true;
        entity.AddGameOpenedListener(Listener("a"));
        entity.AddGameOpenedRemovedListener(Listener("r"));
        added.Execute();
        _log.Clear();

        entity.isOpened = false;
        entity.isOpened = true;
        entity.isOpened = true;
        added.Execute();
        removed.Execute();

        Assert.Equal(new[] { "a GameOpened 0" }, _log);
    }

    /// <summary>
    /// Registering the same listener twice is not merged into one. It holds two places in the list
    /// and is called at both, here before and after b.
    /// </summary>
    [Fact]
    public void Listeners_are_called_in_registration_order_once_per_registration()
    {
        var system = new OrderEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        var a = Listener("a");
        entity.AddOrderListener(a);
        entity.AddOrderListener(Listener("b"));
        entity.AddOrderListener(a);

        entity.isOrder = true;
        system.Execute();

        Assert.Equal(new[] { "a Order 0", "b Order 0", "a Order 0" }, _log);
    }

    [Fact]
    public void Listeners_may_unregister_during_a_call_without_changing_that_run()
    {
        var system = new OrderEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        var a = Listener("a");
        var b = Listener("b");
        var c = Listener("c");
        // Takes out both the listener being called and one whose turn is still to come. The run
        // goes on with the listeners it began with, so b is still called; the removals show in the
        // next run, where c alone is left.
        a.During = _ =>
        {
            entity.RemoveOrderListener(a);
            entity.RemoveOrderListener(b);
        };
        entity.AddOrderListener(a);
        entity.AddOrderListener(b);
        entity.AddOrderListener(c);

        entity.isOrder = true;
        system.Execute();
        // The flag has to be cleared first, so that setting it is a new addition for the second
        // run.
        entity.isOrder = false;
        entity.isOrder = true;
        system.Execute();

        Assert.Equal(new[] { "a Order 0", "b Order 0", "c Order 0", "c Order 0" }, _log);
    }

    /// <summary>
    /// The first run uses up the change to 5 although nobody listens. Registering afterwards does
    /// not bring it back, and the listener first hears the later change to 6.
    /// </summary>
    [Fact]
    public void Registration_replays_nothing_and_an_entity_without_listeners_is_passed_over()
    {
        var system = new CoinsEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.AddCoins(5);
        system.Execute();

        entity.AddCoinsListener(Listener("late"));
        system.Execute();
        Assert.Empty(_log);

        entity.ReplaceCoins(6);
        system.Execute();
        Assert.Equal(new[] { "late Coins(6) 0" }, _log);
    }

    /// <summary>
    /// The counterpart of the test above: no run lies between change and registration, so the
    /// change is still waiting when the listener arrives.
    /// </summary>
    [Fact]
    public void A_listener_registered_after_the_change_but_before_the_run_hears_it()
    {
        var system = new CoinsEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.AddCoins(5);
        entity.AddCoinsListener(Listener("a"));

        system.Execute();

        Assert.Equal(new[] { "a Coins(5) 0" }, _log);
    }

    [Fact]
    public void An_emptied_listener_list_passes_the_filter_and_calls_nobody()
    {
        var system = new CoinsEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        var a = Listener("a");
        entity.AddCoinsListener(a);
        // With false the listener component stays on the entity with an empty list. The entity
        // still counts as having listeners, and the run must cope with a list of none.
        entity.RemoveCoinsListener(a, removeComponentWhenEmpty: false);

        entity.AddCoins(1);
        system.Execute();

        Assert.Empty(_log);
    }

    /// <summary>
    /// Calls are grouped by entity, in the order the entities changed, and within an entity by
    /// registration. They are not grouped by listener, which would give a for both entities before
    /// b.
    /// </summary>
    [Fact]
    public void All_calls_for_one_entity_end_before_the_next_entity()
    {
        var system = new OrderEventSystem(_contexts);
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        foreach (var entity in new[] { first, second })
        {
            entity.AddOrderListener(Listener("a"));
            entity.AddOrderListener(Listener("b"));
        }

        first.isOrder = true;
        second.isOrder = true;
        system.Execute();

        Assert.Equal(new[] { "a Order 0", "b Order 0", "a Order 1", "b Order 1" }, _log);
    }

    [Fact]
    public void A_listener_that_clears_another_entitys_flag_does_not_stop_its_calls_in_that_run()
    {
        var added = new OrderEventSystem(_contexts);
        var removed = new OrderRemovedEventSystem(_contexts);
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        var a = Listener("a");
        // Clears the flag of the second entity while the run is under way. That entity was already
        // chosen for this run, so b is still called, and the removal is reported by the removed
        // system afterwards. A flag cleared before the run would give no added call.
        a.During = _ => second.isOrder = false;
        first.AddOrderListener(a);
        second.AddOrderListener(Listener("b"));
        second.AddOrderRemovedListener(Listener("r"));

        first.isOrder = true;
        second.isOrder = true;
        added.Execute();
        removed.Execute();

        Assert.Equal(new[] { "a Order 0", "b Order 1", "r OrderRemoved 1" }, _log);
    }

    /// <summary>
    /// Game and ui entities both have isOpened, but a system watches one context. The game system
    /// runs first while only the ui flag is set, and must stay silent.
    /// </summary>
    [Fact]
    public void Opened_reaches_the_listeners_of_its_own_context_only()
    {
        var game = new GameOpenedEventSystem(_contexts);
        var ui = new UiOpenedEventSystem(_contexts);
        var gameEntity = _contexts.game.CreateEntity();
        var uiEntity = _contexts.ui.CreateEntity();
        gameEntity.AddGameOpenedListener(Listener("g"));
        uiEntity.AddUiOpenedListener(Listener("u"));

        uiEntity.isOpened = true;
        game.Execute();
        ui.Execute();
        gameEntity.isOpened = true;
        game.Execute();
        ui.Execute();

        Assert.Equal(new[] { "u UiOpened 0", "g GameOpened 0" }, _log);
    }

    /// <summary>
    /// Setting the flag alone would be delivered at the run. Destroying the entity before that run
    /// ends the waiting call, so a listener that must hear of it needs a run in between.
    /// </summary>
    [Fact]
    public void A_destroyed_entity_gets_no_self_calls()
    {
        var added = new GameDestroyEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.AddGameDestroyListener(Listener("a"));

        entity.isDestroy = true;
        entity.Destroy();
        added.Execute();

        Assert.Empty(_log);
    }

    // An event system gathers only entities with its listener; one that gets it after its change and before the run
    // is heard in the place of its change, also when the run goes through the event feature.
    [Fact]
    public void Listeners_registered_after_the_changes_hear_them_in_the_order_the_entities_changed()
    {
        var events = new GameEventSystems(_contexts);
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        var third = _contexts.game.CreateEntity();
        second.AddPositionListener(Listener("b"));

        first.AddPosition(new Vector3(1, 0, 0));
        second.AddPosition(new Vector3(2, 0, 0));
        third.AddPosition(new Vector3(3, 0, 0));
        third.AddPositionListener(Listener("c"));
        // Registration goes b, c, a, while the changes went first, second, third. The log must
        // follow the changes.
        first.AddPositionListener(Listener("a"));
        events.Execute();

        Assert.Equal(new[] { "a Position<1, 0, 0> 0", "b Position<2, 0, 0> 1", "c Position<3, 0, 0> 2" }, _log);
    }

    /// <summary>
    /// The wait for a late listener lasts only until the next run of the feature. The first run
    /// ends it for the added position, so the listener hears nothing until the replace.
    /// </summary>
    [Fact]
    public void A_run_of_the_event_feature_ends_the_wait_of_a_change_nobody_heard()
    {
        var events = new GameEventSystems(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.AddPosition(Vector3.One);
        events.Execute();

        entity.AddPositionListener(Listener("late"));
        events.Execute();
        Assert.Empty(_log);

        entity.ReplacePosition(Vector3.UnitX);
        events.Execute();
        Assert.Equal(new[] { "late Position<1, 0, 0> 0" }, _log);
    }

    /// <summary>
    /// Late registration works for removals too. The run before the removal uses up the addition,
    /// leaving the removal as the one change waiting.
    /// </summary>
    [Fact]
    public void A_removed_listener_registered_after_the_removal_but_before_the_run_hears_it()
    {
        var events = new GameEventSystems(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.AddOrderEntityId(3);
        events.Execute();

        entity.RemoveOrderEntityId();
        entity.AddOrderEntityIdRemovedListener(Listener("r"));
        events.Execute();

        Assert.Equal(new[] { "r OrderEntityIdRemoved 0" }, _log);
    }

    /// <summary>
    /// Destroyed entity objects are used again. A removal gathered for the former entity must not
    /// reach a listener registered on its successor, though both are the same object.
    /// </summary>
    [Fact]
    public void An_entity_made_again_from_a_destroyed_one_hears_nothing_of_its_former_life()
    {
        var removed = new OrderEntityIdRemovedEventSystem(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.AddOrderEntityId(3);
        entity.RemoveOrderEntityId();
        entity.Destroy();

        var next = _contexts.game.CreateEntity();
        next.AddOrderEntityIdRemovedListener(Listener("r"));
        removed.Execute();

        // Without this the empty log would prove nothing: with a new object there would be no
        // former life to leak.
        Assert.Same(entity, next);
        Assert.Empty(_log);
    }

    /// <summary>
    /// The second run must deliver the first entity alone. An entry for b there would mean that
    /// entities or listeners of the previous run had been carried over.
    /// </summary>
    [Fact]
    public void Each_entitys_listeners_hear_only_that_entity_in_every_run()
    {
        var system = new CoinsEventSystem(_contexts);
        var first = _contexts.game.CreateEntity();
        first.AddCoinsListener(Listener("a"));
        var second = _contexts.game.CreateEntity();
        second.AddCoinsListener(Listener("b"));

        first.AddCoins(1);
        second.AddCoins(2);
        system.Execute();
        first.ReplaceCoins(3);
        system.Execute();

        Assert.Equal(new[] { "a Coins(1) 0", "b Coins(2) 1", "a Coins(3) 0" }, _log);
    }
}
