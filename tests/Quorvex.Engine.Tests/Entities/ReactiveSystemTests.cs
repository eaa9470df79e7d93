/*
 * Checks what reactive systems and their collectors gather between runs, what they hand to
 * Execute, and when they let go of it. Changes to a context's entities reach a collector through
 * its groups; Execute of the system then filters the gathered entities and passes on those that
 * remain. A gathered entity is retained, which keeps it from being reused, so many tests read
 * retainCount or reusableEntitiesCount to see that the hold has ended. A system has to exist
 * before the changes it should hear.
 */
namespace Quorvex.Engine.Tests.Entities;

public class ReactiveSystemTests
{
    readonly TestContext _context = new();

    // Room made while nothing runs for a moment busier than any so far (at start-up, before a first match): the
    // group, the collector and the system's buffer take that moment without growing.
    [Theory]
    [InlineData(0, false)]
    [InlineData(128, true)]
    public void Room_reserved_for_a_busy_moment_takes_it_without_allocating(int atLeast, bool free)
    {
        var system = new PositionChangedSystem(_context);
        var systems = new Systems().Add(system);
        var entities = new List<TestEntity>();
        // More than the room any reserve gives by itself (a burst's).
        for (var i = 0; i < 100; i++) entities.Add(_context.CreateEntity());
        // With 100 components waiting in the pool, AddPosition need not make new ones inside the
        // measured part.
        var pool = _context.componentPools[TestComponents.Position] ??= new Stack<IComponent>();
        for (var i = 0; i < 100; i++) pool.Push(new PositionComponent());
        // Delivered is the test system's own record; it is sized here so that its growth is not
        // measured.
        system.Delivered.Capacity = 100;
        // Room is reserved after the system was made, so that its group and collector are there to
        // receive it.
        _context.ReserveRoom(atLeast);
        systems.ReserveRoom(atLeast);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var entity in entities) entity.AddPosition(1);
        systems.Execute();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(100, system.Delivered.Count);
        Assert.Equal(100, _context.GetGroup(TestMatcher.Position).count);
        // Both outcomes are demanded: reserving for 128 must allocate nothing for 100 entities,
        // while reserving for 0 must allocate something, which proves that the measurement notices
        // growth.
        Assert.True(free == (allocated == 0), $"{allocated} B allocated");
    }

    [Fact]
    public void Several_changes_between_runs_are_delivered_once_with_the_values_at_the_run()
    {
        var system = new PositionChangedSystem(_context);
        var entity = _context.CreateEntity().AddPosition(1);
        entity.ReplacePosition(2);
        entity.ReplacePosition(3);

        system.Execute();
        // The second run has nothing new to hear, so Delivered must still hold one entry, with the
        // 3 read at the first run.
        system.Execute();

        Assert.Equal(new[] { (entity, 3f) }, system.Delivered);
    }

    [Fact]
    public void A_replace_with_the_same_value_is_delivered()
    {
        // The position is added before the system exists, so only the replace of 4 by 4 can be
        // what is delivered.
        var entity = _context.CreateEntity().AddPosition(4);
        var system = new PositionChangedSystem(_context);

        entity.ReplacePosition(4);
        system.Execute();

        Assert.Equal(new[] { (entity, 4f) }, system.Delivered);
    }

    [Fact]
    public void A_component_added_and_removed_between_two_runs_is_not_collected()
    {
        var collector = _context.CreateCollector(TestMatcher.Position);
        // This filter lets everything through, so an empty Runs shows that the collector itself
        // dropped the entities.
        var passAll = new RecordingReactiveSystem(_context, TestMatcher.Position.Added(), _ => true);
        var entity = _context.CreateEntity().AddPosition(1);
        var destroyed = _context.CreateEntity().AddPosition(1);

        entity.RemovePosition();
        destroyed.Destroy();
        passAll.Execute();

        Assert.Equal(0, collector.count);
        Assert.Empty(passAll.Runs);
        // The destroyed entity can be reused only because the collector gave up its hold when the
        // entity left the group.
        Assert.Equal(1, _context.reusableEntitiesCount);
    }

    [Fact]
    public void A_removal_trigger_gathers_removed_and_destroyed_entities_but_not_a_removal_undone_before_the_run()
    {
        // The four entities cover the ways a position can change: removed, lost by destroying,
        // removed and given back, and only replaced. The first two must be handed over, in the
        // order they changed.
        var system = new RecordingReactiveSystem(_context, TestMatcher.Position.Removed(), e => !e.hasPosition);
        var removed = _context.CreateEntity().AddPosition(1);
        var destroyed = _context.CreateEntity().AddPosition(1);
        var restored = _context.CreateEntity().AddPosition(1);
        var replaced = _context.CreateEntity().AddPosition(1);

        removed.RemovePosition();
        destroyed.Destroy();
        restored.RemovePosition();
        restored.AddPosition(2);
        replaced.ReplacePosition(5);
        system.Execute();

        Assert.Equal(new[] { new[] { removed, destroyed } }, system.Runs);
    }

    [Fact]
    public void A_removal_undone_before_the_run_is_dropped_by_the_collector_not_only_by_the_filter()
    {
        var system = new RecordingReactiveSystem(_context, TestMatcher.Position.Removed(), _ => true);
        var restored = _context.CreateEntity().AddPosition(1);
        var removed = _context.CreateEntity().AddPosition(1);

        restored.RemovePosition();
        removed.RemovePosition();
        restored.AddPosition(2);
        system.Execute();

        Assert.Equal(new[] { new[] { removed } }, system.Runs);
        // A count of 1 shows that the collector no longer holds this live entity; a destroyed one
        // that nothing holds counts 0.
        Assert.Equal(1, restored.retainCount);
    }

    [Fact]
    public void Entities_are_handed_in_the_order_of_their_first_change()
    {
        // The trigger hears additions too, so c is first gathered by the AddPosition at its
        // creation and comes before b and a. The later replace of b does not move it back.
        var system = new RecordingReactiveSystem(_context, TestMatcher.Position.AddedOrRemoved(), _ => true);
        var a = _context.CreateEntity();
        var b = _context.CreateEntity();
        var c = _context.CreateEntity().AddPosition(1);

        b.AddPosition(1);
        c.RemovePosition();
        a.AddPosition(1);
        b.ReplacePosition(2);
        system.Execute();

        Assert.Equal(new[] { new[] { c, b, a } }, system.Runs);
    }

    [Fact]
    public void Entities_that_fail_the_filter_are_dropped_and_no_execute_runs_for_none()
    {
        var system = new RecordingReactiveSystem(_context, TestMatcher.Position.Added(), e => e.isFrozen);
        _context.CreateEntity().AddPosition(1);

        system.Execute();
        // Freezing is no change of position, so the entity dropped by the first run is not
        // gathered again, although it would now pass the filter.
        _context.GetEntities()[0].isFrozen = true;
        system.Execute();

        Assert.Empty(system.Runs);
    }

    [Fact]
    public void A_deactivated_system_drops_what_it_gathered_and_hears_only_later_changes_after_activation()
    {
        var system = new RecordingReactiveSystem(_context, TestMatcher.Position.Added(), _ => true);
        var before = _context.CreateEntity().AddPosition(1);

        system.Deactivate();
        var during = _context.CreateEntity().AddPosition(2);
        system.Activate();
        // A second activation must change nothing: the later entity is still delivered once.
        system.Activate();
        var after = _context.CreateEntity().AddPosition(3);
        system.Execute();

        Assert.Equal(new[] { new[] { after } }, system.Runs);
        Assert.NotSame(before, during);
        Assert.Equal(0, _context.retainedEntitiesCount);
    }

    [Fact]
    public void Clear_drops_what_was_gathered_and_keeps_gathering()
    {
        var system = new RecordingReactiveSystem(_context, TestMatcher.Position.Added(), _ => true);
        _context.CreateEntity().AddPosition(1);

        // Unlike Deactivate, Clear leaves the system listening, so the next addition is heard
        // without a call to Activate.
        system.Clear();
        var later = _context.CreateEntity().AddPosition(2);
        system.Execute();

        Assert.Equal(new[] { new[] { later } }, system.Runs);
    }

    [Fact]
    public void Changes_made_while_executing_are_gathered_for_the_next_run()
    {
        // The value goes from 1 to 2 in the first run and to 3 in the second. The replace made
        // inside a run waits for the next one, so a system that triggers itself does not loop
        // within a single Execute.
        var system = new RecordingReactiveSystem(_context, TestMatcher.Position.Added(), _ => true,
            entities => entities[0].ReplacePosition(entities[0].position.value + 1));
        var entity = _context.CreateEntity().AddPosition(1);

        system.Execute();
        system.Execute();

        Assert.Equal(2, system.Runs.Count);
        Assert.Equal(3, entity.position.value);
    }

    [Fact]
    public void A_passing_entity_destroyed_during_execute_stays_unreused_until_execute_returns()
    {
        TestEntity? createdDuringRun = null;
        // The new entity is asked for while the run still holds the destroyed one, so it must be a
        // different object. The hold ends when Execute returns, and one entity is then reusable.
        var system = new RecordingReactiveSystem(_context, TestMatcher.Position.Added(), _ => true, entities =>
        {
            entities[0].Destroy();
            createdDuringRun = _context.CreateEntity();
        });
        var entity = _context.CreateEntity().AddPosition(1);

        system.Execute();

        Assert.NotSame(entity, createdDuringRun);
        Assert.Equal(1, _context.reusableEntitiesCount);
    }

    [Fact]
    public void An_error_in_execute_still_releases_what_the_run_held()
    {
        var system = new RecordingReactiveSystem(_context, TestMatcher.Position.Added(), _ => true,
            _ => throw new InvalidOperationException("listener failed"));
        var entity = _context.CreateEntity().AddPosition(1);

        // The listener's exception reaches the caller, and the hold must be released on that way
        // out too; otherwise the destroy below could not make the entity reusable.
        Assert.Throws<InvalidOperationException>(system.Execute);
        entity.Destroy();

        Assert.Equal(1, _context.reusableEntitiesCount);
    }

    // Over two added triggers an entity gathered by both stays gathered while one of the groups still holds it.
    [Fact]
    public void Leaving_one_of_two_added_triggers_keeps_an_entity_the_other_still_holds()
    {
        // The entity kept is in both groups and still has its speed after losing its position. The
        // one named gone was only in the Position group, so leaving it ends the gathering and the
        // hold.
        var collector = _context.CreateCollector(TestMatcher.Position.Added(), TestMatcher.Speed.Added());
        var kept = _context.CreateEntity().AddPosition(1).AddSpeed(1);
        var gone = _context.CreateEntity().AddPosition(1);

        kept.RemovePosition();
        gone.RemovePosition();

        Assert.Equal(new[] { kept }, collector.collectedEntities);
        Assert.Equal(1, gone.retainCount);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void A_collector_needs_one_group_event_per_group(int groups, int events)
    {
        var all = new IGroup<TestEntity>[] { _context.GetGroup(TestMatcher.Position), _context.GetGroup(TestMatcher.Speed) };

        // Only the lengths matter: the events keep their default value, and the message must name
        // both counts, whichever of the two is larger.
        var error = Assert.Throws<EntityFrameworkException>(() =>
            new Collector<TestEntity>(all[..groups], new GroupEvent[events]));

        Assert.Contains($"Cannot create a collector of {groups} groups with {events} group events!", error.Message);
    }
}
