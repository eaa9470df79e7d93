/*
 * Pins how the typed accessors of entities behave: add, replace, remove, has, flag and listener
 * operations, their notifications, and the reuse of component objects through pools. Most tests
 * create an entity, attach Watch to log its events, call accessors and compare both the log and
 * the held values. Plain values, a value record read by copy, flags sharing one instance, listener
 * lists and single-listener components each follow rules of their own. The later theories repeat
 * the flag and listener rules over several components through small tables of delegates.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

public class EntityAccessorTests
{
    /// <summary>
    /// A new instance per test case means new contexts, so component pools start empty. Several
    /// tests count pooled objects and rely on that.
    /// </summary>
    readonly Contexts _contexts = new();

    // Records the notifications an entity raises, as "added 13", "replaced 13", "removed 13".
    static List<string> Watch(Entity entity)
    {
        // The numbers are component indexes within the entity's own context, so the same number
        // means different components on a game and a meta entity. Changes made before Watch is
        // called are not in the list.
        var seen = new List<string>();
        entity.OnComponentAdded += (_, index, _) => seen.Add("added " + index);
        entity.OnComponentReplaced += (_, index, _, _) => seen.Add("replaced " + index);
        entity.OnComponentRemoved += (_, index, _) => seen.Add("removed " + index);
        return seen;
    }

    /// <summary>
    /// Does nothing when called. It has no equality of its own, so two instances count as different
    /// listeners.
    /// </summary>
    sealed class GameStateListener : IAnyGameStateListener
    {
        public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current) { }
    }

    [Fact]
    public void Replace_attaches_a_missing_component_as_an_addition_and_notifies_equal_values_as_a_replacement()
    {
        var entity = _contexts.meta.CreateEntity();
        var seen = Watch(entity);

        // Nothing is held yet, so the first call raises an addition. The second passes equal
        // values and still raises a replacement, because Replace does not compare. 13 is the index
        // of GameState in the meta context.
        entity.ReplaceGameState(GameState.None, GameState.PreGameplay);
        entity.ReplaceGameState(GameState.None, GameState.PreGameplay);

        Assert.Equal(new[] { "added 13", "replaced 13" }, seen);
        Assert.Equal((GameState.None, GameState.PreGameplay), (entity.gameState.previous, entity.gameState.current));
    }

    [Fact]
    public void Adding_a_held_component_fails_and_keeps_the_held_values()
    {
        var entity = _contexts.meta.CreateEntity();
        entity.AddGameState(GameState.None, GameState.Gameplay);

        // Only the current value of the refused call differs from the held one in both fields, so
        // reading current afterwards shows whether anything was overwritten.
        Assert.Throws<EntityFrameworkException>(() => entity.AddGameState(GameState.Gameplay, GameState.MatchFinished));
        Assert.Equal(GameState.Gameplay, entity.gameState.current);
    }

    [Fact]
    public void A_refused_add_drops_the_object_it_took_from_the_pool()
    {
        var entity = _contexts.meta.CreateEntity();
        entity.AddGameState(GameState.None, GameState.PreGameplay);
        // Replace puts a new object on the entity and returns the old one to the pool, which
        // leaves exactly one spare for the refused add to take.
        entity.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        var pool = entity.GetComponentPool(MetaComponentsLookup.GameState);
        var spare = Assert.Single(pool);

        // Add takes its object from the pool before the entity refuses it, and the failure does
        // not put it back. The pool thus goes from one spare to none while the entity keeps its
        // component.
        Assert.Throws<EntityFrameworkException>(() => entity.AddGameState(GameState.Gameplay, GameState.MatchFinished));

        Assert.Empty(pool);
        Assert.NotSame(spare, entity.gameState);
        Assert.Equal((GameState.PreGameplay, GameState.Gameplay), (entity.gameState.previous, entity.gameState.current));
    }

    [Fact]
    public void Reading_or_removing_an_absent_component_and_changing_a_destroyed_entity_fail()
    {
        var entity = _contexts.game.CreateEntity();
        // The getter throws for a missing component instead of returning null, so callers need the
        // has property first.
        Assert.Throws<EntityFrameworkException>(() => entity.position);
        Assert.Throws<EntityFrameworkException>(() => entity.RemovePosition());
        // Removing a listener starts from the list component. That is missing here, so the call
        // fails with the framework error whatever listener is passed.
        Assert.Throws<EntityFrameworkException>(() => entity.RemovePositionListener(null!));

        entity.Destroy();
        // Destroying disables the entity, and from then on both a value add and a flag write are
        // refused.
        Assert.Throws<EntityFrameworkException>(() => entity.AddPosition(Vector3.One));
        Assert.Throws<EntityFrameworkException>(() => entity.isDestroy = true);
    }

    [Fact]
    public void Add_binds_each_argument_to_its_field_in_order()
    {
        var owner = _contexts.game.CreateEntity();
        var entity = _contexts.game.CreateEntity();

        // Neighbouring arguments of the same type get different values, such as 3 and 5 or 1.5 and
        // 2.5, so two swapped assignments would show up.
        entity.AddCoinsChanged(owner, 3, 5);
        entity.AddMoveToTargetEntityInTime(7, 1.5f, 2.5f, Vector3.UnitX, Axes.Up, 9f);

        Assert.Equal((owner, 3, 5), (entity.coinsChanged.owner, entity.coinsChanged.oldValue, entity.coinsChanged.newValue));
        var move = entity.moveToTargetEntityInTime;
        Assert.Equal((7, 1.5f, 2.5f, Vector3.UnitX, Axes.Up, 9f),
            (move.targetEntityId, move.duration, move.startTime, move.startEntityPosition, move.startTargetPosition, move.initialDistance));
    }

    [Fact]
    public void A_replaced_component_object_is_pooled_and_overwritten_by_the_next_add_of_its_index()
    {
        var first = _contexts.meta.CreateEntity();
        first.AddGameState(GameState.None, GameState.PreGameplay);
        var old = first.gameState;
        // The pool is empty at this point, so Replace makes a second object and hands the first
        // one, still referenced by old, to the pool.
        first.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        Assert.NotSame(old, first.gameState);

        var second = _contexts.meta.CreateEntity();
        second.AddGameState(GameState.Gameplay, GameState.MatchFinished);

        // The add on the second entity took the pooled object and overwrote its fields. Code that
        // keeps a component reference across a replace can thus end up reading another entity's
        // values.
        Assert.Same(old, second.gameState);
        Assert.Equal(GameState.MatchFinished, old.current);
        Assert.Equal(GameState.Gameplay, first.gameState.current);
    }

    [Fact]
    public void Writing_a_flag_with_the_value_it_has_changes_nothing()
    {
        var entity = _contexts.meta.CreateEntity();
        var seen = Watch(entity);

        // Of the four writes only two change the state: false on an unflagged entity and the
        // second true raise nothing. 10 is the index of Destroy in the meta context.
        entity.isDestroy = false;
        entity.isDestroy = true;
        entity.isDestroy = true;
        entity.isDestroy = false;

        Assert.Equal(new[] { "added 10", "removed 10" }, seen);
    }

    [Fact]
    public void Flags_share_one_instance_until_the_pool_holds_one()
    {
        var a = _contexts.game.CreateEntity();
        var b = _contexts.game.CreateEntity();
        a.isWasForceMoved = true;
        b.isWasForceMoved = true;
        // Neither entity found a pooled object, so both hold the shared instance. That costs
        // nothing, as a flag has no fields in which they could differ.
        var shared = a.GetComponent(GameComponentsLookup.WasForceMoved);
        Assert.Same(shared, b.GetComponent(GameComponentsLookup.WasForceMoved));

        // Clearing the flag gives up the object. The next flagged entity gets the same instance
        // again, and no spare is left behind in the pool.
        a.isWasForceMoved = false;
        var c = _contexts.game.CreateEntity();
        c.isWasForceMoved = true;
        Assert.Same(shared, c.GetComponent(GameComponentsLookup.WasForceMoved));
        Assert.Empty(c.GetComponentPool(GameComponentsLookup.WasForceMoved));
    }

    [Fact]
    public void The_destroy_flag_and_the_destroying_value_are_separate_components()
    {
        var entity = _contexts.game.CreateEntity();
        entity.isDestroy = true;

        // The two names are close, but each component has an index of its own, and setting the
        // flag does not attach the value.
        Assert.True(entity.HasComponent(GameComponentsLookup.Destroy));
        Assert.False(entity.hasDestroying);
    }

    [Fact]
    public void A_value_component_named_is_reads_as_its_component()
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddIsGameplayInputActive(false);

        // Presence and content are separate here: the component is attached while its value is
        // false. The property with the is prefix returns the component, not a flag's bool.
        Assert.True(entity.hasIsGameplayInputActive);
        Assert.False(entity.isGameplayInputActive.value);
    }

    [Fact]
    public void The_same_listener_added_twice_is_held_twice_and_removed_once_per_call()
    {
        var entity = _contexts.meta.CreateEntity();
        var listener = new GameStateListener();
        entity.AddAnyGameStateListener(listener);
        var list = entity.anyGameStateListener.value;
        // Adding appends to the list already held and does not look for duplicates, so one
        // listener can sit in it twice and needs two removals.
        entity.AddAnyGameStateListener(listener);

        Assert.Same(list, entity.anyGameStateListener.value);
        Assert.Equal(new[] { listener, listener }, list);
        entity.RemoveAnyGameStateListener(listener);
        Assert.Equal(new[] { listener }, entity.anyGameStateListener.value);
    }

    [Fact]
    public void Removing_a_listener_that_is_not_there_still_replaces_the_list_or_removes_it_when_empty()
    {
        var entity = _contexts.meta.CreateEntity();
        var held = new GameStateListener();
        entity.AddAnyGameStateListener(held);
        var seen = Watch(entity);

        // The listener is unknown, but the list still holds one entry, so the component is
        // replaced. The next call empties the list and keeps it on request, which is again a
        // replacement. The last call removes nothing, finds the list empty and drops the component
        // by default.
        entity.RemoveAnyGameStateListener(new GameStateListener());
        entity.RemoveAnyGameStateListener(held, removeComponentWhenEmpty: false);
        entity.RemoveAnyGameStateListener(new GameStateListener());

        Assert.Equal(new[] { "replaced 0", "replaced 0", "removed 0" }, seen);
    }

    [Fact]
    public void An_emptied_list_kept_on_the_entity_is_reused_by_the_next_listener()
    {
        var entity = _contexts.game.CreateEntity();
        var listener = new Recorder("a");
        entity.AddOrderListener(listener);
        var list = entity.orderListener.value;

        // Passing false keeps the component with its empty list, so has stays true. An attached
        // listener component does not prove that anyone is listening.
        entity.RemoveOrderListener(listener, removeComponentWhenEmpty: false);
        Assert.True(entity.hasOrderListener);
        Assert.Empty(entity.orderListener.value);

        // The second add fills the same list object. The removal after it uses the default
        // argument and so takes the component away.
        entity.AddOrderListener(listener);
        Assert.Same(list, entity.orderListener.value);
        entity.RemoveOrderListener(listener);
        Assert.False(entity.hasOrderListener);
    }

    [Fact]
    public void The_value_record_reads_as_a_copy_and_changes_only_through_replace()
    {
        var entity = _contexts.game.CreateEntity();
        var resource = new Resource();
        entity.AddResourceContainer(resource, 5);

        // The getter returns the record by value, so writing to the local copy cannot reach the
        // entity. Class components differ: their getter returns the held object itself.
        var copy = entity.resourceContainer;
        copy.count = 0;
        Assert.Equal(5, entity.resourceContainer.count);

        entity.ReplaceResourceContainer(resource, 0);
        Assert.Equal((resource, 0), (entity.resourceContainer.value, entity.resourceContainer.count));
    }

    // The kinds whose getters bend the rules fail like any other: the value record, the one-listener components and
    // the value named Is.
    [Theory]
    [InlineData("ResourceContainer")]
    [InlineData("PickupPickedListener")]
    [InlineData("TargetGateListener")]
    [InlineData("IsGameplayInputActive")]
    public void Reading_an_absent_component_of_a_kind_that_bends_the_rules_is_the_framework_error(string name)
    {
        var entity = _contexts.game.CreateEntity();
        // Each name picks a getter that runs only when the assertion calls it. A name without a
        // case throws here, outside the assertion, and so cannot pass for the expected error.
        Func<object> read = name switch
        {
            "ResourceContainer" => () => entity.resourceContainer,
            "PickupPickedListener" => () => entity.pickupPickedListener,
            "TargetGateListener" => () => entity.targetGateListener,
            "IsGameplayInputActive" => () => entity.isGameplayInputActive,
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
        };

        var failure = Assert.Throws<EntityFrameworkException>(read);
        // The message has to name the component, since the exception type alone does not tell
        // which read failed.
        Assert.Contains(name, failure.Message);
    }

    [Fact]
    public void Adding_the_value_record_twice_fails_and_keeps_the_held_values()
    {
        var entity = _contexts.game.CreateEntity();
        var held = new Resource();
        entity.AddResourceContainer(held, 5);

        // The record is a value type, yet Add refuses a second one just as it does for class
        // components, and the first pair stays.
        Assert.Throws<EntityFrameworkException>(() => entity.AddResourceContainer(new Resource(), 9));

        Assert.Equal((held, 5), (entity.resourceContainer.value, entity.resourceContainer.count));
    }

    [Fact]
    public void Replacing_the_value_record_reuses_the_box_it_gave_back()
    {
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        var resource = new Resource();
        first.AddResourceContainer(resource, 1);
        second.AddResourceContainer(resource, 1);
        // Pools belong to the context, not to the entity, so this one also serves the second
        // entity.
        var pool = first.GetComponentPool(GameComponentsLookup.ResourceContainer);

        // The loop makes 98 rounds of two replaces. Each replace takes a spare box and gives back
        // the one it displaced, so at most one is left over; without reuse the pool would grow
        // with each call.
        for (var count = 2; count < 100; count++)
        {
            first.ReplaceResourceContainer(resource, count);
            second.ReplaceResourceContainer(resource, -count);
        }

        // The last round has count 99, so the entities end at 99 and -99. Opposite signs would
        // reveal a box that both entities share.
        Assert.True(pool.Count <= 1, $"{pool.Count} spare boxes piled up");
        Assert.Equal(99, first.resourceContainer.count);
        Assert.Equal(-99, second.resourceContainer.count);
    }

    [Fact]
    public void A_new_spawn_request_counts_one_until_add_writes_its_fields()
    {
        // The default of 1 comes with a newly constructed component. Add writes all its arguments
        // over the fields, so 3 replaces it and callers going through Add never see the default.
        Assert.Equal(1, new ResourceSpawnRequestComponent().spawnCount);

        var entity = _contexts.game.CreateEntity();
        entity.AddResourceSpawnRequest(null!, 3, entity);
        Assert.Equal(3, entity.resourceSpawnRequest.spawnCount);
    }

    [Fact]
    public void Components_holding_one_listener_keep_and_swap_that_listener()
    {
        var entity = _contexts.game.CreateEntity();
        var first = new PickupPicked();
        var second = new PickupPicked();
        entity.AddPickupPickedListener(first);

        // One field cannot hold two listeners, so a second Add is refused instead of appended.
        // Replace is the way to swap.
        Assert.Throws<EntityFrameworkException>(() => entity.AddPickupPickedListener(second));
        entity.ReplacePickupPickedListener(second);
        Assert.Same(second, entity.pickupPickedListener.instance);
        entity.RemovePickupPickedListener();
        Assert.False(entity.hasPickupPickedListener);
    }

    /// <summary>
    /// An empty listener; only the identity of its two instances matters to the test that uses it.
    /// </summary>
    sealed class PickupPicked : IPickupPickedListener
    {
        public void OnPickupPicked(GameEntity pickup) { }
    }

    /// <summary>
    /// Implements the six interfaces at once, so that one type of listener can be passed to the
    /// operations of each component in the two listener theories. The bodies stay empty because no
    /// event system runs here.
    /// </summary>
    sealed class OneListener : IPickupPickedListener, ICameraTransformListener, ITargetGateListener,
        IDestinationListener, IInterpolatedPositionListener, IOrderListener
    {
        public void OnPickupPicked(GameEntity pickup) { }
        public void OnCameraTransform(Transform cameraTransform) { }
        public void OnTargetGateChanged(GameEntity gate) { }
        public void OnDestination(GameEntity entity, Vector3 value) { }
        public void OnInterpolatedPosition(GameEntity entity, Vector3 value) { }
        public void OnOrder(GameEntity entity) { }
    }

    // Reads and writes one flag of a new entity through its own property.
    static (Entity Entity, int Index, Func<bool> Read, Action<bool> Write) Flag(Contexts contexts, string name) => name switch
    {
        "Meta Destroy" => Of(contexts.meta.CreateEntity(), MetaComponentsLookup.Destroy, e => e.isDestroy, (e, v) => e.isDestroy = v),
        "Game Destroy" => Of(contexts.game.CreateEntity(), GameComponentsLookup.Destroy, e => e.isDestroy, (e, v) => e.isDestroy = v),
        "BeingPulled" => Of(contexts.game.CreateEntity(), GameComponentsLookup.BeingPulled, e => e.isBeingPulled, (e, v) => e.isBeingPulled = v),
        "IsUsingNavmesh" => Of(contexts.game.CreateEntity(), GameComponentsLookup.IsUsingNavmesh, e => e.isIsUsingNavmesh,
            (e, v) => e.isIsUsingNavmesh = v),
        "SaveRequest" => Of(contexts.game.CreateEntity(), GameComponentsLookup.SaveRequest, e => e.flagSaveRequest, (e, v) => e.flagSaveRequest = v),
        "Ui Opened" => Of(contexts.ui.CreateEntity(), UiComponentsLookup.Opened, e => e.isOpened, (e, v) => e.isOpened = v),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>
    /// Captures the entity in closures, so the returned tuple no longer depends on the entity's
    /// type and one theory can cover game, meta and ui flags.
    /// </summary>
    static (Entity, int, Func<bool>, Action<bool>) Of<T>(T entity, int index, Func<T, bool> read, Action<T, bool> write) where T : Entity =>
        (entity, index, () => read(entity), value => write(entity, value));

    /// <summary>
    /// Each name needs a matching case in Flag; without one the test fails with an
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Flags => new()
    {
        "Meta Destroy", "Game Destroy", "BeingPulled", "IsUsingNavmesh", "SaveRequest", "Ui Opened",
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void A_flag_written_with_the_value_it_has_raises_nothing_and_is_held_once(string name)
    {
        var (entity, index, read, write) = Flag(_contexts, name);
        var seen = Watch(entity);

        // The five writes are false, true, true, false, false. Only the first true and the first
        // false after it change the state, which gives one addition and one removal.
        write(false);
        write(true);
        write(true);
        Assert.True(read());
        Assert.Equal(1, entity.GetComponentIndices().Count(i => i == index));
        write(false);
        write(false);

        Assert.False(read());
        Assert.Equal(new[] { "added " + index, "removed " + index }, seen);
    }

    [Theory]
    [MemberData(nameof(Flags))]
    public void Two_entities_flagged_while_the_pool_is_empty_hold_one_object(string name)
    {
        // Each call to Flag creates another entity in the same context, so the two share a pool.
        // The assertion that it is empty guards the premise of the test: a pooled object could
        // otherwise be handed to one of them.
        var first = Flag(_contexts, name);
        var second = Flag(_contexts, name);
        Assert.Empty(first.Entity.GetComponentPool(first.Index));

        first.Write(true);
        second.Write(true);

        Assert.Same(first.Entity.GetComponent(first.Index), second.Entity.GetComponent(second.Index));
    }

    [Fact]
    public void Opened_reached_through_its_shared_interface_lands_at_each_contexts_own_index()
    {
        var game = _contexts.game.CreateEntity();
        var ui = _contexts.ui.CreateEntity();

        // The loop sees only the interface, and each entity class writes the flag at the index of
        // its own context: 147 for game and 21 for ui. An index must therefore not be carried from
        // one context to another.
        foreach (IOpenedEntity entity in new IOpenedEntity[] { game, ui }) entity.isOpened = true;

        Assert.True(game.isOpened && ui.isOpened);
        Assert.Equal(new[] { 147 }, game.GetComponentIndices());
        Assert.Equal(new[] { 21 }, ui.GetComponentIndices());
        ((IOpenedEntity)ui).isOpened = false;
        Assert.False(ui.isOpened);
        Assert.True(game.isOpened);
    }

    [Fact]
    public void A_field_changed_inside_the_held_object_changes_the_entity_without_a_notification()
    {
        var entity = _contexts.meta.CreateEntity();
        entity.AddGameState(GameState.None, GameState.PreGameplay);
        var seen = Watch(entity);

        // The getter returns the held object, so this write lands directly on the entity and
        // bypasses Replace. Code that reacts to notifications will not hear of it.
        entity.gameState.current = GameState.Gameplay;

        Assert.Equal(GameState.Gameplay, entity.gameState.current);
        Assert.Empty(seen);
    }

    [Fact]
    public void Replace_on_an_entity_without_the_component_is_seen_as_an_addition()
    {
        var owner = _contexts.game.CreateEntity();
        var entity = _contexts.game.CreateEntity();
        var seen = Watch(entity);

        // The first argument is a plain number that is stored as given. The event is an addition
        // although the caller said Replace, so an observer of replacements alone would miss the
        // first value.
        entity.ReplaceMoveToTargetEntityInTime(owner.creationIndex, 2f, 1f, Vector3.UnitX, Vector3.UnitZ, 4f);

        Assert.Equal(new[] { "added " + GameComponentsLookup.MoveToTargetEntityInTime }, seen);
        Assert.Equal((2f, 4f), (entity.moveToTargetEntityInTime.duration, entity.moveToTargetEntityInTime.initialDistance));
    }

    // The listener operations of one listener-list component: add, remove, the held list and its index.
    static (int Index, Action<OneListener> Add, Action<OneListener, bool> Remove, Func<System.Collections.IList?> List)
        ListenerList(GameEntity e, string name) => name switch
    {
        "DestinationListener" => (GameComponentsLookup.DestinationListener, l => e.AddDestinationListener(l),
            (l, empty) => e.RemoveDestinationListener(l, empty), () => e.hasDestinationListener ? e.destinationListener.value : null),
        "InterpolatedPositionListener" => (GameComponentsLookup.InterpolatedPositionListener, l => e.AddInterpolatedPositionListener(l),
            (l, empty) => e.RemoveInterpolatedPositionListener(l, empty),
            () => e.hasInterpolatedPositionListener ? e.interpolatedPositionListener.value : null),
        "OrderListener" => (GameComponentsLookup.OrderListener, l => e.AddOrderListener(l),
            (l, empty) => e.RemoveOrderListener(l, empty), () => e.hasOrderListener ? e.orderListener.value : null),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    [Theory]
    [InlineData("DestinationListener")]
    [InlineData("InterpolatedPositionListener")]
    [InlineData("OrderListener")]
    public void The_first_listener_makes_the_list_and_later_ones_replace_the_component_holding_that_list(string name)
    {
        var entity = _contexts.game.CreateEntity();
        var (index, add, remove, list) = ListenerList(entity, name);
        var seen = Watch(entity);
        var first = new OneListener();
        var second = new OneListener();

        add(first);
        var held = list()!;
        Assert.Equal(new[] { first }, held.Cast<OneListener>());
        add(second);
        // The second add raises a replacement, but the new component carries the same list object,
        // so a reference to the list taken earlier stays current.
        Assert.Same(held, list());
        Assert.Equal(new[] { first, second }, held.Cast<OneListener>());

        // Asking to remove the component when empty has no effect here, because the second
        // listener is still in the list.
        remove(first, true);
        remove(second, false);
        Assert.Same(held, list());
        Assert.Empty(held);
        add(first);
        remove(first, true);

        Assert.Null(list());
        // In order: the first add attaches the component; the second add, both removals and the
        // re-add replace it, four times in all; the final removal empties the list and detaches
        // it.
        Assert.Equal(new[]
        {
            "added " + index, "replaced " + index, "replaced " + index, "replaced " + index, "replaced " + index,
            "removed " + index,
        }, seen);
    }

    [Theory]
    [InlineData("PickupPickedListener")]
    [InlineData("CameraTransformListener")]
    [InlineData("TargetGateListener")]
    public void A_component_holding_one_listener_refuses_a_second_add_swaps_on_replace_and_removes_without_arguments(string name)
    {
        // The components differ in where they keep the listener, in a member called instance or
        // listener, so the table of delegates hides that and lets one sequence run on the three
        // kinds. Held returns null when the component is absent, because the getter itself would
        // throw.
        var entity = _contexts.game.CreateEntity();
        var first = new OneListener();
        var second = new OneListener();
        (Action<OneListener> Add, Action<OneListener> Replace, Action Remove, Func<object?> Held) operations = name switch
        {
            "PickupPickedListener" => (l => entity.AddPickupPickedListener(l), l => entity.ReplacePickupPickedListener(l),
                () => entity.RemovePickupPickedListener(), () => entity.hasPickupPickedListener ? entity.pickupPickedListener.instance : null),
            "CameraTransformListener" => (l => entity.AddCameraTransformListener(l), l => entity.ReplaceCameraTransformListener(l),
                () => entity.RemoveCameraTransformListener(),
                () => entity.hasCameraTransformListener ? entity.cameraTransformListener.instance : null),
            "TargetGateListener" => (l => entity.AddTargetGateListener(l), l => entity.ReplaceTargetGateListener(l),
                () => entity.RemoveTargetGateListener(), () => entity.hasTargetGateListener ? entity.targetGateListener.listener : null),
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
        };

        operations.Add(first);
        Assert.Throws<EntityFrameworkException>(() => operations.Add(second));
        // The refused add must leave the first listener in place; only the explicit Replace below
        // changes it.
        Assert.Same(first, operations.Held());
        operations.Replace(second);
        Assert.Same(second, operations.Held());
        operations.Remove();
        Assert.Null(operations.Held());
    }
}
