/*
 * Checks how groups follow the entities of a context: membership by matcher, listing in creation
 * order, and the events a group raises when an entity joins, leaves or has a component replaced.
 * The tests change components through a context and compare its groups with lists worked out
 * separately or with a log written by handlers. Several handlers change components or
 * subscriptions while an event is running, since groups and collectors must stay right in that
 * case too. Others pin down copies against live walks, and when a replace reaches anyone or
 * allocates.
 */
namespace Quorvex.Engine.Tests.Entities;

public class GroupTests
{
    readonly TestContext _context = new();

    [Fact]
    public void A_group_lists_its_entities_in_creation_order_whatever_order_they_join_in()
    {
        var a = _context.CreateEntity();
        var b = _context.CreateEntity();
        var c = _context.CreateEntity();
        var group = _context.GetGroup(TestMatcher.Position);

        c.AddPosition(1);
        a.AddPosition(1);
        b.AddPosition(1);
        // Leaving and coming back later must not move a to the end, since its creation index is
        // unchanged.
        a.RemovePosition();
        a.AddPosition(2);

        Assert.Equal(new[] { a, b, c }, group.GetEntities());
        var iterated = new List<TestEntity>();
        foreach (var entity in group) iterated.Add(entity);
        Assert.Equal(new[] { a, b, c }, iterated);
    }

    [Fact]
    public void Many_joins_and_leaves_in_any_order_keep_the_group_in_creation_order_as_it_grows_and_shrinks()
    {
        // The fixed seed repeats the same sequence on each run of the same runtime, so a failure
        // can be reproduced.
        var random = new Random(7);
        var entities = new List<TestEntity>();
        for (var i = 0; i < 300; i++) entities.Add(_context.CreateEntity());
        var group = _context.GetGroup(TestMatcher.Position);
        // Holds the positions in the list above of the entities that have a position component.
        // The list is in creation order, so walking this set upward gives the order expected of
        // the group.
        var members = new SortedSet<int>();

        for (var round = 0; round < 3000; round++)
        {
            var k = random.Next(entities.Count);
            var entity = entities[k];
            if (members.Remove(k)) entity.RemovePosition();
            else
            {
                entity.AddPosition(round);
                members.Add(k);
            }
            if (round % 500 == 0)
            {
                // Entities destroyed and remade join with a later life than any before.
                members.Remove(0);
                entities[0].Destroy();
                entities.RemoveAt(0);
                // Taking the first entity out of the list moves the others down by one, so member
                // 5 becomes 4. Position 0 was removed from the set beforehand, or it would turn
                // into -1 here.
                var shifted = new SortedSet<int>();
                foreach (var m in members) shifted.Add(m - 1);
                members = shifted;
                // The new entity may be the object just destroyed, yet its place is last because
                // its life is the latest.
                entities.Add(_context.CreateEntity());
            }
        }

        var expected = new List<TestEntity>();
        foreach (var m in members) expected.Add(entities[m]);
        Assert.Equal(expected, group.GetEntities());
        foreach (var entity in entities) Assert.Equal(entity.HasComponent(TestComponents.Position), group.ContainsEntity(entity));
    }

    [Fact]
    public void A_replace_reaches_the_groups_listened_to_at_that_moment_also_one_a_handler_of_the_same_replace_starts_listening_to()
    {
        var entity = _context.CreateEntity().AddPosition(1).AddSpeed(1);
        var first = _context.GetGroup(TestMatcher.Position);
        var second = _context.GetGroup(Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed));
        var third = _context.GetGroup(Matcher<TestEntity>.AllOf(TestMatcher.Position).NoneOf(TestMatcher.Frozen));
        var log = new List<string>();
        GroupUpdated<TestEntity> heardThird = (_, _, _, _, current) => log.Add($"third {((PositionComponent)current).value}");
        GroupUpdated<TestEntity> heardSecond = (_, _, _, _, current) => log.Add($"second {((PositionComponent)current).value}");

        entity.ReplacePosition(2); // nobody listens yet
        second.OnEntityUpdated += heardSecond;
        entity.ReplacePosition(3);
        // A listener of the first group starts listening to the third while the replace is under way: the third
        // hears this very replace, as it comes after the first.
        GroupUpdated<TestEntity> startsThird = null!;
        // Declared first as null because the handler names itself to unsubscribe, which limits it
        // to the one replace to 4.
        startsThird = (_, _, _, _, current) =>
        {
            log.Add($"first {((PositionComponent)current).value}");
            first.OnEntityUpdated -= startsThird;
            third.OnEntityUpdated += heardThird;
        };
        first.OnEntityUpdated += startsThird;
        entity.ReplacePosition(4);
        // Only the third group is left for the replace to 5, and none for the replace to 6, which
        // must leave no entry.
        second.OnEntityUpdated -= heardSecond;
        entity.ReplacePosition(5);
        third.OnEntityUpdated -= heardThird;
        entity.ReplacePosition(6);

