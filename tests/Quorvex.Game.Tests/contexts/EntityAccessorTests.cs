using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

public class EntityAccessorTests
{
    readonly Contexts _contexts = new();

    // Records the notifications an entity raises, as "added 13", "replaced 13", "removed 13".
    static List<string> Watch(Entity entity)
    {
        var seen = new List<string>();
        entity.OnComponentAdded += (_, index, _) => seen.Add("added " + index);
        entity.OnComponentReplaced += (_, index, _, _) => seen.Add("replaced " + index);
        entity.OnComponentRemoved += (_, index, _) => seen.Add("removed " + index);
        return seen;
    }

    sealed class GameStateListener : IAnyGameStateListener
    {
        public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current) { }
    }

    [Fact]
    public void Replace_attaches_a_missing_component_as_an_addition_and_notifies_equal_values_as_a_replacement()
    {
        var entity = _contexts.meta.CreateEntity();
        var seen = Watch(entity);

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

        Assert.Throws<EntityFrameworkException>(() => entity.AddGameState(GameState.Gameplay, GameState.MatchFinished));
        Assert.Equal(GameState.Gameplay, entity.gameState.current);
    }

    [Fact]
    public void Reading_or_removing_an_absent_component_and_changing_a_destroyed_entity_fail()
    {
        var entity = _contexts.game.CreateEntity();
        Assert.Throws<EntityFrameworkException>(() => entity.position);
        Assert.Throws<EntityFrameworkException>(() => entity.RemovePosition());
        Assert.Throws<EntityFrameworkException>(() => entity.RemovePositionListener(null!));

        entity.Destroy();
        Assert.Throws<EntityFrameworkException>(() => entity.AddPosition(Vector3.One));
        Assert.Throws<EntityFrameworkException>(() => entity.isDestroy = true);
    }

    [Fact]
    public void Add_binds_each_argument_to_its_field_in_order()
    {
        var owner = _contexts.game.CreateEntity();
        var entity = _contexts.game.CreateEntity();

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
        first.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        Assert.NotSame(old, first.gameState);

        var second = _contexts.meta.CreateEntity();
        second.AddGameState(GameState.Gameplay, GameState.MatchFinished);

        Assert.Same(old, second.gameState);
        Assert.Equal(GameState.MatchFinished, old.current);
        Assert.Equal(GameState.Gameplay, first.gameState.current);
    }

    [Fact]
    public void Writing_a_flag_with_the_value_it_has_changes_nothing()
    {
        var entity = _contexts.meta.CreateEntity();
        var seen = Watch(entity);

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
        var shared = a.GetComponent(GameComponentsLookup.WasForceMoved);
        Assert.Same(shared, b.GetComponent(GameComponentsLookup.WasForceMoved));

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

        Assert.True(entity.HasComponent(GameComponentsLookup.Destroy));
        Assert.False(entity.hasDestroying);
    }

    [Fact]
    public void A_value_component_named_is_reads_as_its_component()
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddIsGameplayInputActive(false);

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

        entity.RemoveOrderListener(listener, removeComponentWhenEmpty: false);
        Assert.True(entity.hasOrderListener);
        Assert.Empty(entity.orderListener.value);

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

        var copy = entity.resourceContainer;
        copy.count = 0;
        Assert.Equal(5, entity.resourceContainer.count);

        entity.ReplaceResourceContainer(resource, 0);
        Assert.Equal((resource, 0), (entity.resourceContainer.value, entity.resourceContainer.count));
    }

    [Fact]
    public void Replacing_the_value_record_reuses_the_box_it_gave_back()
    {
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        var resource = new Resource();
        first.AddResourceContainer(resource, 1);
        second.AddResourceContainer(resource, 1);
        var pool = first.GetComponentPool(GameComponentsLookup.ResourceContainer);

        for (var count = 2; count < 100; count++)
        {
            first.ReplaceResourceContainer(resource, count);
            second.ReplaceResourceContainer(resource, -count);
        }

        Assert.True(pool.Count <= 1, $"{pool.Count} spare boxes piled up");
        Assert.Equal(99, first.resourceContainer.count);
        Assert.Equal(-99, second.resourceContainer.count);
    }

    [Fact]
    public void A_new_spawn_request_counts_one_until_add_writes_its_fields()
    {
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

        Assert.Throws<EntityFrameworkException>(() => entity.AddPickupPickedListener(second));
        entity.ReplacePickupPickedListener(second);
        Assert.Same(second, entity.pickupPickedListener.instance);
        entity.RemovePickupPickedListener();
        Assert.False(entity.hasPickupPickedListener);
    }

    sealed class PickupPicked : IPickupPickedListener
    {
        public void OnPickupPicked(GameEntity pickup) { }
    }
}
