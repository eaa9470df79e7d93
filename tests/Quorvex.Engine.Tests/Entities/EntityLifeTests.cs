/*
 * Checks the life of an entity in a context: creation, destruction, the wait while someone still
 * holds it, and reuse of the same object for a later entity. A destroyed entity goes back to the
 * context only when its last holder releases it, and it then returns with a new creation index, a
 * new life id and no components or handlers. The tests drive this through a context and read its
 * counts of live, retained and reusable entities. They also cover resets, handler order and the
 * errors raised on misuse.
 */
namespace Quorvex.Engine.Tests.Entities;

public class EntityLifeTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no entity, group or handler
    /// carries over and creation indices start afresh.
    /// </summary>
    readonly TestContext _context = new();

    [Fact]
    public void Creation_indices_start_at_the_first_creation_index_and_count_up()
    {
        var context = new TestContext(startCreationIndex: 5);

        // The query is lazy: the three entities come into being only while the assertion walks it,
        // and walking it again would create three more.
        var indices = Enumerable.Range(0, 3).Select(_ => context.CreateEntity().creationIndex);

        Assert.Equal(new[] { 5, 6, 7 }, indices);
    }

    [Fact]
    public void Reset_restarts_creation_indices_at_the_first_creation_index_not_at_zero()
    {
        var context = new TestContext(startCreationIndex: 5);
        context.CreateEntity();
        context.CreateEntity();

        context.Reset();

        Assert.Equal(5, context.CreateEntity().creationIndex);
    }

    [Fact]
    public void The_created_notification_runs_inside_creation_before_the_caller_gets_the_entity()
    {
        _context.OnEntityCreated += (_, e) => ((TestEntity)e).ReplaceId(e.creationIndex);
        var ids = _context.GetGroup(TestMatcher.Id);

        _context.CreateEntity();
        var second = _context.CreateEntity();

        Assert.Equal(1, second.id);
        Assert.Equal(2, ids.count);
    }

    [Fact]
    public void A_destroyed_entity_held_by_someone_stays_readable_and_is_reused_only_after_release()
    {
        var held = _context.CreateEntity().AddPosition(1);
        var life = held.lifeId;
        held.Retain(this);
        // Destroying ends the context's own hold, but the hold taken above keeps the object out of
        // the pool, so the next creation needs a different object.
        held.Destroy();

        var other = _context.CreateEntity();

        Assert.NotSame(held, other);
        // The old creation index can still be read, while the life id has already moved on: a
        // reference kept with its life id can tell that its entity is gone.
        Assert.Equal(0, held.creationIndex);
        Assert.False(held.IsSameLife(life));
        Assert.Equal(1, _context.retainedEntitiesCount);

        held.Release(this);
        var reused = _context.CreateEntity();

        Assert.Same(held, reused);
        // Index 0 went to the first life and 1 to the other entity, so the second life of the same
        // object gets 2.
        Assert.Equal(2, reused.creationIndex);
        Assert.False(reused.IsSameLife(life));
        Assert.True(reused.IsSameLife(reused.lifeId));
        Assert.Empty(reused.GetComponentIndices());
    }

    // A counter of the context's own choosing (here one that remembers its holders) is asked as the plain one is.
    sealed class OwnerCounter : IRetainCounter
    {
        public readonly List<object> Owners = new();
        public int retainCount => Owners.Count;
        public void Retain(object owner) => Owners.Add(owner);
        /// <summary>
        /// Removes one entry for the owner and fails the test if there is none, so an unmatched
        /// release can't pass unnoticed.
        /// </summary>
        public void Release(object owner) => Assert.True(Owners.Remove(owner));
    }

    [Fact]
    public void A_context_with_its_own_retain_counter_counts_every_holder_through_it_and_reuses_an_entity_only_after_the_last_release()
    {
        var counters = new List<OwnerCounter>();
        var context = new Context<TestEntity>(TestComponents.Total, 0, new ContextInfo("Owners", TestComponents.Names, TestComponents.Types),
            _ =>
            {
                var counter = new OwnerCounter();
                counters.Add(counter);
                return counter;
            }, () => new TestEntity());
        var collector = context.CreateCollector(TestMatcher.Position);
        var held = context.CreateEntity().AddPosition(1);
        held.Retain(this);

        // The order shows when each hold began: the context at creation, the collector when the
        // entity gained its position, then the test.
        Assert.Equal(new object[] { context, collector, this }, counters.Single().Owners);
        Assert.Equal(3, held.retainCount);

        held.Destroy();
        // The destroy gives up the context's hold only; the collector keeps its own until it is
        // cleared, which leaves the test as last holder.
        collector.ClearCollectedEntities();
        Assert.Equal(new object[] { this }, counters.Single().Owners);
        Assert.NotSame(held, context.CreateEntity());

        held.Release(this);
        Assert.Equal(0, held.retainCount);
        Assert.Same(held, context.CreateEntity());
    }

    [Fact]
    public void Handlers_of_a_past_life_do_not_hear_the_next_one()
    {
        var entity = _context.CreateEntity();
        var heard = 0;
        entity.OnComponentAdded += (_, _, _) => heard++;
        entity.Destroy();

        var reused = _context.CreateEntity().AddPosition(1);

        Assert.Same(entity, reused);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Releasing_more_than_was_retained_fails_instead_of_pooling_the_entity_twice()
    {
        var entity = _context.CreateEntity();
        entity.Destroy();

        // With no other holder the destroy already brought the count to zero and pooled the
        // entity, so one more release has nothing to take back.
        Assert.Throws<EntityFrameworkException>(() => entity.Release(this));
        Assert.Equal(1, _context.reusableEntitiesCount);
    }

    [Fact]
    public void Reset_destroys_all_and_restarts_indices_keeping_groups_and_subscribers()
    {
        var created = 0;
        _context.OnEntityCreated += (_, _) => created++;
        var positions = _context.GetGroup(TestMatcher.Position);
        for (var i = 0; i < 3; i++) _context.CreateEntity().AddPosition(i);

        _context.Reset();
        var next = _context.CreateEntity().AddPosition(9);

        Assert.Equal(0, next.creationIndex);
        Assert.Equal(4, created);
        Assert.Equal(new[] { next }, positions.GetEntities());
        Assert.Equal(1, _context.count);
    }

    [Fact]
    public void Destroying_all_entities_also_ends_those_created_while_destroying()
    {
        _context.CreateEntity().AddPosition(1);
        // Lets the handler create one entity only. Without it every destruction would bring a new
        // entity, and the count could never settle at zero.
        var spawned = false;
        _context.OnEntityDestroyed += (c, _) =>
        {
            if (spawned) return;
            spawned = true;
            ((TestContext)c).CreateEntity();
        };

        _context.DestroyAllEntities();

        Assert.True(spawned);
        Assert.Equal(0, _context.count);
    }

    [Fact]
    public void Destroying_all_with_a_held_entity_keeps_it_readable_until_released()
    {
        // Collects on removal, so it takes hold of the entity just as the destroy makes it leave
        // the group.
        var collector = _context.CreateCollector(TestMatcher.Position.Removed());
        var held = _context.CreateEntity().AddPosition(1);

        _context.DestroyAllEntities();

        Assert.Equal(0, _context.count);
        Assert.Equal(1, _context.retainedEntitiesCount);
        Assert.False(held.isEnabled);
        collector.ClearCollectedEntities();
        Assert.Equal((0, 1), (_context.retainedEntitiesCount, _context.reusableEntitiesCount));
    }

    [Fact]
    public void The_entities_of_the_context_come_in_creation_order()
    {
        var a = _context.CreateEntity();
        var b = _context.CreateEntity();
        var c = _context.CreateEntity();
        b.Destroy();
        // Takes the pooled object of b but a later creation index, so it is listed after c and not
        // in the old place of b.
        var d = _context.CreateEntity();

        Assert.Equal(new[] { a, c, d }, _context.GetEntities());
        Assert.Same(b, d);
        // The list passed in already holds a, which must be cleared first or a would be listed
        // twice.
        Assert.Equal(new[] { a, c, d }, _context.GetEntities(new List<TestEntity> { a }));
    }

    [Fact]
    public void A_context_info_that_does_not_fit_the_component_count_is_refused()
    {
        var error = Assert.Throws<EntityFrameworkException>(() => new Context<TestEntity>(
            3, 0, new ContextInfo("Broken", new[] { "A" }, new[] { typeof(PositionComponent) }),
            _ => new SimpleRetainCounter(), () => new TestEntity()));

        Assert.Contains("Broken", error.Message);
    }

    [Fact]
    public void The_framework_error_of_a_second_unique_reaches_the_caller_with_its_hint()
    {
        _context.SetPosition(1);

        var error = Assert.Throws<EntityFrameworkException>(() => _context.SetPosition(2));

        var lines = error.Message.Split('\n');
        Assert.Equal("Could not set Position!", lines[0]);
        Assert.Equal("Test already has an entity with PositionComponent!", lines[1]);
        Assert.Equal("You should check if the context already has a positionEntity before setting it or use context.ReplacePosition().", lines[2]);
        Assert.Equal(lines[2], error.Hint);
        Assert.Equal(1, _context.count);
    }

    [Fact]
    public void A_release_handler_belongs_to_one_life_and_is_not_called_in_the_next()
    {
        var first = _context.CreateEntity();
        var released = 0;
        first.OnEntityReleased += _ => released++;
        // Nobody else holds the entity, so this destroy also releases it and the handler runs; a
        // handler left in place would count again at the second destroy.
        first.Destroy();

        var reused = _context.CreateEntity();
        reused.Destroy();

        Assert.Same(first, reused);
        Assert.Equal(1, released);
    }

    [Fact]
    public void An_entity_tells_its_own_destroy_handler_first_while_it_still_holds_its_components()
    {
        var entity = _context.CreateEntity().AddPosition(1);
        var seen = new List<string>();
        entity.OnDestroyEntity += e => seen.Add($"{e.GetComponentIndices().Length} {e.isEnabled}");
        _context.OnEntityWillBeDestroyed += (_, _) => seen.Add("context");

        entity.Destroy();

        Assert.Equal(new[] { "1 True", "context" }, seen);
    }

    [Fact]
    public void A_created_handler_finds_the_new_entity_already_in_the_groups_that_match_an_empty_entity()
    {
        // The empty all-of with a none-of matches an entity without components, so it joins at
        // creation itself, not through a later component.
        var unfrozen = _context.GetGroup(Matcher<TestEntity>.AllOf(Array.Empty<int>()).NoneOf(TestMatcher.Frozen));
        var seen = new List<bool>();
        _context.OnEntityCreated += (_, e) => seen.Add(unfrozen.ContainsEntity((TestEntity)e));

        _context.CreateEntity();

        Assert.Equal(new[] { true }, seen);
    }

    // Each handler of an entity belongs to one life: the reused object starts with none.
    [Theory]
    [InlineData("removed")]
    [InlineData("replaced")]
    [InlineData("destroy")]
    public void No_handler_of_a_past_life_hears_the_next_one(string handler)
    {
        var entity = _context.CreateEntity().AddPosition(1);
        var heard = 0;
        if (handler == "removed") entity.OnComponentRemoved += (_, _, _) => heard++;
        if (handler == "replaced") entity.OnComponentReplaced += (_, _, _, _) => heard++;
        if (handler == "destroy") entity.OnDestroyEntity += _ => heard++;
        var before = heard;
        entity.Destroy();

        var reused = _context.CreateEntity().AddPosition(1);
        reused.ReplacePosition(2);
        reused.RemovePosition();
        reused.Destroy();

        Assert.Same(entity, reused);
        // Destroying the first life removes its position and raises the destroy event, which gives
        // one call for those two handlers; nothing was replaced, so that one stays at 0. Anything
        // above means the second life was heard.
        Assert.Equal(handler == "replaced" ? 0 : 1, heard - before);
    }

    [Fact]
    public void Destroying_all_passes_over_an_entity_that_a_destroy_handler_already_destroyed()
    {
        var first = _context.CreateEntity().AddPosition(1);
        var second = _context.CreateEntity().AddPosition(2);
        // The destroy of first takes second with it, so by the time the walk comes to second it
        // must be skipped, not destroyed again.
        first.OnDestroyEntity += _ => second.Destroy();

        _context.DestroyAllEntities();

        Assert.Equal(0, _context.count);
        Assert.False(second.isEnabled);
        Assert.Equal(2, _context.reusableEntitiesCount);
    }

    [Fact]
    public void The_listed_entities_follow_a_creation_and_a_destroy()
    {
        var a = _context.CreateEntity();
        Assert.Equal(new[] { a }, _context.GetEntities());

        var b = _context.CreateEntity();
        Assert.Equal(new[] { a, b }, _context.GetEntities());

        a.Destroy();
        Assert.Equal(new[] { b }, _context.GetEntities());
    }
}
