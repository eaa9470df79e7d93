/*
 * Covers small helpers around entities: clearing and switching the game's reactive systems,
 * finding a processor by name, emptying a group and finding component indices. No host or frames
 * are involved; the tests call the helpers and systems directly, so a reactive system sees what it
 * has collected only when the test executes it.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

public class EntityToolTests
{
    /// <summary>
    /// Collects entities whose Count changes and logs the values in the order executed. The filter
    /// drops an entity that has lost its Count by then, so Execute can read the value.
    /// </summary>
    sealed class CountProbe(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
    {
        public readonly List<int> seen = new();

        protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Count);

        protected override bool Filter(GameEntity entity) => entity.hasCount;

        protected override void Execute(List<GameEntity> entities)
        {
            foreach (var entity in entities) seen.Add(entity.count.value);
        }
    }

    // Clearing drops what the gameplay and game-event reactive systems collected and leaves them listening;
    // switching them off and on again makes them deaf in between and listening afterwards.
    [Fact]
    public void The_fixed_tree_clears_and_switches_back_on_its_game_reactive_systems()
    {
        var contexts = new Contexts();
        var tree = new FixedStepSystems(contexts);
        // One probe goes under the gameplay systems and one under the game-event systems, so each
        // call on the tree has to reach both branches.
        var gameplay = new CountProbe(contexts);
        var events = new CountProbe(contexts);
        ((GameplaySystems)tree.Children.First(c => c is GameplaySystems)).Add(gameplay);
        ((Feature)tree.Children.First(c => c is GameEventSystems)).Add(events);

        void Ping(int n) => contexts.game.CreateEntity().AddCount(n);
        // Runs the two probes alone rather than the whole tree, so no other system takes part.
        void Run()
        {
            gameplay.Execute();
            events.Execute();
        }

        Ping(1);
        tree.ClearGameReactiveSystem();
        Ping(2);
        Run();
        tree.DeactivateGameReactiveSystems();
        Ping(3);
        Run();
        tree.ActivateGameReactiveSystems();
        Ping(4);
        Run();

        // 1 was collected and then cleared, 2 came after the clearing and was seen, 3 was made
        // while the systems were off, and 4 came after they were on again.
        Assert.Equal([2, 4], gameplay.seen);
        Assert.Equal([2, 4], events.seen);
    }

    /// <summary>
    /// Does nothing when called; only its type name matters for the lookup.
    /// </summary>
    sealed class ProbeProcessor : ISceneObjectEntity
    {
        public void OnEntityCreated(Contexts contexts, GameEntity entity) { }
        public void OnEntityDestroyed(Contexts contexts, GameEntity entity) { }
    }

    [Fact]
    public void A_processor_is_found_by_its_type_name_and_a_missing_name_is_named_in_the_error()
    {
        var processor = new ProbeProcessor();
        var service = new EntityProcessorService([processor]);

        Assert.Same(processor, service.GetProcessorByName(nameof(ProbeProcessor)));
        // An unknown name throws rather than giving null, and the message carries the name asked
        // for.
        var error = Assert.Throws<KeyNotFoundException>(() => service.GetProcessorByName("CarProcessor"));
        Assert.Equal("No scene-object entity processor named 'CarProcessor'.", error.Message);
    }

    // Destroying shrinks the group as it goes; every member still goes, and others stay.
    [Fact]
    public void The_group_clean_up_destroys_every_entity_of_its_group_and_no_other()
    {
        var contexts = new Contexts();
        var system = new CleanupGroupSystem(contexts.game.GetGroup(GameMatcher.Count));
        var members = new List<GameEntity>();
        for (var i = 0; i < 3; i++)
        {
            var entity = contexts.game.CreateEntity();
            entity.AddCount(i);
            members.Add(entity);
        }
        var other = contexts.game.CreateEntity();
        // This entity has no Count and so is outside the group. Its life id is taken before the
        // clean-up, so the check below can tell the same life from an entity object that was
        // destroyed and used again.
        var otherLife = other.lifeId;

        system.Cleanup();

        Assert.Equal(0, contexts.game.GetGroup(GameMatcher.Count).count);
        Assert.True(other.IsSameLife(otherLife));
        Assert.Equal(1, contexts.game.count);
        // Must pass without throwing.
        system.Cleanup(); // an empty group
    }

    // A component type is found at its index in the context's table; one the context does not hold gives −1.
    [Fact]
    public void Component_types_are_found_at_their_index_and_foreign_ones_give_minus_one()
    {
        var contexts = new Contexts();

        Assert.Equal(GameComponentsLookup.Timer, contexts.game.IndexOfComponentType<TimerComponent>());
        Assert.Equal(-1, contexts.game.IndexOfComponentType<WindowComponent>());
        // The result keeps the order and length of the input: a foreign type leaves -1 in its
        // place instead of being dropped, so positions still match.
        Assert.Equal([GameComponentsLookup.Count, -1, GameComponentsLookup.Timer],
            contexts.game.IndicesOfComponentTypes([typeof(CountComponent), typeof(WindowComponent), typeof(TimerComponent)]));
        Assert.Empty(contexts.game.IndicesOfComponentTypes([]));
    }
}