        Assert.Equal(new[] { "second 3", "first 4", "second 4", "third 4", "third 5" }, log);
    }

    // A replace is a leave and an enter for a group's handlers. Collectors' checks of an entity that left are left out
    // of it (a member never left), so a handler of removals of any other kind must still hear it, whenever it came,
    // and a change it makes then must reach the collectors as before.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_removal_handler_hears_a_replace_as_a_leave_whenever_it_came_beside_the_groups_collectors(bool handlerFirst)
    {
        var group = _context.GetGroup(Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed));
        var entity = _context.CreateEntity().AddPosition(1).AddSpeed(1);
        var log = new List<string>();
        // On the first call it removes the speed, so the entity leaves the group in the middle of
        // the replace and the handler is called again, nested, with the Speed index. The count
        // check stops that inner call from removing a component already gone.
        GroupChanged<TestEntity> handler = (_, e, index, _) =>
        {
            log.Add($"left by {TestComponents.Names[index]}");
            // Leaving for good, the first time it hears of the entity.
            if (log.Count == 1) e.RemoveComponent(TestComponents.Speed);
        };
        // Subscribing before or after the collectors puts the handler on either side of their
        // checks in the order of calls.
        if (handlerFirst) group.OnEntityRemoved += handler;
        var collector = _context.CreateCollector(Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed));
        var other = _context.CreateCollector(TestMatcher.Position);
        if (!handlerFirst) group.OnEntityRemoved += handler;
        collector.ClearCollectedEntities();

        entity.ReplacePosition(2);

        Assert.Equal(new[] { "left by Position", "left by Speed" }, log);
        Assert.False(group.ContainsEntity(entity));
        // Dropped when it left, gathered again by the enter of the same replace, as a plain walk of every handler does.
        Assert.Equal(new[] { entity }, collector.collectedEntities);
        Assert.Equal(new[] { entity }, other.collectedEntities);

        // With the handler gone, a replace still reaches the collectors, and a handler coming back hears it again.
        group.OnEntityRemoved -= handler;
        entity.AddSpeed(2);
        // Adding the speed made the entity enter the group and be collected, so it is cleared to
        // show that the next replace alone gathers it.
        collector.ClearCollectedEntities();
        entity.ReplacePosition(3);
        Assert.Equal(new[] { entity }, collector.collectedEntities);
        group.OnEntityRemoved += handler;
        entity.ReplacePosition(4);
        // The log already had two entries, so this time the handler only writes its line and the
        // entity stays a member.
        Assert.Equal(new[] { "left by Position", "left by Speed", "left by Position" }, log);
        Assert.True(group.ContainsEntity(entity));
    }

    // Whether a replace would reach anyone follows the listeners as they come and go: a group's collector, the
    // entity's own replace handler; a group of another index, or one without listeners, hears nothing of it.
    [Fact]
    public void A_replace_is_heard_only_while_a_group_of_its_index_or_the_entity_listens()
    {
        var entity = _context.CreateEntity().AddPosition(1).AddSpeed(1);
        var speed = _context.GetGroup(TestMatcher.Speed);
        _context.GetGroup(TestMatcher.Position);
        Assert.False(entity.IsReplaceHeard(TestComponents.Position));

        var collector = new Collector<TestEntity>(speed, GroupEvent.Added);
        Assert.False(entity.IsReplaceHeard(TestComponents.Position));
        Assert.True(entity.IsReplaceHeard(TestComponents.Speed));

        var positions = _context.CreateCollector(TestMatcher.Position);
        Assert.True(entity.IsReplaceHeard(TestComponents.Position));
        positions.Deactivate();
        collector.Deactivate();
        Assert.False(entity.IsReplaceHeard(TestComponents.Position));
        Assert.False(entity.IsReplaceHeard(TestComponents.Speed));

        EntityComponentReplaced handler = (_, _, _, _) => { };
        entity.OnComponentReplaced += handler;
        Assert.True(entity.IsReplaceHeard(TestComponents.Position));
        entity.OnComponentReplaced -= handler;
        Assert.False(entity.IsReplaceHeard(TestComponents.Position));
    }

    // An index's first replace makes its list of listened groups; after the room made between matches, a first
    // replace in a match (a car hit again while its push lasts) takes that list without allocating.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Room_reserved_between_matches_takes_an_index_first_replace_without_allocating(bool reserve)
    {
        // Expected total 3: the pair's group calls its added handler once when the speed completes
        // the pair and once for the replace, and the Position group calls its updated handler
        // once.
        var updates = 0;
        _context.GetGroup(TestMatcher.Position).OnEntityUpdated += (_, _, _, _, _) => updates++;
        _context.GetGroup(Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed)).OnEntityAdded += (_, _, _, _) => updates++;
        var entity = _context.CreateEntity().AddPosition(1).AddSpeed(1);
        // A component waiting in the pool spares the replace from making one, so any allocation
        // measured comes from elsewhere.
        entity.GetComponentPool(TestComponents.Position).Push(new PositionComponent());
        if (reserve) _context.ReserveRoom();

        // Counted for this thread only, so tests running on others don't disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        entity.ReplacePosition(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, updates);
        // Holds in both directions: without the reserved room the replace must allocate, which
        // proves that the measurement sees the list being made.
        Assert.True(reserve == (allocated == 0), $"{allocated} B allocated");
    }

    [Fact]
    public void Equal_matchers_get_one_group_which_holds_entities_that_existed_before_it()
    {
        var early = _context.CreateEntity().AddPosition(1).AddSpeed(1);

        var group = _context.GetGroup(Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed));

        // Built from bare indices and in the opposite order, the matcher still equals the one
        // above, so no second group is made.
        Assert.Same(group, _context.GetGroup(Matcher<TestEntity>.AllOf(TestComponents.Speed, TestComponents.Position)));
        Assert.Equal(new[] { early }, group.GetEntities());
    }

    [Fact]
    public void The_single_entity_is_null_the_one_or_the_framework_error()
    {
        var group = _context.GetGroup(TestMatcher.Position);
        Assert.Null(group.GetSingleEntity());

        var one = _context.CreateEntity().AddPosition(1);
        Assert.Same(one, group.GetSingleEntity());

        _context.CreateEntity().AddPosition(2);
        var error = Assert.Throws<EntityFrameworkException>(() => group.GetSingleEntity());
        Assert.Contains("2 entities", error.Message);
    }

    // A buffer filled from a group holds the group's entities and nothing of what it held before, shorter or longer.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    public void A_buffer_filled_from_a_group_holds_exactly_its_entities_in_order(int heldBefore)
    {
        var group = _context.GetGroup(TestMatcher.Position);
        var members = new List<TestEntity>();
        for (var i = 0; i < 5; i++) members.Add(_context.CreateEntity().AddPosition(i));
        var buffer = new List<TestEntity>();
        // These have no position, so one of them found in the buffer afterwards is left over from
        // before the fill.
        for (var i = 0; i < heldBefore; i++) buffer.Add(_context.CreateEntity());

        Assert.Same(buffer, group.GetEntities(buffer));
        Assert.Equal(members, buffer);
        members[1].RemovePosition();
        Assert.Equal(new[] { members[0], members[2], members[3], members[4] }, group.GetEntities(buffer));
    }

    [Fact]
    public void Destroying_while_walking_a_copy_is_safe_and_empties_the_group()
    {
        var group = _context.GetGroup(TestMatcher.Position);
        for (var i = 0; i < 5; i++) _context.CreateEntity().AddPosition(i);
        var buffer = new List<TestEntity> { _context.CreateEntity() };

        // The walk runs over the buffer, which the group doesn't touch as its members leave. The
        // entity first placed in the buffer was overwritten before the walk, so it survives as the
        // one left in the context.
        foreach (var entity in group.GetEntities(buffer)) entity.Destroy();

        Assert.Equal(0, group.count);
        Assert.Equal(5, buffer.Count);
        Assert.Equal(1, _context.count);
    }

    [Fact]
    public void Destroying_while_walking_the_live_group_is_reported_not_silently_skipped()
    {
        var group = _context.GetGroup(TestMatcher.Position);
        // More than one member is needed: after the first destroy there must still be something to
        // walk on to.
        for (var i = 0; i < 3; i++) _context.CreateEntity().AddPosition(i);

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var entity in group) entity.Destroy();
        });
    }

    [Fact]
    public void A_snapshot_array_stays_as_it_was_when_the_group_changes()
    {
        var group = _context.GetGroup(TestMatcher.Position);
        var a = _context.CreateEntity().AddPosition(1);
        var snapshot = group.GetEntities();
        // Without a change between the calls the same array is handed out; a change must lead to a
        // new array, not edit this one.
        Assert.Same(snapshot, group.GetEntities());

        var b = _context.CreateEntity().AddPosition(2);

        Assert.Equal(new[] { a }, snapshot);
        Assert.Equal(new[] { a, b }, group.GetEntities());
    }

    [Fact]
    public void Every_group_is_current_before_any_group_event_runs()
    {
        var positions = _context.GetGroup(TestMatcher.Position);
        var both = _context.GetGroup(Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed));
        var seen = -1;
        // Reads another group from inside an event. The start value -1 would remain if the handler
        // never ran, and 0 would mean the pair's group had not taken the entity yet.
        positions.OnEntityAdded += (_, _, _, _) => seen = both.count;

        _context.CreateEntity().AddSpeed(1).AddPosition(1);

        Assert.Equal(1, seen);
    }

    [Fact]
    public void A_group_of_none_of_alone_takes_new_entities_and_lets_destroyed_ones_go()
    {
        var free = _context.GetGroup(Matcher<TestEntity>.AllOf(Array.Empty<int>()).NoneOf(TestMatcher.Frozen));
        var added = 0;
        free.OnEntityAdded += (_, _, _, _) => added++;

        var entity = _context.CreateEntity();
        Assert.True(free.ContainsEntity(entity));
        entity.isFrozen = true;
        Assert.False(free.ContainsEntity(entity));
        entity.isFrozen = false;
        entity.Destroy();

        Assert.Equal(0, free.count);
        // Once at creation and once when it is unfrozen; the destroy adds nothing.
        Assert.Equal(2, added);
    }

    [Fact]
    public void Membership_holds_across_many_groups_reused_entities_and_other_contexts()
    {
        // Every matcher of all-of and none-of over the five components: more groups than one word of
        // membership bits, most made after the entities exist.
        var a = _context.CreateEntity().AddPosition(1);
        var b = _context.CreateEntity().AddSpeed(1);
        var groups = new List<IGroup<TestEntity>>();
        // Each code is read as five base-3 digits, one for each component: 0 leaves it out, 1
        // requires it, 2 forbids it. Code 5 gives digits 2 then 1, so component 0 is forbidden and
        // component 1 required. Counting from 1 skips the matcher with no condition, and 243 is 3
        // to the fifth power, so it has to follow the number of components.
        for (var code = 1; code < 243; code++)
        {
            var all = new List<int>();
            var none = new List<int>();
            for (int c = 0, rest = code; c < TestComponents.Total; c++, rest /= 3)
                if (rest % 3 == 1) all.Add(c);
                else if (rest % 3 == 2) none.Add(c);
            groups.Add(_context.GetGroup(Matcher<TestEntity>.AllOf(all.ToArray()).NoneOf(none.ToArray())));
        }
        var entities = new List<TestEntity> { a, b };

        void AllAgree()
        {
            foreach (var group in groups)
            {
                // Works out membership from the matcher itself, apart from what the groups keep.
                // Disabled entities are dropped since a destroyed one, without components, would
                // still match a none-of alone; the life id gives creation order.
                var expected = entities.Where(e => e.isEnabled && group.matcher.Matches(e)).OrderBy(e => e.lifeId).ToArray();
                Assert.Equal(expected, group.GetEntities());
                foreach (var e in entities) Assert.Equal(expected.Contains(e), group.ContainsEntity(e));
            }
        }

        AllAgree();
        a.AddSpeed(2);
        b.isFrozen = true;
        entities.Add(_context.CreateEntity().AddPosition(3).ReplaceTag("t"));
        AllAgree();
        a.RemovePosition();
        b.RemoveComponent(TestComponents.Speed);
        AllAgree();

        // A destroyed entity leaves every group; its object, reused, is in those its new components match.
        a.Destroy();
        Assert.All(groups, g => Assert.False(g.ContainsEntity(a)));
        // The list already holds this object as a, so the check that follows covers its new life,
        // sorted last by the new life id.
        var reused = _context.CreateEntity().AddPosition(5);
        Assert.Same(a, reused);
        AllAgree();

        // An entity of another context with the same components is no member.
        var other = new TestContext();
        var stranger = other.CreateEntity().AddPosition(5);
        // The other context makes its own Position group, so the stranger is a member there while
        // each group here must refuse it.
        other.GetGroup(TestMatcher.Position);
        Assert.All(groups, g => Assert.False(g.ContainsEntity(stranger)));
    }

    [Fact]
    public void A_handler_that_changes_components_inside_a_group_event_leaves_every_group_right()
    {
        var positions = _context.GetGroup(TestMatcher.Position);
        var speeds = _context.GetGroup(TestMatcher.Speed);
        var both = _context.GetGroup(Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed));
        var bothAdded = 0;
        both.OnEntityAdded += (_, _, _, _) => bothAdded++;
        // Starts a chain: adding the position adds a speed inside the event, which in turn freezes
        // the entity inside the next one. The guards keep a handler from adding what is already
        // there.
        positions.OnEntityAdded += (_, entity, _, _) =>
        {
            if (!entity.hasSpeed) entity.AddSpeed(1);
        };
        speeds.OnEntityAdded += (_, entity, _, _) =>
        {
            if (!entity.isFrozen) entity.isFrozen = true;
        };

        var a = _context.CreateEntity().AddPosition(1);
        var b = _context.CreateEntity().AddPosition(2);

        Assert.Equal(new[] { a, b }, both.GetEntities());
        Assert.Equal(2, bothAdded);
        Assert.True(a.isFrozen && b.isFrozen);
        a.RemovePosition();
        Assert.Equal(new[] { b }, both.GetEntities());
        Assert.Equal(new[] { a, b }, speeds.GetEntities());
    }

    [Fact]
    public void A_replace_of_a_member_is_heard_as_removed_with_the_old_then_added_with_the_new_then_updated()
    {
        var group = _context.GetGroup(TestMatcher.Position);
        var entity = _context.CreateEntity().AddPosition(1);
        // Kept to compare by reference, so the test can tell the replaced object itself from
        // another with the same value.
        var old = entity.position;
        var log = new List<string>();
        // Subscribed in the reverse of the expected order, so the log shows the order of the
        // events and not of the subscriptions.
        group.OnEntityUpdated += (_, _, _, previous, current) =>
            log.Add($"updated {((PositionComponent)previous).value}>{((PositionComponent)current).value}");
        group.OnEntityAdded += (_, _, _, component) => log.Add($"added {((PositionComponent)component).value}");
        group.OnEntityRemoved += (_, _, _, component) => log.Add($"removed {(ReferenceEquals(component, old) ? "old" : "other")}");

        entity.ReplacePosition(2);

        Assert.Equal(new[] { "removed old", "added 2", "updated 1>2" }, log);
    }

    [Fact]
    public void A_handler_that_starts_listening_to_another_group_during_a_replace_hears_that_replace_once()
    {
        var entity = _context.CreateEntity().AddPosition(1).AddSpeed(1);
        var first = _context.GetGroup(TestMatcher.Position);
        var second = _context.GetGroup(Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed));
        var log = new List<string>();
        var started = false;
        first.OnEntityUpdated += (_, _, _, _, current) =>
        {
            log.Add($"first {((PositionComponent)current).value}");
            // Without this check the second replace would subscribe again and log its line twice.
            if (started) return;
            started = true;
            second.OnEntityUpdated += (_, _, _, _, now) => log.Add($"second {((PositionComponent)now).value}");
        };

        entity.ReplacePosition(2);
        entity.ReplacePosition(3);

        Assert.Equal(new[] { "first 2", "second 2", "first 3", "second 3" }, log);
    }

    [Fact]
    public void A_replace_is_not_heard_by_a_listened_group_of_its_index_that_the_entity_is_not_in()
    {
        var pairs = _context.GetGroup(Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed));
        var unfrozen = _context.GetGroup(Matcher<TestEntity>.AllOf(TestMatcher.Position).NoneOf(TestMatcher.Frozen));
        var entity = _context.CreateEntity().AddPosition(1);
        // Frozen before the handlers are attached, so leaving the unfrozen group is not logged.
        // The entity has no speed either, so it is a member of neither group although both depend
        // on Position.
        entity.isFrozen = true;
        var log = new List<string>();
        pairs.OnEntityAdded += (_, _, _, _) => log.Add("pairs added");
        pairs.OnEntityUpdated += (_, _, _, _, _) => log.Add("pairs updated");
        unfrozen.OnEntityRemoved += (_, _, _, _) => log.Add("unfrozen removed");
        unfrozen.OnEntityUpdated += (_, _, _, _, _) => log.Add("unfrozen updated");

        entity.ReplacePosition(2);

        Assert.Empty(log);
        Assert.Equal(0, pairs.count);
    }
}
