/*
 * Checks the system that fills the component pools of the game context from configured rows of a
 * type name and a count. Each test builds the system on bare contexts through one helper, calls
 * Initialize and reads the size of the pools in componentPools. The cases cover how a name is
 * resolved, what is logged for a bad row, which entities the work leaves behind and which counts
 * are refused. The last test goes on to TrimPools, which cuts pools that have grown back to their
 * configured size.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.core;

public class PrewarmComponentsTests
{
    /// <summary>
    /// Returns the system injected but not yet initialised, so that a test can still subscribe ids
    /// or replace the log sink before it calls Initialize. The contexts are new for each call, so
    /// every pool found filled was filled by the rows given.
    /// </summary>
    static (Contexts, PrewarmComponentsSystem) System(HeadlessHost host, params ComponentCount[] rows)
    {
        var contexts = new Contexts();
        var container = new DiContainer();
        container.Bind<PrewarmComponentsConfig>().FromInstance(new PrewarmComponentsConfig { componentsCount = rows.ToList() });
        container.Bind<EngineRuntime>().FromInstance(host.Runtime);
        var system = new PrewarmComponentsSystem(contexts);
        container.Inject(system);
        return (contexts, system);
    }

    // The lines the engine's log of this host receives at the error level.
    static List<string> EngineErrors(HeadlessHost host)
    {
        var errors = new List<string>();
        // Replaces the sink of the host, so this has to be called before the system logs. The list
        // returned goes on filling afterwards.
        host.Runtime.Log.Sink = (level, line) =>
        {
            if (level == LogLevel.Error) errors.Add(line);
        };
        return errors;
    }

    [Fact]
    public void A_row_fills_the_pool_of_its_component_kind()
    {
        using var host = new HeadlessHost();
        var (contexts, system) = System(host, new ComponentCount { component = "Quorvex.PositionComponent", count = 10 });
        system.Initialize();
        Assert.Equal(10, contexts.game.componentPools[GameComponentsLookup.Position]!.Count);
        // The entity through which the records were made stays in the context, without the
        // position records, which are all in the pool.
        Assert.Equal(1, contexts.game.count);
        var entity = contexts.game.CreateEntity();
        entity.AddPosition(default);
        // Adding a component takes its record from the pool, 10 down to 9, which shows that the
        // prewarmed records are the ones put to use.
        Assert.Equal(9, contexts.game.componentPools[GameComponentsLookup.Position]!.Count);
    }

    [Fact]
    public void A_row_naming_a_component_without_a_namespace_fills_its_pool()
    {
        using var host = new HeadlessHost();
        var (contexts, system) = System(host, new ComponentCount { component = "PrewarmComponentsSystemComponent", count = 2 });
        system.Initialize();
        Assert.Equal(2, contexts.game.componentPools[GameComponentsLookup.PrewarmComponentsSystem]!.Count);
    }

    [Fact]
    public void A_row_naming_a_component_of_a_namespace_below_the_games_fills_its_pool()
    {
        using var host = new HeadlessHost();
        var (contexts, system) = System(host, new ComponentCount { component = "Quorvex.Common.DamageComponent", count = 3 });
        system.Initialize();
        Assert.Equal(3, contexts.game.componentPools[GameComponentsLookup.Damage]!.Count);
    }

    /// <summary>
    /// Two kinds of failure are told apart by the message: a name for which no type is found, and a
    /// type that is found but has no place among the game context's components. System.String is no
    /// component at all, and GameStateComponent belongs to the meta context.
    /// </summary>
    [Theory]
    [InlineData("Quorvex.NoSuchComponent", "Can't get type for Quorvex.NoSuchComponent")]
    [InlineData("System.String", "There is no component System.String in dictionary!")]
    [InlineData("Quorvex.GameStateComponent", "There is no component Quorvex.GameStateComponent in dictionary!")]
    [InlineData("", "Can't get type for ")]
    // The map-name records live in a namespace of their own, outside the game's: their full name is not in the table.
    [InlineData("Quorvx.UnloadingMapNameComponent", "There is no component Quorvx.UnloadingMapNameComponent in dictionary!")]
    public void A_bad_row_is_logged_to_the_engine_and_the_rows_after_it_still_count(string bad, string expectedError)
    {
        using var host = new HeadlessHost();
        var errors = EngineErrors(host);
        var (contexts, system) = System(host,
            new ComponentCount { component = bad, count = 3 },
            new ComponentCount { component = "Quorvex.RotationComponent", count = 2 });
        system.Initialize();
        // The comparison is with the whole list, so the bad row must log exactly one error and the
        // good row after it none.
        Assert.Equal(new[] { expectedError }, errors);
        Assert.Equal(2, contexts.game.componentPools[GameComponentsLookup.Rotation]!.Count);
    }

    [Fact]
    public void Each_row_whose_type_resolves_leaves_one_bare_entity_with_an_id()
    {
        using var host = new HeadlessHost();
        var (contexts, system) = System(host,
            new ComponentCount { component = "Quorvex.NoSuchComponent", count = 3 },
            new ComponentCount { component = "Quorvx.UnloadingMapNameComponent", count = 3 },
            new ComponentCount { component = "Quorvex.PositionComponent", count = 0 },
            new ComponentCount { component = "Quorvex.RotationComponent", count = 2 });
        // Entities get their id through this subscription, so it has to stand before Initialize
        // creates them.
        contexts.SubscribeId();

        system.Initialize();

        // The unknown type makes none; the kind outside the table and the empty row still make theirs.
        var entities = contexts.game.GetEntities();
        // Three of the four rows resolve to a type and make one entity each, which gives the ids
        // 0, 1 and 2. The count plays no part in this: the row with 0 makes its entity too.
        Assert.Equal(new[] { 0, 1, 2 }, entities.Select(e => e.id.value).Order().ToArray());
        // The single component left is the id, so none of the prewarmed records remains attached
        // to an entity.
        Assert.All(entities, e => Assert.Single(e.GetComponentIndices()));
    }

    [Fact]
    public void A_count_below_one_makes_no_records()
    {
        using var host = new HeadlessHost();
        var (contexts, system) = System(host, new ComponentCount { component = "Quorvex.PositionComponent", count = -4 });
        system.Initialize();
        // A pool that was never used may be null, and that counts as empty here.
        Assert.Empty(contexts.game.componentPools[GameComponentsLookup.Position] ?? new Stack<IComponent>());
    }

    [Fact]
    public void A_count_past_the_sane_bound_is_refused_with_a_message()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var (contexts, system) = System(host,
            new ComponentCount { component = "Quorvex.PositionComponent", count = Quorvex.Common.Prewarm.MaxCount + 1 },
            new ComponentCount { component = "Quorvex.RotationComponent", count = 2 });
        system.Initialize();
        Assert.Empty(contexts.game.componentPools[GameComponentsLookup.Position] ?? new Stack<IComponent>());
        Assert.Equal(2, contexts.game.componentPools[GameComponentsLookup.Rotation]!.Count);
        // The refusal is read from LogCapture, not from the sink of the engine's log, where the
        // rows with bad names report.
        Assert.Contains(log.Errors, line => line.Contains("is not a count from 0 to 10000"));
    }
    /// <summary>
    /// The counts of rows naming the same component add up: 2 + 1 = 3 positions. Seven busy
    /// entities use those 3 records and 4 new ones, and destroying them puts 7 in the pool. The
    /// trim drops 7 - 3 = 4, which is the number it returns. Rotation already holds its 4, and
    /// velocity has no row, so its 7 stay.
    /// </summary>
    [Fact]
    public void A_trim_gives_each_rows_pool_back_its_count_and_leaves_pools_without_a_row_alone()
    {
        using var host = new HeadlessHost();
        var (contexts, system) = System(host,
            new ComponentCount { component = "Quorvex.PositionComponent", count = 2 },
            new ComponentCount { component = "Quorvex.PositionComponent", count = 1 },
            new ComponentCount { component = "Quorvex.RotationComponent", count = 4 });
        system.Initialize();
        var config = new PrewarmComponentsConfig { componentsCount = new()
        {
            new ComponentCount { component = "Quorvex.PositionComponent", count = 2 },
            new ComponentCount { component = "Quorvex.PositionComponent", count = 1 },
            new ComponentCount { component = "Quorvex.RotationComponent", count = 4 },
        } };
        // A busy moment: more positions and velocities at once than were prewarmed.
        var busy = Enumerable.Range(0, 7).Select(_ => contexts.game.CreateEntity()).ToList();
        foreach (var entity in busy)
        {
            entity.AddPosition(default);
            entity.AddVelocity(default);
        }
        // The records go back to their pools when their entities are destroyed; before this the
        // pools would have nothing to trim.
        contexts.game.DestroyAllEntities();
        Assert.Equal(7, contexts.game.componentPools[GameComponentsLookup.Position]!.Count);

        Assert.Equal(4, PrewarmComponentsSystem.TrimPools(contexts.game, config));

        Assert.Equal(3, contexts.game.componentPools[GameComponentsLookup.Position]!.Count);
        Assert.Equal(4, contexts.game.componentPools[GameComponentsLookup.Rotation]!.Count);
        Assert.Equal(7, contexts.game.componentPools[GameComponentsLookup.Velocity]!.Count);
        // The next busy moment is served again, from the pool first.
        var again = contexts.game.CreateEntity();
        again.AddPosition(new System.Numerics.Vector3(1f, 2f, 3f));
        // The record comes from the pool and may have held another value before, so the new value
        // has to be written over it.
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), again.position.value);
        Assert.Equal(2, contexts.game.componentPools[GameComponentsLookup.Position]!.Count);
    }
}
